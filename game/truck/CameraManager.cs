using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.UI;
using Firelane.Platform.Input;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>
/// The main camera's switchboard: the four driving views (chase, cockpit, bumper, orbit) cycled by the HUD's
/// camera button or a key, and the cannon and ladder views once the work on site begins. The views are
/// components on this object; only the one in use is switched on.
/// </summary>
public sealed class CameraManager : Component
{
    /// <summary>The driving views in the order the camera button cycles them.</summary>
    public const int Chase = 0, Cockpit = 1, Bumper = 2, Orbit = 3, ViewCount = 4;
    /// <summary>The named button that cycles the views on the desktop.</summary>
    public const string ChangeViewButton = "ChangeCamera";

    public static CameraManager? cameraManager { get => cameraManagerSlot.Value; set => cameraManagerSlot.Value = value; }
    private static readonly GameSlot<CameraManager?> cameraManagerSlot = new();

    public int cState;
    public Transform? mainCameraTransform;
    public CarFollowCamera? carFollowCamera;
    public OrbitCamera? orbitCamera;
    public GunCamera? gunCamera;
    public LadderCamera? ladderCamera;
    public Transform? rulCameraTransform;
    public Transform? bumperCameraTransform;

    /// <summary>True once the work on site has taken the camera: the driving views no longer cycle.</summary>
    public bool OnSite { get; private set; }

    private Mission? mission;
    private PlayerCar? truck;

    protected override void WhenCreated()
    {
        cameraManagerSlot.In(Engine) = this;
        var bindings = Engine.Input.Bindings;
        bool bound = false;
        foreach (var b in bindings.Buttons)
            if (string.Equals(b.Name, ChangeViewButton, StringComparison.Ordinal)) { bound = true; break; }
        if (!bound) bindings.BindButton(ChangeViewButton, KeyCode.C).BindButton(ChangeViewButton, GamepadButton.Select);
    }

    protected override void BeforeFirstFrame()
    {
        carFollowCamera = GetComponent<CarFollowCamera>();
        orbitCamera = GetComponent<OrbitCamera>();
        gunCamera = GetComponent<GunCamera>();
        ladderCamera = GetComponent<LadderCamera>();
        mainCameraTransform = Transform;
        SetView(carFollowCamera, true);
        SetView(orbitCamera, false);
        SetView(gunCamera, false);
        SetView(ladderCamera, false);

        // A mission that frames its own site shows it behind the store; the rig takes over at the start.
        var own = GetComponent<Camera>();
        if (own != null && OtherMainCamera(own)) own.Enabled = false;

        mission = Mission.cMission;
        if (mission != null)
        {
            mission.onMissionStart += CarCamera;
            mission.StateChanged += FollowMission;
        }
        HookTruck();
    }

    /// <summary>The mission's work on site moves the camera to the tool's view.</summary>
    private void FollowMission(MissionTransition step)
    {
        if (step.Starts(SiteWork.WaterCannon)) WaterGunCamera();
        else if (step.Starts(SiteWork.Ladder)) WaterLadderCamera();
    }

    /// <summary>The truck's cockpit and bumper mounts are the views' seats.</summary>
    private void HookTruck()
    {
        if (truck != null) return;
        truck = PlayerCar.playerCar;
        if (truck == null) return;
        rulCameraTransform ??= truck.rulCamPosition;
        bumperCameraTransform ??= truck.bumperCamera;
    }

    protected override void EveryFrame()
    {
        HookTruck();
        if (Engine.Input.WasPressed(ChangeViewButton)) ChangeState();
    }

    /// <summary>
    /// The driving views change only while the truck is driving and the game runs: a view changed in the
    /// store would run beside the chase view once the mission starts, and one changed on site beside the
    /// tool's view. A scene without a mission (a showcase) drives freely.
    /// </summary>
    public bool CanChangeView =>
        !OnSite && !UIWorld.GamePaused && Engine.Clock.TimeScale > PlayerCar.PausedTimeScale
        && (mission == null || mission.State == MissionState.Driving);

    /// <summary>On the mission's start: the chase view takes over from whatever framed the store.</summary>
    public void CarCamera()
    {
        MakeMain();
        Unparent();
        cState = Chase;
        SetView(carFollowCamera, true);
        SetView(orbitCamera, false);
        ShowDriver(true);
        ShowCabShell(true);
    }

    /// <summary>The HUD's camera button: the next driving view.</summary>
    public void ChangeState()
    {
        if (!CanChangeView) return;
        cState = (cState + 1) % ViewCount;
        switch (cState)
        {
            case Chase:
                Unparent();
                SetView(carFollowCamera, true);
                SetView(orbitCamera, false);
                ShowDriver(true);
                ShowCabShell(true);
                break;
            case Cockpit:
                SetView(carFollowCamera, false);
                SetView(orbitCamera, false);
                Mount(rulCameraTransform);
                ShowDriver(false);
                ShowCabShell(false);
                ClearCockpit();
                break;
            case Bumper:
                SetView(carFollowCamera, false);
                SetView(orbitCamera, false);
                Mount(bumperCameraTransform);
                ShowCabShell(true);
                break;
            default:
                Unparent();
                SetView(carFollowCamera, false);
                SetView(orbitCamera, true);
                ShowDriver(true);
                ShowCabShell(true);
                break;
        }
    }

