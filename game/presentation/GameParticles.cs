/*
 * Builds the named particle presets that content can choose for an emitter. Each preset pairs a
 * name with a callback that fills in an emitter's settings, and all of them set the same
 * properties except for the shape's measures, where rain has a box size and the others a cone
 * angle and radius. RegisterWith hands the content library a lookup, Find, and a list of names,
 * both of which read All. Static fields are initialised in textual order, so All has to stay below
 * the presets it lists, or it would hold nulls. A new preset can be found by name only once it is
 * added to All.
 */
using System.Numerics;
using Firelane.Platform.Content;
using Firelane.Platform.Rendering;

namespace Firelane.Game.Presentation;

/// <summary>
/// The game's stock effects by name, so content can write { "type": "ParticleEmitter", "Preset": "flames" }
/// and tune only what differs. Values were tuned by eye on a 3 m fire and a 25 m water jet.
/// </summary>
public static class GameParticles
{
    /// <summary>
    /// Fire: short-lived additive puffs that rise from a disc about a metre in radius, swell, then
    /// shrink and redden as they fade.
    /// </summary>
    public static readonly ParticlePreset Flames = new("flames", e =>
    {
        // The cap has to stay above rate times longest lifetime, or it would hold back the
        // emission: here 80 a second for at most 1.0 s is 80 alive, well under 200. Raise both
        // together when making a fire denser.
        e.MaxParticles = 200; e.Looping = true; e.Prewarm = true; e.Rate = 80f;
        e.Lifetime = new(0.6f, 1.0f); e.StartSpeed = new(1.4f, 2.8f); e.StartSize = new(1.3f, 2.1f);
        e.StartColorA = new(1f, 0.78f, 0.35f); e.StartColorB = new(1f, 0.5f, 0.15f);
        // Alpha runs from 0 to 0.85 and back to 0, so puffs neither pop in nor vanish abruptly.
        e.ColorStart = new(1f, 0.95f, 0.8f, 0.0f); e.ColorMid = new(1f, 0.6f, 0.25f, 0.85f); e.ColorEnd = new(0.7f, 0.15f, 0.05f, 0f);
        e.SizeStart = 0.6f; e.SizeMid = 1f; e.SizeEnd = 0.35f;
        // Negative gravity lifts the puffs, the opposite of the water's 1. World space leaves
        // those already emitted where they are when the emitter moves.
        e.Gravity = -0.25f; e.Drag = 0.5f; e.Space = ParticleSpace.World;
        e.Shape = ParticleShape.Cone; e.Direction = Vector3.UnitY; e.ConeAngle = 12f; e.ShapeRadius = 1.1f;
        e.Blend = ParticleBlend.Additive; e.Stretch = 0f;
    });

    /// <summary>
    /// Dark smoke: few, slow puffs that live several times as long as a flame and grow as they thin
    /// out.
    /// </summary>
    public static readonly ParticlePreset Smoke = new("smoke", e =>
    {
        e.MaxParticles = 140; e.Looping = true; e.Prewarm = true; e.Rate = 14f;
        e.Lifetime = new(3f, 4.5f); e.StartSpeed = new(1.5f, 2.5f); e.StartSize = new(1.2f, 1.8f);
        e.StartColorA = new(0.22f, 0.21f, 0.2f); e.StartColorB = new(0.38f, 0.36f, 0.34f);
        // The end colour is above 1 to lighten the grey while it fades: 0.38 times 1.3 gives about
        // 0.49.
        e.ColorStart = new(1f, 1f, 1f, 0f); e.ColorMid = new(1f, 1f, 1f, 0.55f); e.ColorEnd = new(1.3f, 1.3f, 1.3f, 0f);
        e.SizeStart = 0.6f; e.SizeMid = 1.6f; e.SizeEnd = 2.6f;
        e.Gravity = -0.12f; e.Drag = 0.35f; e.Space = ParticleSpace.World;
        e.Shape = ParticleShape.Cone; e.Direction = Vector3.UnitY; e.ConeAngle = 18f; e.ShapeRadius = 0.8f;
        // Alpha blending, unlike the flames: dark grey added to the picture could only brighten
        // it, never darken it.
        e.Blend = ParticleBlend.Alpha; e.Stretch = 0f;
    });

