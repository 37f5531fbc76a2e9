using System.Numerics;
using Firelane.Game.Truck;
using Firelane.Platform.Audio;
using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Traffic;

/// <summary>
/// A traffic car: follows its route's waypoints round the loop, eases its speed toward a target, looks
/// ahead four times a second and waits behind other cars and the truck, stands still for a while after a
/// crash, honks once in its life, and can be stopped for good by a stop zone. With <see cref="garageAi"/>
/// it is a decorative car that starts itself and ignores collisions.
/// </summary>
public sealed class CarAIScript : Component
{
    /// <summary>The look-ahead box: a car-sized cube of 2 units.</summary>
    public static readonly Vector3 CheckHalfExtents = new(1f, 1f, 1f);

    /// <summary>The look-ahead box starts this high above the car's origin, clear of the road and kerbs.</summary>
    public const float CheckHeight = 2f;

    /// <summary>Reach of the look-ahead: two car lengths and a half, enough to halt from cruising speed.</summary>
    public const float CheckDistance = 15f;

    /// <summary>Four looks a second: a blocked car reacts within a quarter second.</summary>
    public const float CheckInterval = 0.25f;

    /// <summary>25 blocked looks (6.25 s of waiting in a row) and the driver loses patience.</summary>
    public const int WaitsBeforeHorn = 25;

    /// <summary>A crashed driver honks this long after the impact, once the shock has passed.</summary>
    public const float HornAfterHit = 1.5f;

    /// <summary>The first upright check comes a second after the start, then one every second.</summary>
    public const float FixRotationInterval = 1f;

    /// <summary>Rolls within this many degrees of level are left alone.</summary>
    public const float RollTolerance = 5f;

    /// <summary>Wheels of this radius by default, for the spin; templates set their own.</summary>
    public const float DefaultWheelRadius = 0.33f;

    /// <summary>Brake lights glow at this emission while the car slows or stands.</summary>
    public const float BrakeLightOn = 1f;

    /// <summary>... and at this while it drives on.</summary>
    public const float BrakeLightOff = 0.25f;

    /// <summary>
    /// A pushed car's tyres grip the road as a braking car's do, about 0.8 g: a car shoved by the truck
    /// stops within a car length or two once the push ends, instead of sliding on like a crate on ice.
    /// </summary>
    public const float TyreGrip = 0.8f * 9.81f;

    /// <summary>
    /// The look-ahead sees past this many pieces of street furniture (lamp posts, hydrants, kerbs) to the car
    /// behind them; each further look starts just past the last thing seen.
    /// </summary>
    public const int LooksPastFurniture = 3;

    /// <summary>Street furniture is smaller than this across; anything wider (a building, a parapet) is a wall.</summary>
    public const float FurnitureSize = 3f;

    /// <summary>Closer to its waypoint than this, the car looks straight ahead: the direction to it means little.</summary>
    public const float MinimumLookToTarget = 1f;

    /// <summary>The most cars a ring of waiting cars round a junction is followed through: four corners and then some.</summary>
    public const int LongestWaitingRing = 8;

    /// <summary>A further look starts this far past what the last one hit, so that it does not see it again.</summary>
    public const float LookPastGap = 0.05f;

    private const float RadiansToDegrees = 180f / MathF.PI;

    /// <summary>
    /// Whether traffic cars leave the solver while they drive alone (see <see cref="RigidBody.SetAsideWhenAlone"/>)
    /// and far from the truck: out of it, a car costs the solver nothing; near the truck every car stays a full body,
    /// so that the truck meets, shoves and is blocked by cars just as it would with all of them in the solver.
    /// </summary>
    public const bool SetAsideWhenAlone = true;

    /// <summary>
    /// Within this of the truck a car stays in the solver. Set aside nearer in, the autopilot's drives through the
    /// traffic came out some 10 s longer (a car the truck had shoved onto its lane drove in front of it, or was pushed
    /// a block down the road), and once in sixteen it did not get through at all; 40 m is under two seconds at the
    /// truck's top speed, looked at four times a second. A car waiting there for the way to clear may leave it all the
    /// same: standing in a queue round a truck stuck in a jam, a dozen of them kept the solver busy for nothing;
    /// the truck coming near one brings it back before they touch.
    /// </summary>
    public const float SolverRadius = 40f;

