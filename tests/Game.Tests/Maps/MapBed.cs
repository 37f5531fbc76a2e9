/*
 * Builds the small world in which the map tests run and gives them frame stepping, icons and pan
 * input. The constructor wires truck, mission, manager, marker and map, after which a test calls
 * Run so that the components work on real frames. The truck is also stored in the static
 * PlayerCar.playerCarGo, so the bed built last decides which truck the maps follow.
 */
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Maps;

/// <summary>
/// The maps' pieces on a bare engine: a truck (a plain object standing in for it), a mission, the truck's
/// map marker with its visible child, the big map with its camera, and icons on demand.
/// </summary>
public sealed class MapBed
{
    /// <summary>
    /// Sixty frames make one second, which the tests use to turn pan speeds into distances.
    /// </summary>
    public const float Frame = 1f / 60f;

    public MapBed(Vector3 truckAt, Vector3 missionAt, float edge = 700f)
    {
        var content = new FakeContent();
        // Settings come from this in-memory asset, so no content files are needed.
        content.Assets[GameSettings.AssetName] = new GameSettings();
        Game = new GameFixture(content: content);
        Truck = new SceneObject(Engine, "Truck");
        Truck.Transform.Position = truckAt;
        PlayerCar.playerCarGo = Truck;
        var mission = new SceneObject(Engine, "Mission");
        mission.Transform.Position = missionAt;
        Mission = mission.AddComponent<Mission>();
        var manager = new SceneObject(Engine, "GameManager").AddComponent<MyGameManager>();

        MarkerObject = new SceneObject(Engine, "playerMap");
        // The visible child must be the marker's first, since MarkerScale reads child 0.
        new SceneObject(Engine, "Marker").Transform.SetParent(MarkerObject.Transform, false);
        Marker = MarkerObject.AddComponent<PlayerMap>();
        manager.playerMapObj = MarkerObject;

        var mapObject = new SceneObject(Engine, "LevelMap");
        var camObject = new SceneObject(Engine, "MapCamera");
        camObject.Transform.SetParent(mapObject.Transform, false);
        camObject.Transform.LocalPosition = new Vector3(0f, 300f, 0f);
        // A quarter turn of pitch makes the camera look straight down, with north (+z) at the top
        // of the picture.
        camObject.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f);
        var cam = camObject.AddComponent<Camera>();
        cam.Orthographic = true;
        // Switched off before LevelMap is added, so a test that finds the camera active knows that
        // Map() turned it on.
        camObject.SetActive(false);
        // Added last, when the camera it works with is already in place beneath it.
        Map = mapObject.AddComponent<LevelMap>();
        Map.confinerLX = -edge;
        Map.confinerRX = edge;
        Map.confinerDY = -edge;
        Map.confinerUY = edge;
    }

    public GameFixture Game { get; }
    public Engine Engine => Game.Engine;
    public SceneObject Truck { get; }
    public Mission Mission { get; }
    public SceneObject MarkerObject { get; }
    public PlayerMap Marker { get; }
    public LevelMap Map { get; }
    public Transform Camera => Map.mapCameraTransform!;
    public float MarkerScale => MarkerObject.Transform.GetChild(0).LocalScale.X;

    public MapSpriteFix Icon(string name, Vector3 at)
    {
        var o = new SceneObject(Engine, name);
        o.Transform.Position = at;
        return o.AddComponent<MapSpriteFix>();
    }

    public void Run(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    /// <summary>Holds the pan axes for some frames, as the stick or a script would.</summary>
    public void Pan(float x, float y, int frames)
    {
        Engine.Input.SetAxisValue(LevelMap.MapXAxis, x);
        Engine.Input.SetAxisValue(LevelMap.MapYAxis, y);
        Run(frames);
        // Cleared without running another frame, so whatever the last frame left on the map can
        // still be read.
        Engine.Input.ClearAxisValue(LevelMap.MapXAxis);
        Engine.Input.ClearAxisValue(LevelMap.MapYAxis);
    }
}
