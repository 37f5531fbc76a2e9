using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>
/// The common follow step of the two site views: the camera stays a fixed distance behind a pivot on the
/// working tool, eases round after its heading and looks at it. Set-up waits until the view is first switched on.
/// What of the truck (all but the tool at work) or of the trees round the site stands between the camera and
/// the pivot or the work is hidden while it is in the way.
/// </summary>
public abstract class SiteCamera : Component
{
    /// <summary>Where the site views start, in the truck's frame: above and behind the cab.</summary>
    public static readonly Vector3 StartPoint = new(0f, 4.5f, -12f);

    public Transform? goTransform;
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping = 3f;
    public float heightDamping;

    private bool prepared, placed;
    private Transform? truckTransform;
    private readonly CameraClearance clearance = new();
    /// <summary>Where the view would stand without walls; with no height easing it keeps this height, whatever a wall did.</summary>
    private Vector3 freePosition;
    private readonly ViewClearing clearing = new();

    /// <summary>What the view keeps clear of its truck and the trees; for tests and tools.</summary>
    public ViewClearing Clearing => clearing;

    /// <summary>
    /// Makes the pivot and gathers what the view may hide, with a truck present; done once. The ladder view readies
    /// the cannon's too as the ladder work starts, so that the switch to the cannon after the last rescue makes nothing.
    /// </summary>
    public void Prepare()
    {
        if (prepared) return;
        goTransform = Transform;
        var truck = PlayerCar.playerCarGo?.Transform;
        if (truck == null) return;
        prepared = true;
        truckTransform = truck;
        target = MakePivot(truck);
        // What the view hides only shows: a run nobody watches leaves the truck's and the trees' parts as they are.
        if (Engine.Unseen) return;
        var tool = ToolRoot(truck);
        models.Clear();
        truck.SceneObject.GetComponentsInChildren(models, includeInactive: true);
        foreach (var model in models)
            if (tool == null || !model.Transform.IsChildOf(tool)) clearing.Watch(model);
        models.Clear();
        clearing.Watch(SiteTrees.Take(Engine, truck.Position));
    }

    private readonly List<ModelRenderer> models = new();

    /// <summary>Places the camera behind the truck, on the first frame the view is switched on with a truck present.</summary>
    private void SetUp()
    {
        Prepare();
        if (!prepared || placed) return;
        placed = true;
        Transform.Position = truckTransform!.TransformPoint(StartPoint);
        freePosition = Transform.Position;
    }

    /// <summary>The tool the view shows at work; its own parts are never hidden.</summary>
    protected abstract Transform? ToolRoot(Transform truck);

    /// <summary>Where the work is that the view must see: the fires still burning, the windows still waiting.</summary>
    protected abstract void CollectWork(List<Vector3> into);

    private readonly List<Vector3> work = new(WorkRoom);

    /// <summary>Points of work on site (fires, windows) the list has room for from the start.</summary>
    private const int WorkRoom = 64;

    protected override void WhenDisabled() => clearing.Restore();

    /// <summary>Creates the pivot the view follows, or nothing if the truck lacks the tool.</summary>
    protected abstract Transform? MakePivot(Transform truck);

    protected override void AfterFrame()
    {
        SetUp();
        if (target == null || target.SceneObject.IsDestroyed) return;
        float dt = Engine.Clock.DeltaTime;
        // The tool as it is drawn this frame, between the truck's physics steps.
        var pivot = target.RenderPosition;
        Transform.Position = freePosition;
        CameraMath.Follow(Transform, pivot, CameraMath.YawOf(target.RenderRotation), pivot.Y + height, distance,
            rotationDamping, heightDamping, pivot, dt);
        freePosition = Transform.Position;
        Transform.Position = clearance.Apply(Engine.Physics, pivot, freePosition, dt);
        if (Engine.Unseen) return;

        var eye = Transform.Position;
        clearing.ClearSights();
        clearing.AddSight(eye, pivot);
        work.Clear();
        CollectWork(work);
        foreach (var point in work) clearing.AddSight(eye, point);
        clearing.Apply();
    }
}
