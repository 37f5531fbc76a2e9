using System.Numerics;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Dev;

/// <summary>
/// Works the turntable ladder as a player would. Once pushed against its full extension the ladder reaches
/// any window its tip points at, and keeps that reach while it is run in again; so the operator runs it out
/// to the stop, runs it back in (a short ladder's tip stays in front of the windows), and then turns and
/// raises it with the aiming stick until the tip points at the nearest window with people waiting. When it
/// points at a window for a while and nothing happens, it runs the ladder out and in once more.
/// A window high above a truck standing close to the wall may lie above the ladder's steepest line through
/// its middle: then the tip's line is laid onto the lowest part of the window's box it can still meet. A
/// window it cannot point at after a while is left for the others and tried again once they are done.
/// </summary>
public sealed class LadderOperator
{
    /// <summary>Aim error in degrees at which the stick is pushed all the way: the ladder turns 10°/s.</summary>
    public const float FullStickAt = 6f;
    /// <summary>The least deflection used while the error is above <see cref="AimTolerance"/>.</summary>
    public const float LeastStick = 0.15f;
    /// <summary>Error in degrees below which the aim is left alone.</summary>
    public const float AimTolerance = 0.3f;
    /// <summary>Seconds pointing at a window without reaching it before the ladder is run in a little.</summary>
    public const float RetryAfter = 1.5f;
    /// <summary>Extension change per frame, in units, below which a section is taken to stand still.</summary>
    public const float StopTolerance = 1e-4f;
    /// <summary>Seconds the sections must stand still under a held button to be at their stop.</summary>
    public const float StopAfter = 0.25f;
    /// <summary>
    /// Degrees short of the ladder's steepest rise at which the aim goes for the lowest reachable part of a
    /// window instead of its middle: room for the truck's lean on its springs.
    /// </summary>
    public const float SteepMargin = 1.5f;
    /// <summary>Share of a window box's size kept clear of its edges when aiming at a part of it: the line must not graze it.</summary>
    public const float BoxInset = 0.15f;
    /// <summary>Points a side of the window box is sampled at when looking for its lowest reachable part.</summary>
    public const int BoxSamples = 5;
    /// <summary>Seconds in the pointing stage without the tip's ray meeting the window before another window is tried.</summary>
    public const float GiveUpAfter = 8f;

    private enum Stage { RunOut, RunIn, Point }

    private readonly Engine engine;
    private readonly PilotControls controls;
    private readonly List<LadderDestinationPoint> points = new();
    private readonly HashSet<LadderDestinationPoint> putBack = new();
    private LadderScript? ladder;
    private LadderDestinationPoint? target;
    private bool pointsTaken;
    private float onTargetTime;
    private float missTime;
    private Stage stage;
    private float lastExtension = float.NaN;
    private float stillTime;