    /// <summary>The cannon's jet: a dense core of stretched drops that arcs under gravity and fans out as it slows.</summary>
    public static readonly ParticlePreset Water = new("water", e =>
    {
        // Up to 300 times 1.5 = 450 drops are alive at once. Without prewarming the jet grows out
        // of the nozzle instead of appearing at full length.
        e.MaxParticles = 700; e.Looping = true; e.Prewarm = false; e.Rate = 300f;
        // Speed times lifetime sets the reach: from 19 m to about 31 m along the path, before drag
        // shortens it.
        e.Lifetime = new(1.0f, 1.5f); e.StartSpeed = new(19f, 21f); e.StartSize = new(0.2f, 0.3f);
        e.StartColorA = new(0.62f, 0.8f, 1f, 0.85f); e.StartColorB = new(0.85f, 0.94f, 1f, 0.8f);
        e.ColorStart = Color.White; e.ColorMid = new(1f, 1f, 1f, 0.7f); e.ColorEnd = new(1f, 1f, 1f, 0f);
        e.SizeStart = 0.6f; e.SizeMid = 1.1f; e.SizeEnd = 1.8f;
        e.Gravity = 1f; e.Drag = 0.1f; e.Space = ParticleSpace.World;
        e.Shape = ParticleShape.Cone; e.Direction = Vector3.UnitZ; e.ConeAngle = 1.2f; e.ShapeRadius = 0.06f;
        e.Blend = ParticleBlend.Alpha; e.Stretch = 0.07f;
    });

    /// <summary>The mist the jet breaks into: finer, slower, spread wider and slowed by the air.</summary>
    public static readonly ParticlePreset Spray = new("spray", e =>
    {
        e.MaxParticles = 500; e.Looping = true; e.Prewarm = false; e.Rate = 160f;
        e.Lifetime = new(1.0f, 1.6f); e.StartSpeed = new(13f, 19f); e.StartSize = new(0.18f, 0.32f);
        e.StartColorA = new(0.85f, 0.93f, 1f, 0.4f); e.StartColorB = new(1f, 1f, 1f, 0.3f);
        // Starts transparent, and at 0.3 of its size, so the mist shows only some way along the
        // jet and leaves the nozzle clear.
        e.ColorStart = new(1f, 1f, 1f, 0f); e.ColorMid = new(1f, 1f, 1f, 0.45f); e.ColorEnd = new(1f, 1f, 1f, 0f);
        e.SizeStart = 0.3f; e.SizeMid = 1.4f; e.SizeEnd = 2.6f;
        e.Gravity = 0.9f; e.Drag = 0.6f; e.Space = ParticleSpace.World;
        e.Shape = ParticleShape.Cone; e.Direction = Vector3.UnitZ; e.ConeAngle = 5f; e.ShapeRadius = 0.08f;
        e.Blend = ParticleBlend.Alpha; e.Stretch = 0.02f;
    });

    /// <summary>Where the jet lands: drops thrown up and out, falling back within half a second.</summary>
    public static readonly ParticlePreset Splash = new("splash", e =>
    {
        e.MaxParticles = 260; e.Looping = true; e.Prewarm = false; e.Rate = 150f;
        e.Lifetime = new(0.35f, 0.7f); e.StartSpeed = new(2.5f, 6f); e.StartSize = new(0.16f, 0.34f);
        e.StartColorA = new(0.82f, 0.92f, 1f, 0.9f); e.StartColorB = Color.White;
        e.ColorStart = Color.White; e.ColorMid = new(1f, 1f, 1f, 0.8f); e.ColorEnd = new(1f, 1f, 1f, 0f);
        e.SizeStart = 0.7f; e.SizeMid = 1.2f; e.SizeEnd = 1.8f;
        e.Gravity = 1f; e.Drag = 0.3f; e.Space = ParticleSpace.World;
        e.Shape = ParticleShape.Cone; e.Direction = Vector3.UnitY; e.ConeAngle = 55f; e.ShapeRadius = 0.5f;
        e.Blend = ParticleBlend.Alpha; e.Stretch = 0.03f;
    });

    /// <summary>Steam off a fire the jet lands on: thick and fast at first, rising over the flames.</summary>
    public static readonly ParticlePreset HitSteam = new("hitSteam", e =>
    {
        e.MaxParticles = 120; e.Looping = true; e.Prewarm = false; e.Rate = 16f;
        e.Lifetime = new(1.4f, 2.4f); e.StartSpeed = new(1.5f, 3f); e.StartSize = new(1.0f, 1.6f);
        e.StartColorA = new(0.9f, 0.92f, 0.95f); e.StartColorB = Color.White;
        e.ColorStart = new(1f, 1f, 1f, 0f); e.ColorMid = new(1f, 1f, 1f, 0.4f); e.ColorEnd = new(1f, 1f, 1f, 0f);
        e.SizeStart = 0.6f; e.SizeMid = 1.5f; e.SizeEnd = 2.4f;
        e.Gravity = -0.15f; e.Drag = 0.5f; e.Space = ParticleSpace.World;
        e.Shape = ParticleShape.Cone; e.Direction = Vector3.UnitY; e.ConeAngle = 25f; e.ShapeRadius = 0.8f;
        e.Blend = ParticleBlend.Alpha; e.Stretch = 0f;
    });

