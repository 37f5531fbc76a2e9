using System.Numerics;
using Firelane.Game.City;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Game.UI;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;
using Firelane.Platform.Vehicles;

namespace Firelane.Game.Dev;

/// <summary>
/// A developer's autopilot that plays the current mission the way a player does, with the player's controls
/// only: once the mission has started it plans a way along the roads to the destination point, drives it
/// on the right-hand lane, slowing for corners and for traffic ahead, backing out when it gets stuck, and
/// drives into the point. On site it works the ladder and the water cannon until the mission is done.
/// It never moves the truck or calls the game's own operations; it only presses controls.
/// </summary>
public sealed class AutoPilot : Component
{
    /// <summary>Cruising speed on open road, m/s (54 km/h): brisk for a city, and what the trucks reach in a block or two.</summary>
    public const float CruiseSpeed = 15f;
    /// <summary>Sideways acceleration planned for bends, m/s²: a tall truck's comfortable cornering, well inside its grip.</summary>
    public const float CornerAcceleration = 2.6f;
    /// <summary>Deceleration planned before bends and the destination, m/s²: about half what the brakes give, so there is room to spare.</summary>
    public const float PlannedDeceleration = 3.5f;
    /// <summary>Speed at which the truck rolls into the destination point, m/s: it stops there on its own.</summary>
    public const float ArrivalSpeed = 5f;
    /// <summary>Speed through junctions, m/s (32 km/h): traffic may cross there, and the sensor only watches the truck's own lane.</summary>
    public const float JunctionSpeed = 9f;
    /// <summary>The slowest speed the line ever asks for, m/s: even the tightest corner is taken rolling.</summary>
    public const float MinimumSpeed = 3f;
    /// <summary>Throttle per m/s the truck is below the speed it wants.</summary>
    public const float GasGain = 0.35f;
    /// <summary>Brake per m/s the truck is above the speed it wants.</summary>
    public const float BrakeGain = 0.3f;
    /// <summary>Overspeed that is left to rolling resistance rather than braked away, m/s.</summary>
    public const float BrakeDeadband = 0.6f;
    /// <summary>Throttle that holds a speed on the flat.</summary>
    public const float HoldThrottle = 0.15f;
    /// <summary>Gap kept to a vehicle ahead when stopped behind it, metres.</summary>
    public const float StopGap = 3f;
    /// <summary>The sensor looks this much further than the braking distance, metres.</summary>
    public const float SensorMargin = 6f;
    /// <summary>Below this wanted speed, m/s, the truck holds itself on the handbrake: the brake pedal on a standing truck would reverse it.</summary>
    public const float HoldSpeed = 0.4f;
    /// <summary>After this many seconds waiting behind the same traffic the truck pushes on through it ...</summary>
    public const float PushThroughAfter = 6f;
    /// <summary>... and ignores traffic for this long.</summary>
    public const float PushThroughFor = 3f;
    /// <summary>A truck that wants to move but creeps below this speed, m/s ...</summary>
    public const float StuckSpeed = 0.8f;
    /// <summary>... for this many seconds is stuck ...</summary>
    public const float StuckAfter = 2.5f;
    /// <summary>... and backs up for this long, steering the other way.</summary>
    public const float ReverseFor = 2f;
    /// <summary>The look up a junction's side roads starts this much further off than the braking distance, metres.</summary>
    public const float YieldLookMargin = 12f;
    /// <summary>The nose stops this far short of a junction it gives way at, metres.</summary>
    public const float YieldGap = 1f;
    /// <summary>Seconds the truck gives way at one junction at most before it goes: a fire engine does not wait for ever.</summary>
    public const float YieldPatience = 6f;
    /// <summary>Further than this off the line, metres, the way is planned afresh from where the truck is.</summary>
    public const float ReplanOffset = 10f;
    /// <summary>Driven this far past the destination without arriving, metres, the truck goes round again.</summary>
    public const float MissedBy = 4f;
    /// <summary>Seconds between looks for the started mission while the store is open.</summary>
    public const float WaitPoll = 0.25f;
    /// <summary>Seconds the store stays open before the autopilot presses its continue button, when it does: time to see it.</summary>
    public const float StoreLookSeconds = 1.5f;

    /// <summary>Press the store's continue button itself (the developer option); otherwise the player leaves the store.</summary>
    public bool leaveStore;

    private const float KmhToMetresPerSecond = 1f / 3.6f;

    private readonly DrivePath path = new();
    private RouteFollower? follower;
    private RoutePlanner? planner;
    private TrafficSensor? sensor;
    private PilotControls? controls;
    private CannonOperator? cannon;
    private LadderOperator? ladder;
    private VehicleController? vehicle;
    private Transform? truck;
    private float halfWidth = 1.25f;
    private float noseAhead = 4.2f;
    private float waitTimer;
    private float storeTime;
    private float stuckTime;
    private float reverseTime;
    private float reverseSteer;
    private float blockedTime;
    private float yieldTime;
    private int nextCrossing;
    private float pushThroughTime;
    private Vector3 lastPosition;