    public LadderOperator(Engine engine, PilotControls controls)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        this.controls = controls ?? throw new ArgumentNullException(nameof(controls));
    }

    public bool IsArmed => Ladder is { ladderEnabled: true };

    /// <summary>The window being reached for.</summary>
    public LadderDestinationPoint? Target => target;

    private LadderScript? Ladder => ladder ??= PlayerCar.playerCar?.SceneObject.GetComponentInChildren<LadderScript>();

    /// <summary>One frame's work; false once the ladder has been folded away for good.</summary>
    public bool Work(float dt)
    {
        var mission = Mission.cMission;
        var l = Ladder;
        if (mission == null || mission.doneMission || l == null || !l.ladderEnabled)
        {
            controls.Release();
            return false;
        }
        TakePoints(mission);
        if (target == null || !target.activePoint || !target.SceneObject.ActiveInHierarchy)
        {
            target = null;
            onTargetTime = 0f;
            missTime = 0f;
        }
        var tip = l.ladderPointTransform ?? l.Transform;
        target ??= Nearest(tip.Position);
        if (target == null)
        {
            // Everyone reached; the mission folds the ladder any moment now.
            controls.Release();
            return true;
        }

        // Turn about the turntable toward the window, and raise the tip's line onto it.
        var forward = tip.Forward;
        var goal = Goal(l, tip, target.SceneObject);
        float yawError = AimMath.YawError(forward, goal - l.Transform.Position);
        float pitchError = AimMath.Elevation(goal - tip.Position) - AimMath.Elevation(forward);
        controls.Aim(
            AimMath.Stick(yawError, FullStickAt, LeastStick, AimTolerance),
            AimMath.Stick(pitchError, FullStickAt, LeastStick, AimTolerance));

        float extension = l.Extension;
        bool still = !float.IsNaN(lastExtension) && MathF.Abs(extension - lastExtension) < StopTolerance;
        lastExtension = extension;
        stillTime = still ? stillTime + dt : 0f;
        bool stalled = stillTime > StopAfter;
        switch (stage)
        {
            case Stage.RunOut:
                controls.Ladder(true, false);
                if (stalled) Next(Stage.RunIn);
                break;
            case Stage.RunIn:
                controls.Ladder(false, true);
                if (stalled) Next(Stage.Point);
                break;
            default:
                controls.Ladder(false, false);
                bool pointing = engine.Physics.RayCast(tip.Position, forward, LadderScript.RayLength, out RayHit hit, QueryFilter.All)
                    && hit.SceneObject == target.SceneObject;
                onTargetTime = pointing ? onTargetTime + dt : 0f;
                missTime = pointing ? 0f : missTime + dt;
                if (onTargetTime > RetryAfter)
                {
                    onTargetTime = 0f;
                    Next(Stage.RunOut);
                }
                else if (missTime > GiveUpAfter)
                {
                    // Out of the line's reach from where the truck stands, or hidden: the others first.
                    putBack.Add(target);
                    target = null;
                    missTime = 0f;
                }
                break;
        }
        return true;
    }

    private void Next(Stage next)
    {
        stage = next;
        stillTime = 0f;
        lastExtension = float.NaN;
    }

    private void TakePoints(Mission mission)
    {
        if (pointsTaken) return;
        pointsTaken = true;
        foreach (var o in mission.ladderPointList)
        {
            var p = o.GetComponent<LadderDestinationPoint>();
            if (p != null) points.Add(p);
        }
    }

    /// <summary>The nearest window with people waiting, those put back last; once only those are left, they are tried afresh.</summary>
    private LadderDestinationPoint? Nearest(Vector3 from)
    {
        var best = Nearest(from, skipPutBack: true);
        if (best != null || putBack.Count == 0) return best;
        putBack.Clear();
        return Nearest(from, skipPutBack: false);
    }

    private LadderDestinationPoint? Nearest(Vector3 from, bool skipPutBack)
    {
        LadderDestinationPoint? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (p.IsDestroyed || !p.activePoint || !p.SceneObject.ActiveInHierarchy) continue;
            if (skipPutBack && putBack.Contains(p)) continue;
            float d = Vector3.DistanceSquared(Centre(p.SceneObject), from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>
    /// Where the tip's line is laid: the window's middle, or, when that lies above the ladder's steepest line,
    /// the part of its box that needs the least rise, seen from the point of the line nearest the boom's pivot.
    /// </summary>
    private static Vector3 Goal(LadderScript ladder, Transform tip, SceneObject window)
    {
        var centre = Centre(window);
        var pivotPart = ladder.rotationPart ?? ladder.Transform;
        var forward = tip.Forward;
        // The sections slide along the line, so the line, not the tip, is what is aimed.
        var pivot = tip.Position - forward * Vector3.Dot(tip.Position - pivotPart.Position, forward);
        float steepest = ladder.yMaxRotation - SteepMargin;
        if (AimMath.Elevation(centre - pivot) <= steepest) return centre;
        if (!BoxGrid.TryOf(window.GetComponent<Collider>(), BoxInset, BoxSamples, out var grid)) return centre;
        var best = centre;
        float bestElevation = float.MaxValue;
        for (int n = 0; n < grid.Count; n++)
        {
            var p = grid[n];
            float elevation = AimMath.Elevation(p - pivot);
            if (elevation >= bestElevation) continue;
            bestElevation = elevation;
            best = p;
        }
        return best;
    }

    private static Vector3 Centre(SceneObject o)
    {
        var collider = o.GetComponent<Collider>();
        if (collider == null || !collider.IsInWorld) return o.Transform.Position;
        var (min, max) = collider.WorldBounds;
        return (min + max) * 0.5f;
    }
}
