using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Rendering;

/// <summary>
/// A particle effect simulated here, drawn by the renderer as camera-facing soft sprites. Storage is fixed
/// when the capacity is set, so running an effect allocates nothing. Emitters on child objects are child
/// effects: they follow their parent's transform and are played and stopped with it.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Standard gravity in metres per second squared; <see cref="Gravity"/> scales it.</summary>
    public const float StandardGravity = 9.81f;

    /// <summary>Prewarming and long frames are simulated in steps of this length so fast particles stay smooth.</summary>
    public const float MaxStep = 1f / 30f;

    private static uint seedCounter = 0x9E3779B9u;

    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] velocities = Array.Empty<Vector3>();
    private float[] ages = Array.Empty<float>();
    private float[] lifetimes = Array.Empty<float>();
    private float[] sizes = Array.Empty<float>();
    private Color[] colors = Array.Empty<Color>();
    private int count;
    private int maxParticles;
    private bool emitting;
    private bool burstPending;
    private float playTime;
    private float emitCarry;
    private uint rng;
    private RenderWorld? world;
    private readonly List<ParticleEmitter> childScratch = new(ChildRoom);

    /// <summary>Child effects the scratch list has room for from the start (a fire has a few): its first stop made garbage.</summary>
    private const int ChildRoom = 8;
    private ParticlePreset? preset;

    public ParticleEmitter()
    {
        rng = seedCounter = seedCounter * 1664525u + 1013904223u;
        if (rng == 0) rng = 1;
        MaxParticles = 200;
    }

    // ---- designer values ----

    /// <summary>A named set of values the game makes (its flames, smoke, water...); fields given after it override it.</summary>
    public ParticlePreset? Preset
    {
        get => preset;
        set
        {
            preset = value;
            value?.ApplyTo(this);
        }
    }

    /// <summary>The most particles alive at once; storage for them is made when this is set.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            int n = Math.Clamp(value, 1, 100_000);
            if (n == maxParticles) return;
            maxParticles = n;
            Array.Resize(ref positions, n);
            Array.Resize(ref velocities, n);
            Array.Resize(ref ages, n);
            Array.Resize(ref lifetimes, n);
            Array.Resize(ref sizes, n);
            Array.Resize(ref colors, n);
            count = Math.Min(count, n);
        }
    }

    public bool PlayOnStart { get; set; } = true;
    public bool Looping { get; set; } = true;

    /// <summary>How long a non-looping effect emits, in seconds.</summary>
    public float Duration { get; set; } = 2f;

    /// <summary>A looping effect starts as if it had been running for a lifetime already.</summary>
    public bool Prewarm { get; set; }

    /// <summary>New particles per second while emitting.</summary>
    public float Rate { get; set; } = 20f;

    /// <summary>Particles released at once when the effect starts playing.</summary>
    public int Burst { get; set; }

    public FloatRange Lifetime { get; set; } = new(1f, 1.5f);
    public FloatRange StartSpeed { get; set; } = new(1f, 2f);
    public FloatRange StartSize { get; set; } = new(0.4f, 0.6f);
    public Color StartColorA { get; set; } = Color.White;
    public Color StartColorB { get; set; } = Color.White;

    /// <summary>Size multipliers at birth, half-life and death; linear between.</summary>
    public float SizeStart { get; set; } = 1f;
    public float SizeMid { get; set; } = 1f;
    public float SizeEnd { get; set; } = 1f;

    /// <summary>Colour multipliers at birth, half-life and death; fading alpha to 0 at the end hides each death.</summary>
    public Color ColorStart { get; set; } = Color.White;
    public Color ColorMid { get; set; } = Color.White;
    public Color ColorEnd { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Multiples of standard gravity pulling down; negative values make particles rise (hot gas).</summary>
    public float Gravity { get; set; }

    /// <summary>Share of speed lost per second to the air.</summary>
    public float Drag { get; set; }

    public ParticleSpace Space { get; set; } = ParticleSpace.World;
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>The emitter's own axis that particles fly along (cone, box and point shapes).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitZ;

    /// <summary>Half the opening of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 15f;

    /// <summary>Radius of the cone's base disc or of the sphere.</summary>
    public float ShapeRadius { get; set; } = 0.2f;

    /// <summary>Full lengths of the box shape.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>0 round sprites; above 0 sprites stretch along their motion by this many seconds of travel (water, rain).</summary>
    public float Stretch { get; set; }

    // ---- state read by the renderer and the game ----

    public int ParticleCount => count;
    public bool IsEmitting => emitting;

    /// <summary>True while this effect or one of its child effects emits or still has particles in the air.</summary>
    public bool IsAlive
    {
        get
        {
            if (emitting || count > 0 || burstPending) return true;
            childScratch.Clear();
            SceneObject.GetComponentsInChildren(childScratch, includeInactive: false);
            for (int i = 0; i < childScratch.Count; i++)
            {
                var c = childScratch[i];
                if (c != this && (c.emitting || c.count > 0)) return true;
            }
            return false;
        }
    }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, count);
    public ReadOnlySpan<Vector3> Velocities => velocities.AsSpan(0, count);

    /// <summary>Multiplier from simulation units to world units for sizes (the object's scale in local space).</summary>
    public float DrawScale => Space == ParticleSpace.Local ? ObjectScale() : 1f;

    /// <summary>The current size of particle <paramref name="i"/> in simulation units.</summary>
    public float SizeOf(int i)
    {
        float t = ages[i] / lifetimes[i];
        return sizes[i] * ThreeKey(SizeStart, SizeMid, SizeEnd, t);
    }

    /// <summary>The current colour of particle <paramref name="i"/>.</summary>
    public Color ColorOf(int i)
    {
        float t = ages[i] / lifetimes[i];
        var over = t < 0.5f ? Color.Lerp(ColorStart, ColorMid, t * 2f) : Color.Lerp(ColorMid, ColorEnd, (t - 0.5f) * 2f);
        return colors[i] * over;
    }

    // ---- life ----

    protected internal override void WhenEnabled()
    {
        world = RenderWorld.Of(Engine);
        world.Add(this);
        if (PlayOnStart) Play(withChildren: false);
    }

    protected internal override void WhenDisabled()
    {
        world?.Remove(this);
        emitting = false;
        burstPending = false;
        count = 0;
    }

    protected internal override void EveryFrame()
    {
        if (Engine.Unseen) KeepTime(Engine.Clock.DeltaTime);
        else Simulate(Engine.Clock.DeltaTime);
    }

    /// <summary>
    /// An effect nobody sees: no particle flies, but its clock runs in the same steps as <see cref="Simulate"/>, so
    /// that a one-shot effect stops emitting when it would have (the game asks whether an effect emits).
    /// </summary>
    private void KeepTime(float deltaTime)
    {
        count = 0;
        burstPending = false;
        while (emitting && deltaTime > 0f)
        {
            float dt = Math.Min(deltaTime, MaxStep);
            playTime += dt;
            if (!Looping && playTime >= Duration) emitting = false;
            deltaTime -= dt;
        }
    }

    // ---- control ----

    /// <summary>Starts emitting from nothing (or prewarmed), with the child effects unless told otherwise.</summary>
    public void Play(bool withChildren = true)
    {
        emitting = true;
        playTime = 0f;
        emitCarry = 0f;
        burstPending = Burst > 0;
        if (Prewarm && Looping && !(SceneObject != null && Engine.Unseen))
        {
            for (float t = 0f; t < Lifetime.Max; t += MaxStep) Step(MaxStep);
        }
        if (withChildren) ForChildren(play: true, clear: false);
    }

    /// <summary>Stops emitting; particles in the air live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        emitting = false;
        burstPending = false;
        if (clear) count = 0;
        if (withChildren) ForChildren(play: false, clear);
    }

    public void Clear() => count = 0;

    /// <summary>Plays or stops the emitters below this one (no delegates: each lambda's first use made one, at the first shot).</summary>
    private void ForChildren(bool play, bool clear)
    {
        if (SceneObject == null) return;
        childScratch.Clear();
        SceneObject.GetComponentsInChildren(childScratch, includeInactive: true);
        for (int i = 0; i < childScratch.Count; i++)
        {
            var c = childScratch[i];
            if (c == this) continue;
            if (play) c.Play(false);
            else c.Stop(false, clear);
        }
    }

    /// <summary>Advances the effect by <paramref name="deltaTime"/> seconds in steps no longer than <see cref="MaxStep"/>.</summary>
    public void Simulate(float deltaTime)
    {
        while (deltaTime > 0f)
        {
            float dt = Math.Min(deltaTime, MaxStep);
            Step(dt);
            deltaTime -= dt;
        }
    }

    private void Step(float dt)
    {
        float scale = Space == ParticleSpace.World ? ObjectScale() : 1f;
        var gravity = new Vector3(0f, -StandardGravity * Gravity * scale, 0f);
        if (Space == ParticleSpace.Local) gravity = Transform.InverseTransformDirection(gravity);
        float keep = 1f / (1f + Math.Max(Drag, 0f) * dt);

        for (int i = 0; i < count; i++)
        {
            float age = ages[i] + dt;
            if (age >= lifetimes[i])
            {
                RemoveAt(i);
                i--;
                continue;
            }
            ages[i] = age;
            var v = (velocities[i] + gravity * dt) * keep;
            velocities[i] = v;
            positions[i] += v * dt;
        }

        if (burstPending)
        {
            burstPending = false;
            for (int b = 0; b < Burst; b++) Spawn(scale);
        }
        if (!emitting) return;
        playTime += dt;
        if (!Looping && playTime >= Duration) emitting = false;
        emitCarry += Math.Max(Rate, 0f) * dt;
        int n = (int)emitCarry;
        emitCarry -= n;
        for (int k = 0; k < n; k++) Spawn(scale);
    }

    private void RemoveAt(int i)
    {
        int last = --count;
        if (i == last) return;
        positions[i] = positions[last];
        velocities[i] = velocities[last];
        ages[i] = ages[last];
        lifetimes[i] = lifetimes[last];
        sizes[i] = sizes[last];
        colors[i] = colors[last];
    }

    private void Spawn(float worldScale)
    {
        if (count >= maxParticles) return;
        var axis = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitZ;
        Basis(axis, out var u, out var w);
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Cone:
            {
                float r = ShapeRadius * MathF.Sqrt(Next());
                float a = Next() * MathF.Tau;
                pos = (u * MathF.Cos(a) + w * MathF.Sin(a)) * r;
                float tilt = ConeAngle * MathF.PI / 180f * MathF.Sqrt(Next());
                float b = Next() * MathF.Tau;
                dir = axis * MathF.Cos(tilt) + (u * MathF.Cos(b) + w * MathF.Sin(b)) * MathF.Sin(tilt);
                break;
            }
            case ParticleShape.Sphere:
            {
                var p = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f);
                dir = p.LengthSquared() > 1e-6f ? Vector3.Normalize(p) : axis;
                pos = dir * ShapeRadius * MathF.Cbrt(Next());
                break;
            }
            case ParticleShape.Box:
                pos = new Vector3((Next() - 0.5f) * BoxSize.X, (Next() - 0.5f) * BoxSize.Y, (Next() - 0.5f) * BoxSize.Z);
                dir = axis;
                break;
            default:
                pos = Vector3.Zero;
                dir = axis;
                break;
        }
        float speed = StartSpeed.Lerp(Next());
        int i = count++;
        if (Space == ParticleSpace.World)
        {
            positions[i] = Transform.TransformPoint(pos);
            velocities[i] = Transform.TransformDirection(dir) * speed * worldScale;
            sizes[i] = StartSize.Lerp(Next()) * worldScale;
        }
        else
        {
            positions[i] = pos;
            velocities[i] = dir * speed;
            sizes[i] = StartSize.Lerp(Next());
        }
        ages[i] = 0f;
        lifetimes[i] = Math.Max(Lifetime.Lerp(Next()), 1e-3f);
        colors[i] = Color.Lerp(StartColorA, StartColorB, Next());
    }

    private float ObjectScale()
    {
        var s = Transform.LossyScale;
        return (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
    }

    private static void Basis(Vector3 axis, out Vector3 u, out Vector3 w)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        u = Vector3.Normalize(Vector3.Cross(helper, axis));
        w = Vector3.Cross(axis, u);
    }

    private static float ThreeKey(float a, float b, float c, float t) =>
        t < 0.5f ? a + (b - a) * (t * 2f) : b + (c - b) * ((t - 0.5f) * 2f);

    /// <summary>A uniform number in [0, 1) from the emitter's own generator (xorshift), so effects are repeatable.</summary>
    private float Next()
    {
        uint x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>Restarts the random sequence (tests and repeatable captures).</summary>
    public void Seed(uint seed) => rng = seed == 0 ? 1u : seed;
}