    public AutoPilotPhase Phase { get; private set; } = AutoPilotPhase.Waiting;

    /// <summary>Game time at which the drive began, or −1 before.</summary>
    public double DriveStartedAt { get; private set; } = -1;

    /// <summary>Game time at which the truck arrived at the destination, or −1 before.</summary>
    public double ArrivedAt { get; private set; } = -1;

    /// <summary>Seconds of game time the drive took; 0 until the truck has arrived.</summary>
    public double DriveSeconds => ArrivedAt >= 0 && DriveStartedAt >= 0 ? ArrivedAt - DriveStartedAt : 0;

    /// <summary>Metres the truck covered on the ground while driving (reversing included).</summary>
    public float DistanceDriven { get; private set; }

    /// <summary>Length of the first planned way from the truck to the destination, metres.</summary>
    public float PlannedLength { get; private set; }

    /// <summary>How often the way was planned afresh after the first plan.</summary>
    public int Replans { get; private set; }

    /// <summary>How often the truck backed out of being stuck.</summary>
    public int Reversals { get; private set; }

    /// <summary>Whether the truck is giving way to a car coming up a side road of the next junction.</summary>
    public bool GivingWay { get; private set; }

    /// <summary>The line being driven.</summary>
    public DrivePath Path => path;

    protected override void BeforeFirstFrame()
    {
        controls = new PilotControls(Engine.Input);
        sensor = new TrafficSensor(Engine.Physics);
    }

    protected override void EveryFrame()
    {
        float dt = Engine.Clock.DeltaTime;
        switch (Phase)
        {
            case AutoPilotPhase.Waiting:
                Wait(dt);
                break;
            case AutoPilotPhase.Driving:
            case AutoPilotPhase.Reversing:
                Drive(dt);
                break;
            case AutoPilotPhase.Ladder:
                WorkLadder(dt);
                break;
            case AutoPilotPhase.Cannon:
                WorkCannon(dt);
                break;
        }
    }

    protected override void WhenDisabled() => controls?.Release();

    protected override void WhenDestroyed() => controls?.Release();

    // ---- waiting for the mission ----

    private void Wait(float dt)
    {
        if (leaveStore) LeaveStore(dt);
        waitTimer -= dt;
        if (waitTimer > 0f) return;
        waitTimer = WaitPoll;
        var mission = Mission.cMission;
        var car = PlayerCar.playerCar;
        var layout = CityScript.currentCity?.Layout;
        if (mission == null || mission.DestinationPoint == null || car == null || layout == null) return;
        vehicle = PlayerCar.carController;
        if (vehicle == null) return;
        truck = car.Transform;
        planner = new RoutePlanner(RoadNetwork.Build(layout.Map));
        follower = new RouteFollower(path);
        follower.Fit(vehicle);
        MeasureTruck(car.SceneObject);
        cannon = new CannonOperator(Engine, controls!);
        ladder = new LadderOperator(Engine, controls!);
        lastPosition = truck.Position;
        DriveStartedAt = Engine.Clock.Time;

        if (!vehicle.AcceptsInput)
        {
            // Already on site: the store's shortcut put the truck in the destination point.
            Arrive();
            return;
        }
        if (!Replan()) return;
        path.Project(truck.Position, 0, path.Count, out float along, out _);
        PlannedLength = path.GoalDistance - along;
        Replans = 0;
        Phase = AutoPilotPhase.Driving;
    }

    /// <summary>Clicks the store's continue button once it has been on show for a moment, as a player would.</summary>
    private void LeaveStore(float dt)
    {
        var hud = UIWorld.myGuiManager;
        var button = hud?.btnStoreContinue;
        if (button == null || !button.SceneObject.ActiveInHierarchy) return;
        storeTime += dt;
        if (storeTime < StoreLookSeconds) return;
        storeTime = 0f;
        leaveStore = !button.Click();
    }