    /// <summary>Moves shorter than this (metres) are not made: a tenth of a millimetre, far below a pixel.</summary>
    public const float SmallestMove = 1e-4f;

    /// <summary>
    /// Beyond this distance from the camera a 0.66 m wheel is a few pixels tall and its turning cannot be
    /// seen; the wheels of farther cars are left as they stand (the angle still runs on).
    /// </summary>
    public const float WheelSpinDistance = 60f;

    public MyWPSystem? wp;
    public Transform myTransform = null!;
    public Vector3 targetPosition;
    public int cWP;
    public int wpCount;
    public float rotationSpeed = 1.7f;
    public float moveSpeed = 7f;
    public float maxDistance = 3f;
    public float stopSpeed = 2f;
    public CarSpawnerScript? carSpawnerScript;
    public List<Transform> cWheels = new();
    public bool stopCar;
    public bool startStopAI;
    public float r;
    public ModelRenderer? colorBody;
    public int materialNumber = 1;
    public RayHit ad;
    public float _speed;
    public bool garageAi;
    public SoundSource? aSource;
    public bool horn;
    public int wait;

    /// <summary>Designer value: radius of the wheels, so that they roll at the car's speed.</summary>
    public float wheelRadius = DefaultWheelRadius;

    /// <summary>Designer value, optional: the model whose parts named <see cref="brakeLightPart"/> light up when braking.</summary>
    public ModelRenderer? lightsBody;
    public string brakeLightPart = "BrakeLight";

    private RigidBody? body;
    private RenderWorld? renderWorld;
    private ModelRenderer? visibilityMesh;
    private CarAIOptimizationScript? optimization;
    /// <summary>
    /// The wheels' rest turns, with room for a car's four made with the car: a spare car from the pool is set up
    /// (this moment) on its first spawn, in the middle of a drive.
    /// </summary>
    private Quaternion[] wheelRest = new Quaternion[UsualWheels];

    /// <summary>Wheels of the traffic's cars.</summary>
    private const int UsualWheels = 4;
    private float speedBeforeHit;
    private CarAIScript? waitingFor;
    private Vector3 previousTarget;
    private bool setStopLights = true;
    /// <summary>The car's body seen from above, in its own frame (its box collider): what it must keep out of the truck's spot.</summary>
    private Vector3 footprintCentre;
    private float footprintHalfWidth = CheckHalfExtents.X, footprintHalfLength = CheckHalfExtents.Z;
    /// <summary>Set once the car was started on a route with waypoints; a car without one stands where it is.</summary>
    private bool onRoute;

    public float Speed => _speed;

    protected override void WhenCreated()
    {
        myTransform = Transform;
        body = GetComponent<RigidBody>();
        // The car drives itself along its road; only what comes near it (the truck, another car) needs the solver.
        if (body != null) body.SetAsideWhenAlone = SetAsideWhenAlone;
        visibilityMesh = colorBody ?? SceneObject.GetComponentInChildren<ModelRenderer>(includeInactive: true);
        optimization = SceneObject.GetComponentInChildren<CarAIOptimizationScript>(includeInactive: true);
        if (GetComponent<BoxCollider>() is { } box)
        {
            footprintCentre = box.Center;
            footprintHalfWidth = box.Size.X * 0.5f;
            footprintHalfLength = box.Size.Z * 0.5f;
        }
        if (wheelRest.Length < cWheels.Count) wheelRest = new Quaternion[cWheels.Count];
        for (int i = 0; i < cWheels.Count; i++) wheelRest[i] = cWheels[i].LocalRotation;
    }

    protected override void WhenEnabled()
    {
        aSource ??= GetComponent<SoundSource>();
        if (colorBody != null) Paint(colorBody);
        CancelScheduled(nameof(CheckF));
        ScheduleRepeating(nameof(CheckF), 0f, CheckInterval);
        if (garageAi) Start1();
    }

    protected override void WhenDisabled() => CancelAllScheduled();

    /// <summary>A fresh coat of paint on every spawn: the paint part and every part sharing its name.</summary>
    private void Paint(ModelRenderer paint)
    {
        var color = new Color(Engine.Random.NextSingle(), Engine.Random.NextSingle(), Engine.Random.NextSingle(), 1f);
        var parts = paint.Parts;
        if ((uint)materialNumber >= (uint)parts.Count) return;
        var name = parts[materialNumber].Name;
        if (name.Length == 0) paint.SetColor(materialNumber, color);
        else paint.SetColor(name, color);
    }