    /// <summary>
    /// Rain: thin streaks falling straight down at a steady speed from a flat box 60 m square.
    /// </summary>
    public static readonly ParticlePreset Rain = new("rain", e =>
    {
        // The tightest cap of the presets: 1200 times 1.1 s is 1320 alive, against 1500. A higher
        // rate or longer lifetime needs a higher cap.
        e.MaxParticles = 1500; e.Looping = true; e.Prewarm = true; e.Rate = 1200f;
        // A drop falls between 14.4 m (16 times 0.9) and 20.9 m (19 times 1.1), so an emitter much
        // higher than 14 m loses some drops before they reach the ground.
        e.Lifetime = new(0.9f, 1.1f); e.StartSpeed = new(16f, 19f); e.StartSize = new(0.04f, 0.06f);
        e.StartColorA = new(0.78f, 0.82f, 0.9f, 0.6f); e.StartColorB = new(0.88f, 0.92f, 1f, 0.45f);
        e.ColorStart = Color.White; e.ColorMid = Color.White; e.ColorEnd = new(1f, 1f, 1f, 0.2f);
        e.SizeStart = 1f; e.SizeMid = 1f; e.SizeEnd = 1f;
        e.Gravity = 0f; e.Drag = 0f; e.Space = ParticleSpace.World;
        e.Shape = ParticleShape.Box; e.Direction = -Vector3.UnitY; e.BoxSize = new(60f, 1f, 60f);
        e.Blend = ParticleBlend.Alpha; e.Stretch = 0.035f;
    });

    /// <summary>
    /// Embers: tiny bright points thrown up in a wide cone, braked by strong drag and turning red
    /// as they fade.
    /// </summary>
    public static readonly ParticlePreset Sparks = new("sparks", e =>
    {
        e.MaxParticles = 80; e.Looping = true; e.Prewarm = false; e.Rate = 12f;
        e.Lifetime = new(0.6f, 1.2f); e.StartSpeed = new(2f, 5f); e.StartSize = new(0.06f, 0.12f);
        e.StartColorA = new(1f, 0.85f, 0.4f); e.StartColorB = new(1f, 0.55f, 0.2f);
        e.ColorStart = Color.White; e.ColorMid = Color.White; e.ColorEnd = new(1f, 0.3f, 0.1f, 0f);
        e.SizeStart = 1f; e.SizeMid = 1f; e.SizeEnd = 0.5f;
        e.Gravity = 0.3f; e.Drag = 0.8f; e.Space = ParticleSpace.World;
        e.Shape = ParticleShape.Cone; e.Direction = Vector3.UnitY; e.ConeAngle = 35f; e.ShapeRadius = 0.7f;
        e.Blend = ParticleBlend.Additive; e.Stretch = 0.02f;
    });

    /// <summary>
    /// A gentler steam than hitSteam: fewer, smaller and slower puffs that live slightly longer.
    /// </summary>
    public static readonly ParticlePreset Steam = new("steam", e =>
    {
        e.MaxParticles = 80; e.Looping = true; e.Prewarm = false; e.Rate = 10f;
        e.Lifetime = new(1.5f, 2.5f); e.StartSpeed = new(0.8f, 1.5f); e.StartSize = new(0.8f, 1.2f);
        e.StartColorA = new(0.92f, 0.94f, 0.96f); e.StartColorB = Color.White;
        e.ColorStart = new(1f, 1f, 1f, 0f); e.ColorMid = new(1f, 1f, 1f, 0.35f); e.ColorEnd = new(1f, 1f, 1f, 0f);
        e.SizeStart = 0.6f; e.SizeMid = 1.3f; e.SizeEnd = 2f;
        e.Gravity = -0.1f; e.Drag = 0.5f; e.Space = ParticleSpace.World;
        e.Shape = ParticleShape.Cone; e.Direction = Vector3.UnitY; e.ConeAngle = 20f; e.ShapeRadius = 0.6f;
        e.Blend = ParticleBlend.Alpha; e.Stretch = 0f;
    });

    /// <summary>Every preset, as content names them.</summary>
    public static readonly IReadOnlyList<ParticlePreset> All = new[] { Flames, Smoke, Water, Spray, Splash, HitSteam, Rain, Sparks, Steam };

    /// <summary>The preset of that name, or null.</summary>
    public static ParticlePreset? Find(string name)
    {
        // The comparison is exact, so "flames" is found and "Flames" is not. Were two presets to
        // share a name, the one earlier in All would win.
        foreach (var preset in All)
            if (string.Equals(preset.Name, name, StringComparison.Ordinal)) return preset;
        return null;
    }

    /// <summary>Lets content name the presets in particle emitters' "Preset".</summary>
    public static void RegisterWith(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        // Find is passed as the lookup itself, so its null answer for an unknown name reaches the
        // library. The names are read from All each time the library asks for them.
        library.Resources.Add(Find, () => All.Select(p => p.Name));
    }
}