    /// <summary>The truck's half width and how far its nose sticks out ahead of its origin, from its solid colliders.</summary>
    private void MeasureTruck(SceneObject car)
    {
        float width = 0f, nose = 0f;
        foreach (var c in car.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger) continue;
            var (min, max) = c.WorldBounds;
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
                var local = truck!.InverseTransformPoint(corner);
                width = MathF.Max(width, MathF.Abs(local.X));
                nose = MathF.Max(nose, local.Z);
            }
        }
        if (width > 0.5f) halfWidth = width;
        if (nose > 0.5f) noseAhead = nose;
    }

    private bool Replan()
    {
        var destination = Mission.cMission?.DestinationPoint;
        if (destination == null || planner == null || truck == null || follower == null) return false;
        if (!planner.Plan(truck.Position, truck.Forward, destination.Transform.Position, path))
        {
            Phase = AutoPilotPhase.Idle;
            controls?.Release();
            return false;
        }
        path.PlanSpeeds(CruiseSpeed, JunctionSpeed, CornerAcceleration, PlannedDeceleration, ArrivalSpeed, MinimumSpeed);
        follower.Reset();
        nextCrossing = 0;
        yieldTime = 0f;
        Replans++;
        return true;
    }

    // ---- driving ----

    private void Drive(float dt)
    {
        var car = truck!;
        var v = vehicle!;
        DistanceDriven += Flat(car.Position - lastPosition).Length();
        lastPosition = car.Position;

        if (!v.AcceptsInput)
        {
            Arrive();
            return;
        }
        if (Mission.cMission is { IsOver: true } || Engine.Clock.TimeScale < PlayerCar.PausedTimeScale)
        {
            controls!.Release();
            return;
        }

        float speed = v.ForwardSpeed * KmhToMetresPerSecond;
        float yawRate = v.Body?.AngularVelocity.Y ?? 0f;
        float steer = follower!.Steer(car.Position, car.Rotation, speed, yawRate, out float wanted);

        if (Phase == AutoPilotPhase.Reversing)
        {
            reverseTime -= dt;
            controls!.Drive(reverseSteer, 0f, 1f, 0f);
            if (reverseTime <= 0f) Phase = AutoPilotPhase.Driving;
            return;
        }

        if (follower.Offset > ReplanOffset || follower.Along > path.GoalDistance + MissedBy)
        {
            if (!Replan()) return;
            steer = follower.Steer(car.Position, car.Rotation, speed, yawRate, out wanted);
        }

        bool trafficLimited = false;
        if (pushThroughTime > 0f)
        {
            pushThroughTime -= dt;
        }
        else
        {
            float range = speed * speed / (2f * PlannedDeceleration) + StopGap + SensorMargin;
            var nose = car.Position + car.Forward * noseAhead;
            if (sensor!.Look(path, follower.Along + noseAhead, nose, halfWidth, range, v.Body, out float gap))
            {
                float free = MathF.Max(0f, gap - StopGap);
                float allowed = MathF.Sqrt(2f * PlannedDeceleration * free);
                if (allowed < wanted)
                {
                    wanted = allowed;
                    trafficLimited = true;
                }
            }
            blockedTime = trafficLimited && speed < StuckSpeed ? blockedTime + dt : 0f;
            if (blockedTime > PushThroughAfter)
            {
                blockedTime = 0f;
                pushThroughTime = PushThroughFor;
            }
        }

        GivingWay = GiveWay(speed, dt, ref wanted);
        if (GivingWay) trafficLimited = true;

        if (!trafficLimited && wanted > StuckSpeed * 2f && speed < StuckSpeed) stuckTime += dt;
        else stuckTime = 0f;
        if (stuckTime > StuckAfter)
        {
            stuckTime = 0f;
            reverseTime = ReverseFor;
            // Backing up with the wheels turned the other way swings the nose toward the line.
            reverseSteer = -MathF.Sign(steer);
            Reversals++;
            Phase = AutoPilotPhase.Reversing;
            return;
        }

        float error = wanted - speed;
        float throttle = 0f, brake = 0f, handbrake = 0f;
        if (wanted < HoldSpeed && speed < StuckSpeed) handbrake = 1f;
        else if (error > 0f) throttle = Math.Clamp(HoldThrottle + error * GasGain, 0f, 1f);
        else if (error < -BrakeDeadband && speed > StuckSpeed) brake = Math.Clamp(-error * BrakeGain, 0f, 1f);
        controls!.Drive(steer, throttle, brake, handbrake);
    }

    /// <summary>
    /// Gives way at the next junction while a car comes on toward it up a side road: the wanted speed becomes one
    /// that stops the nose short of the junction. True while it does.
    /// </summary>
    private bool GiveWay(float speed, float dt, ref float wanted)
    {
        var crossings = path.Crossings;
        float nose = follower!.Along + noseAhead;
        while (nextCrossing < crossings.Count && crossings[nextCrossing].EntryDistance < nose - YieldGap)
        {
            nextCrossing++;
            yieldTime = 0f;
        }
        if (nextCrossing >= crossings.Count || yieldTime > YieldPatience) return false;
        var junction = crossings[nextCrossing];
        float gap = junction.EntryDistance - nose;
        if (gap > speed * speed / (2f * PlannedDeceleration) + YieldLookMargin) return false;
        if (!sensor!.CrossTraffic(junction, planner!.Roads.Map.TileSize, vehicle!.Body, dt)) return false;
        yieldTime += dt;
        float stop = MathF.Sqrt(2f * PlannedDeceleration * MathF.Max(0f, gap - YieldGap));
        if (stop >= wanted) return false;
        wanted = stop;
        return true;
    }

    private void Arrive()
    {
        ArrivedAt = Engine.Clock.Time;
        controls!.Release();
        Phase = ladder!.IsArmed ? AutoPilotPhase.Ladder : AutoPilotPhase.Cannon;
    }

    // ---- on site ----

    private void WorkLadder(float dt)
    {
        if (ladder!.Work(dt)) return;
        // The ladder is folded for good: the rest is water work, if any fire burns.
        Phase = AutoPilotPhase.Cannon;
    }

    private void WorkCannon(float dt)
    {
        if (!cannon!.Work(dt)) Phase = AutoPilotPhase.Idle;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
