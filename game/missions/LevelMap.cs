using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Truck;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>
/// The full-screen map. Opening it frames the truck and the mission with a zoom that fits their distance;
/// the player pans it with the axes "MapX"/"MapY" (in real time, since the game is paused while it is open)
/// within the four edges, and zooms it in steps. Its first child holds the map's top-down camera.
/// </summary>
public sealed class LevelMap : Component
{
    public const string MapXAxis = "MapX";
    public const string MapYAxis = "MapY";

    /// <summary>Metres a second at full deflection unless the scene sets it.</summary>
    public const float DefaultMoveSpeed = 25f;

    /// <summary>The zoom factor's range: the view's half-height spans 200 to 700 m.</summary>
    public const float MinZoom = 0.2f;
    public const float MaxZoom = 0.7f;
    public const float StartZoom = 0.5f;

    /// <summary>The opening zoom is the distance between truck and mission times this (450 m apart opens at 0.45).</summary>
    public const float ZoomPerMetre = 0.001f;

    /// <summary>Orthographic size (half the view's height in metres) per unit of zoom.</summary>
    public const float SizePerZoom = 1000f;

    /// <summary>Icons on the open map are the zoom times this, so they keep their size on screen.</summary>
    public const float IconSizePerZoom = 2f;

    /// <summary>The truck's marker on the open map is the zoom times this.</summary>
    public const float MarkerScalePerZoom = 400f;

    public float mapMoveSpeed = DefaultMoveSpeed;
    public float confinerLX;
    public float confinerRX;
    public float confinerDY;
    public float confinerUY;
    public Transform? mapCameraTransform;
    public Camera? mapCamera;
    public static LevelMap? mapScript { get => mapScriptSlot.Value; set => mapScriptSlot.Value = value; }
    private static readonly GameSlot<LevelMap?> mapScriptSlot = new();
    public float zoomLevel = StartZoom;
    public bool showMap;
    public Vector3 mapMove;

    protected override void WhenCreated() => MapBindings.Install(Engine.Input);

    protected override void WhenEnabled()
    {
        mapScriptSlot.In(Engine) = this;
        if (Transform.ChildCount == 0) return;
        mapCameraTransform = Transform.GetChild(0);
        mapCamera = mapCameraTransform.SceneObject.GetComponent<Camera>();
    }

    protected override void WhenDestroyed()
    {
        if (mapScriptSlot.In(Engine) == this) mapScriptSlot.In(Engine) = null;
    }

    protected override void EveryFrame()
    {
        if (!showMap || mapCameraTransform == null) return;
        var input = Engine.Input;
        mapMove = new Vector3(-input.GetAxis(MapXAxis), -input.GetAxis(MapYAxis), 0f);
        mapCameraTransform.Translate(mapMove * (mapMoveSpeed * Engine.Clock.UnscaledDeltaTime) + DragMetres(input));
        Confine();
    }

    /// <summary>
    /// A drag on the map view as a move of the camera along its own axes: the map stays under the pointer, so
    /// the camera goes against the drag by the metres the pixels span at this zoom.
    /// </summary>
    private Vector3 DragMetres(Platform.Input.InputState input)
    {
        var pad = input.GetTouchPad(MapBindings.MapPad);
        var d = pad.FrameDelta;
        if (mapCamera == null || (d.X == 0f && d.Y == 0f)) return Vector3.Zero;
        float metresPerPixel = 2f * mapCamera.OrthographicSize / mapCamera.PixelHeight;
        // Screen y runs down: a drag down pulls the map down and sends the camera north.
        return new Vector3(-d.X, d.Y, 0f) * metresPerPixel;
    }

    /// <summary>Keeps the camera's view inside the edges. Where they are narrower than the view, the largest limit wins.</summary>
    public void Confine()
    {
        if (mapCameraTransform == null) return;
        float s = mapCamera?.OrthographicSize ?? 0f;
        var p = mapCameraTransform.Position;
        if (p.X < confinerLX + s) p.X = confinerLX + s;
        if (p.X > confinerRX - s) p.X = confinerRX - s;
        if (p.Z < confinerDY + s) p.Z = confinerDY + s;
        if (p.Z > confinerUY - s) p.Z = confinerUY - s;
        mapCameraTransform.Position = p;
    }

    /// <summary>Opens the map, framed on the truck and the mission.</summary>
    public void Map()
    {
        showMap = true;
        mapCameraTransform?.SceneObject.SetActive(true);
        if (TryEnds(out var truck, out var mission))
            zoomLevel = Math.Clamp(Vector3.Distance(truck, mission) * ZoomPerMetre, MinZoom, MaxZoom);
        var icons = MapIconList.Of(Engine).Icons;
        for (int i = 0; i < icons.Count; i++)
        {
            icons[i].FixMapSprite(0f);
            icons[i].SetSize(zoomLevel * IconSizePerZoom);
        }
        ZoomMap(0f);
    }

    /// <summary>Closes the map; icons turn with the truck again at their mini-map size.</summary>
    public void MapX()
    {
        showMap = false;
        mapCameraTransform?.SceneObject.SetActive(false);
        var icons = MapIconList.Of(Engine).Icons;
        for (int i = 0; i < icons.Count; i++)
        {
            icons[i].f = false;
            icons[i].SetSize(MapSpriteFix.MiniMapSize);
        }
        TruckMarker()?.SetScale(PlayerMap.MiniMapScale);
    }

    /// <summary>Zooms by <paramref name="a"/> (the zoom-in button gives 0.1, zoom-out −0.1) and frames truck and mission again.</summary>
    public void ZoomMap(float a)
    {
        zoomLevel = Math.Clamp(zoomLevel - a, MinZoom, MaxZoom);
        var icons = MapIconList.Of(Engine).Icons;
        for (int i = 0; i < icons.Count; i++) icons[i].SetSize(zoomLevel * IconSizePerZoom);
        TruckMarker()?.SetScale(zoomLevel * MarkerScalePerZoom);
        if (mapCamera != null) mapCamera.OrthographicSize = zoomLevel * SizePerZoom;
        if (mapCameraTransform != null && TryEnds(out var truck, out var mission))
        {
            var p = mapCameraTransform.Position;
            mapCameraTransform.Position = new Vector3((truck.X + mission.X) * 0.5f, p.Y, (truck.Z + mission.Z) * 0.5f);
        }
        // The edges hold at once, not from the next frame: the picture drawn this frame never shows past them.
        Confine();
    }

    private static PlayerMap? TruckMarker()
    {
        var marker = MyGameManager.myGameManager?.playerMapObj;
        return marker == null || marker.IsDestroyed ? null : marker.GetComponent<PlayerMap>();
    }

    /// <summary>Where the truck and the mission are; false without either (a scene under construction).</summary>
    private static bool TryEnds(out Vector3 truck, out Vector3 mission)
    {
        var car = PlayerCar.playerCarGo;
        var m = Mission.cMission;
        bool ok = car != null && !car.IsDestroyed && m != null && !m.IsDestroyed;
        truck = ok ? car!.Transform.Position : default;
        mission = ok ? m!.Transform.Position : default;
        return ok;
    }
}