    public void WaterGunCamera()
    {
        OnSite = true;
        Unparent();
        SetView(carFollowCamera, false);
        SetView(orbitCamera, false);
        SetView(ladderCamera, false);
        SetView(gunCamera, true);
        ShowDriver(true);
        ShowCabShell(true);
    }

    public void WaterLadderCamera()
    {
        OnSite = true;
        Unparent();
        SetView(carFollowCamera, false);
        SetView(orbitCamera, false);
        SetView(ladderCamera, true);
        ladderCamera?.Prepare();
        gunCamera?.Prepare();
        ShowDriver(true);
        ShowCabShell(true);
    }

    /// <summary>Hides the whole camera rig.</summary>
    public void FPSCamera() => SceneObject.SetActive(false);

    /// <summary>This camera becomes the one the world is seen through; any other main camera (a mission's site view) steps aside.</summary>
    private void MakeMain()
    {
        var own = GetComponent<Camera>();
        if (own == null) return;
        foreach (var other in Engine.FindAll<Camera>())
            if (other != own && other.IsMain && other.TargetImage == null) other.Enabled = false;
        own.IsMain = true;
        own.Enabled = true;
    }

    private bool OtherMainCamera(Camera own)
    {
        foreach (var other in Engine.FindAll<Camera>())
            if (other != own && other.IsMain && other.TargetImage == null && other.IsActiveAndEnabled) return true;
        return false;
    }

    private void Unparent()
    {
        cockpitClearing.Restore();
        if (Transform.Parent != null) Transform.SetParent(null, keepWorld: true);
    }

    private void Mount(Transform? seat)
    {
        cockpitClearing.Restore();
        if (seat == null) return;
        Transform.SetParent(seat, keepWorld: false);
        Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>The cockpit view's reach, half-angles across and up, in degrees: a little past a 16:9 view's edges.</summary>
    public const float CockpitHalfWidth = 38f, CockpitHalfHeight = 24f;
    /// <summary>Metres from the seat within which the truck's own parts are taken out of the cockpit view (the cab's frame, the front below the screen).</summary>
    public const float CockpitReach = 3.5f;
    /// <summary>Lines of sight across the cockpit view, each way.</summary>
    private const int CockpitRays = 7;

    private readonly ViewClearing cockpitClearing = new();

    /// <summary>What the cockpit view keeps out of its way; for tests and tools.</summary>
    public ViewClearing CockpitClearing => cockpitClearing;

    /// <summary>
    /// From the cockpit seat the truck's own parts close by (the roof's edge over the screen, the lights and
    /// the bumper under it) would fill the view's edges as slabs: they are hidden while the view is on.
    /// </summary>
    private void ClearCockpit()
    {
        var body = truck?.Transform;
        if (body == null || Engine.Unseen) return;
        foreach (var model in body.SceneObject.GetComponentsInChildren<ModelRenderer>(includeInactive: true))
            cockpitClearing.Watch(model);
        cockpitClearing.ClearSights();
        var eye = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < CockpitRays; i++)
        for (int j = 0; j < CockpitRays; j++)
        {
            float yaw = (i / (CockpitRays - 1f) * 2f - 1f) * CockpitHalfWidth * MathF.PI / 180f;
            float pitch = (j / (CockpitRays - 1f) * 2f - 1f) * CockpitHalfHeight * MathF.PI / 180f;
            var local = Vector3.Normalize(new Vector3(MathF.Tan(yaw), MathF.Tan(pitch), 1f));
            cockpitClearing.AddSight(eye, eye + Vector3.Transform(local, rotation) * CockpitReach);
        }
        cockpitClearing.Apply();
    }

    private void ShowDriver(bool shown)
    {
        var driver = truck?.manModel;
        if (driver != null && driver.ActiveSelf != shown) driver.SetActive(shown);
    }

    /// <summary>The cab seen from outside; only the cockpit view looks out from inside it.</summary>
    private void ShowCabShell(bool shown)
    {
        var shell = truck?.cabShell;
        if (shell != null && shell.ActiveSelf != shown) shell.SetActive(shown);
    }

    private static void SetView(Component? view, bool on)
    {
        if (view != null) view.Enabled = on;
    }

    protected override void WhenDestroyed()
    {
        if (mission != null)
        {
            mission.onMissionStart -= CarCamera;
            mission.StateChanged -= FollowMission;
        }
        if (cameraManagerSlot.In(Engine) == this) cameraManagerSlot.In(Engine) = null;
    }
}