    /// <summary>Starts or restarts driving from waypoint <see cref="cWP"/> of the route.</summary>
    public void Start1()
    {
        myTransform = Transform;
        if (wp == null)
        {
            wp = Engine.FindFirst<MyWPSystem>();
            cWP = 0;
        }
        onRoute = wp != null && wp.GetWPCount() > 0;
        if (!onRoute) return;
        wpCount = wp!.GetWPCount();
        if ((uint)cWP >= (uint)wpCount) cWP = 0;
        targetPosition = wp.GetWPoint(cWP);
        previousTarget = wp.GetWPoint(cWP > 0 ? cWP - 1 : wpCount - 1);

        var settings = CarAISettings.CurrentSettings;
        if (garageAi) myTransform.Position = targetPosition;
        else
        {
            moveSpeed = settings.carAISpeed;
            if (body != null)
            {
                body.Mass = settings.carAIMass;
                // A recycled car starts from rest, whatever it was doing when it was put away.
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
        startStopAI = false;

        int next = cWP + 1 < wpCount ? cWP + 1 : 0;
        var toNext = Level(wp.GetWPoint(next) - myTransform.Position);
        if (toNext.LengthSquared() > 1e-8f) myTransform.Rotation = Transform.LookRotation(toNext, Vector3.UnitY);

        CancelScheduled(nameof(FixRotation));
        ScheduleRepeating(nameof(FixRotation), FixRotationInterval, FixRotationInterval);
    }

    /// <summary>The car looks along the road, not down at a waypoint below its bonnet (it is spawned above it).</summary>
    private static Vector3 Level(Vector3 v) => new(v.X, 0f, v.Z);

    protected override void EveryFrame()
    {
        if (stopCar || !onRoute) return;
        float dt = Engine.Clock.DeltaTime;
        var t = myTransform;
        var position = t.Position;
        var rotation = t.Rotation;
        bool turned = false, moved = false;
        bool passed = HasPassed(position);

        if (moveSpeed > 0f)
        {
            var look = Level(targetPosition - position);
            // Not toward a waypoint it has passed or stands on: a long frame (a few frames a second in a slow
            // window) carries a car past its waypoint, and turning back to it swung a bus round into whatever
            // stood beside the lane.
            if (!passed && look.LengthSquared() > MinimumLookToTarget * MinimumLookToTarget)
            {
                var next = Quaternion.Slerp(rotation, Transform.LookRotation(look, Vector3.UnitY), Math.Clamp(rotationSpeed * dt, 0f, 1f));
                turned = next != rotation;
                rotation = next;
            }
        }

        _speed += (moveSpeed - _speed) * Math.Clamp(stopSpeed * dt, 0f, 1f);

        if (Vector3.Distance(position, targetPosition) > maxDistance && !passed)
        {
            // A standing car's speed only tends to zero; moves too small to see are not made, so that a car pushed
            // while it stands is left to the push.
            float step = _speed * dt;
            if (MathF.Abs(step) > SmallestMove)
            {
                position += Vector3.Transform(Vector3.UnitZ, rotation) * step;
                moved = true;
            }
        }
        else if (wp != null && wpCount > 0)
        {
            cWP = cWP + 1 == wpCount ? 0 : cWP + 1;
            previousTarget = targetPosition;
            targetPosition = wp.GetWPoint(cWP);
        }
        if ((moved || turned) && EntersTruckSpot(position, rotation))
        {
            // The look-ahead stops a car well short of the truck in the store; this holds the one it missed.
            moved = turned = false;
            _speed = 0f;
        }
        // One write of the transform a frame: each one tells its children, the physics world and the renderer.
        if (moved && turned) t.SetPositionAndRotation(position, rotation);
        else if (moved) t.Position = position;
        else if (turned) t.Rotation = rotation;

        if (moveSpeed > 0f) SpinWheels(dt);
        SetStopLights(moveSpeed < _speed || _speed < 0.5f);
    }

    /// <summary>
    /// Whether the car is already beyond its waypoint along the road (it went wide of it in a turn, or the
    /// truck shoved it on past): it heads for the next one rather than turning back against the traffic.
    /// </summary>
    private bool HasPassed(Vector3 position)
    {
        var along = Level(targetPosition - previousTarget);
        return along.LengthSquared() > 1e-6f && Vector3.Dot(Level(targetPosition - position), along) < 0f;
    }

    /// <summary>The tyres hold the body against sideways and forward slides that a collision gave it; the script's own moves are not velocities.</summary>
    protected override void EveryPhysicsStep()
    {
        if (body == null || body.Kind != RigidBodyKind.Dynamic) return;
        var v = body.Velocity;
        var slide = new Vector2(v.X, v.Z);
        float speed = slide.Length();
        if (speed < 1e-4f) return;
        float keep = MathF.Max(0f, speed - TyreGrip * Engine.Clock.FixedDeltaTime) / speed;
        body.Velocity = new Vector3(v.X * keep, v.Y, v.Z * keep);
    }

    /// <summary>Whether the look-ahead hit something too big to see past: a building, a parapet, a fence.</summary>
    private static bool IsWall(in RayHit hit)
    {
        var (min, max) = hit.Collider.WorldBounds;
        return max.X - min.X > FurnitureSize || max.Z - min.Z > FurnitureSize;
    }

    /// <summary>Wheels roll at the car's own speed: the angle grows by distance over radius; they are turned only where a player could see them roll (never in a run nobody watches).</summary>
    private void SpinWheels(float dt)
    {
        r = (r + _speed * dt / MathF.Max(wheelRadius, 0.05f) * RadiansToDegrees) % 360f;
        if (cWheels.Count == 0 || Engine.Unseen || !NearTheView()) return;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, r / RadiansToDegrees);
        for (int i = 0; i < cWheels.Count && i < wheelRest.Length; i++) cWheels[i].LocalRotation = wheelRest[i] * spin;
    }

    /// <summary>Whether the main camera is close enough to see the wheels turn (or there is no camera to ask).</summary>
    private bool NearTheView()
    {
        renderWorld ??= RenderWorld.Of(Engine);
        var camera = renderWorld.MainCamera;
        return camera == null || Vector3.DistanceSquared(camera.Transform.Position, myTransform.Position) < WheelSpinDistance * WheelSpinDistance;
    }

    /// <summary>Change-only: the brake lights are repainted only when they switch.</summary>
    private void SetStopLights(bool on)
    {
        if (on == setStopLights || lightsBody == null) return;
        setStopLights = on;
        var parts = lightsBody.Parts;
        for (int i = 0; i < parts.Count; i++)
            if (string.Equals(parts[i].Name, brakeLightPart, StringComparison.Ordinal)) parts[i].Emission = on ? BrakeLightOn : BrakeLightOff;
    }

    /// <summary>The car's footprint standing at <paramref name="position"/>, turned by <paramref name="rotation"/>.</summary>
    private GroundBox Footprint(Vector3 position, Quaternion rotation) =>
        GroundBox.Of(position, rotation, footprintCentre, footprintHalfWidth, footprintHalfLength);

    /// <summary>
    /// Whether this pose would put the car into the truck's spot while the store keeps it clear. A car found
    /// inside it already (the truck was put down over it) is let out.
    /// </summary>
    private bool EntersTruckSpot(Vector3 position, Quaternion rotation)
    {
        var spot = TruckSpot.Of(Engine);
        if (spot == null || !spot.IsKept || garageAi) return false;
        return spot.KeepsOut(Footprint(position, rotation)) && !spot.KeepsOut(Footprint(myTransform.Position, myTransform.Rotation));
    }

    /// <summary>Whether the road the look-ahead covers leads into the truck's kept spot: the car queues behind it.</summary>
    private bool TruckSpotAhead()
    {
        var spot = TruckSpot.Of(Engine);
        if (spot == null || !spot.IsKept || garageAi) return false;
        var t = Transform;
        var heading = t.Rotation;
        var toTarget = Level(targetPosition - t.Position);
        if (toTarget.LengthSquared() > MinimumLookToTarget * MinimumLookToTarget) heading = Transform.LookRotation(toTarget, Vector3.UnitY);
        return spot.KeepsOut(Footprint(t.Position, heading).Stretched(CheckDistance));
    }

    /// <summary>The look ahead: stop for cars and the truck, drive on when the way is clear, ignore walls.</summary>
    public void CheckF()
    {
        Look();
        KeepInSolverNearTruck();
    }

    private void Look()
    {
        if (startStopAI) return;
        bool blocked = LookAhead() && !GoesFirst();
        if (!blocked && TruckSpotAhead())
        {
            waitingFor = null;
            blocked = true;
        }
        if (blocked)
        {
            moveSpeed = 0f;
            wait++;
            if (wait == WaitsBeforeHorn) Horn();
            return;
        }
        waitingFor = null;
        // A clear road, or only a wall within reach (the corner building of a turn): drive at cruising speed.
        // Keeping the last target speed there would leave a car that had stopped behind another at a corner
        // standing for good once the other drove off, and the whole queue behind it with it.
        moveSpeed = CarAISettings.CurrentSettings.carAISpeed;
    }

    /// <summary>
    /// Lets the car leave the solver only while the truck is far or while it waits; near the truck, once it drives on, it
    /// comes back (see <see cref="SolverRadius"/>). Asked after the look, so that a car the look lets go is back at once.
    /// </summary>
    private void KeepInSolverNearTruck()
    {
        if (body == null || garageAi) return;
        var truck = PlayerCar.playerCarGo;
        bool far = truck == null || truck.IsDestroyed
                   || Vector3.DistanceSquared(truck.Transform.Position, myTransform.Position) > SolverRadius * SolverRadius;
        bool aside = SetAsideWhenAlone && (far || Waiting);
        if (body.SetAsideWhenAlone != aside) body.SetAsideWhenAlone = aside;
    }

    /// <summary>A car waiting in a queue or at a junction for the way to clear (not one standing after a crash).</summary>
    private bool Waiting => moveSpeed == 0f && !startStopAI && !stopCar;

    /// <summary>
    /// Cars that wait for each other in a ring (two that see each other across a junction, or four round it,
    /// each looking across the corner it is turning at) would wait for good. Of a ring, the car with the
    /// longest view of the car it waits for drives on: the others have theirs closer in front, and it
    /// clears out of their way. A car that waits for a car that is not itself waiting just waits.
    /// </summary>
    private bool GoesFirst()
    {
        waitingFor = ad.SceneObject.GetComponent<CarAIScript>();
        var other = waitingFor;
        for (int link = 0; link < LongestWaitingRing && other != null; link++)
        {
            if (other.stopCar || other.moveSpeed > 0f) return false;
            if (other == this) return true;
            if (!LooksFurtherThan(other)) return false;
            other = other.waitingFor;
        }
        return false;
    }

    /// <summary>A strict order over the cars of a ring: the longer view first, ties settled by the order the cars were made.</summary>
    private bool LooksFurtherThan(CarAIScript other)
    {
        if (other == this) return true;
        if (ad.Distance != other.ad.Distance) return ad.Distance > other.ad.Distance;
        return SceneObject.Serial < other.SceneObject.Serial;
    }

    /// <summary>
    /// The look-ahead box, cast toward the waypoint the car is heading for. A lamp post or hydrant in the way does not hide a
    /// car behind it: a car that had stopped behind another would otherwise keep its zero target speed
    /// for ever once the other left, because all it saw was the post. Ends with <see cref="ad"/> on the
    /// first vehicle seen, or on the last other thing when nothing else lies behind it. True when a vehicle is in the way.
    /// </summary>
    private bool LookAhead()
    {
        var t = Transform;
        var from = t.Position + new Vector3(0f, CheckHeight, 0f);
        var forward = t.Forward;
        // Toward the waypoint it is heading for: in a turn, straight ahead looks across the junction at
        // the cars turning at its other corners, which then all wait for each other.
        var toTarget = Level(targetPosition - t.Position);
        if (toTarget.LengthSquared() > MinimumLookToTarget * MinimumLookToTarget) forward = Vector3.Normalize(toTarget);
        float reach = CheckDistance;
        if (!VehicleMayBeAhead(from, forward, reach))
        {
            // Nothing that could be a vehicle anywhere near the way: whatever the cast met would not stop the car.
            ad = default;
            return false;
        }
        if (!Engine.Physics.BoxCast(from, CheckHalfExtents, forward, Quaternion.Identity, reach, out ad, QueryFilter.All)) return false;
        for (int look = 0; look < LooksPastFurniture && !TrafficTags.IsVehicle(ad.SceneObject) && !IsWall(ad); look++)
        {
            float past = ad.Distance + LookPastGap;
            if (past >= reach) return false;
            from += forward * past;
            reach -= past;
            if (!Engine.Physics.BoxCast(from, CheckHalfExtents, forward, Quaternion.Identity, reach, out var behind, QueryFilter.All)) return false;
            ad = behind;
        }
        return TrafficTags.IsVehicle(ad.SceneObject);
    }

    /// <summary>The colliders the last quick look found; each car keeps its own list (engines may run side by side).</summary>
    private readonly List<Collider> nearby = new(NearbyRoom);

    /// <summary>
    /// Colliders the quick look has room for from the start: a look down a street lined with furniture and parked
    /// cars finds a few dozen, and a list grown on the way made garbage on the frames a car first saw more.
    /// </summary>
    private const int NearbyRoom = 128;

    /// <summary>
    /// A quick look at the boxes of the colliders in the space the look-ahead sweeps through: most looks find no
    /// car and no truck there, and then the cast, which costs several times as much, need not be made.
    /// </summary>
    private bool VehicleMayBeAhead(Vector3 from, Vector3 forward, float reach)
    {
        var to = from + forward * reach;
        nearby.Clear();
        Engine.Physics.CollidersInBox(Vector3.Min(from, to) - CheckHalfExtents, Vector3.Max(from, to) + CheckHalfExtents, nearby, QueryFilter.All);
        bool any = false;
        for (int i = 0; i < nearby.Count && !any; i++)
        {
            var c = nearby[i];
            any = TrafficTags.IsVehicle(c.SceneObject) && !c.Transform.IsChildOf(Transform);
        }
        nearby.Clear();
        return any;
    }

    protected override void WhenCollisionStarted(in Contact contact)
    {
        if (garageAi || startStopAI || stopCar) return;
        if (!TrafficTags.IsVehicle(contact.Other.SceneObject)) return;
        StopAI();
        Schedule(nameof(Horn), HornAfterHit);
    }

    /// <summary>Stands still after a crash for a random while, then drives on upright.</summary>
    private void StopAI()
    {
        startStopAI = true;
        speedBeforeHit = moveSpeed;
        moveSpeed = 0f;
        aSource?.Stop();
        var settings = CarAISettings.CurrentSettings;
        float min = settings.carAIHitMinTime, max = Math.Max(settings.carAIHitMinTime, settings.carAIHitMaxTime);
        Schedule(nameof(ResumeAI), min + Engine.Random.NextSingle() * (max - min));
    }

    /// <summary>The end of the stand after a crash.</summary>
    public void ResumeAI()
    {
        if (stopCar) return;
        var e = Transform.EulerAnglesWorld;
        Transform.Rotation = EulerAngles.ToQuaternion(0f, e.Y, 0f);
        moveSpeed = speedBeforeHit;
        if (aSource != null && aSource.IsActiveAndEnabled) aSource.Play();
        startStopAI = false;
    }

    /// <summary>Honks once in the car's life (recycling included).</summary>
    public void Horn()
    {
        if (horn) return;
        var list = CarAISettings.CurrentSettings.carAIHornList;
        if (aSource != null && aSource.IsActiveAndEnabled && list.Count > 0)
            aSource.PlayOneShot(list[Engine.Random.Next(list.Count)], CarAISettings.CurrentSettings.carAIHornVolume);
        horn = true;
    }

    /// <summary>Levels a car that has rolled more than a few degrees (pushed onto a kerb, say); pitch and heading stay.</summary>
    public void FixRotation()
    {
        var e = Transform.EulerAnglesWorld;
        if (e.Z > RollTolerance && e.Z < 360f - RollTolerance) Transform.Rotation = EulerAngles.ToQuaternion(e.X, e.Y, 0f);
    }

    /// <summary>Stops the car for good (a stop zone): off screen it is put away, on screen it stands where it is.</summary>
    public void StopCar()
    {
        stopCar = true;
        CancelAllScheduled();
        if (aSource != null) aSource.Enabled = false;
        optimization?.CancelAllScheduled();
        if (visibilityMesh == null || !visibilityMesh.IsVisible) SceneObject.SetActive(false);
    }

    /// <summary>Freezes the car for good and stops its spawn point from making more.</summary>
    public void SetCrushCar()
    {
        stopCar = true;
        startStopAI = true;
        carSpawnerScript?.StopSpawn();
    }
}
