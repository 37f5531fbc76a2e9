using Firelane.Game.Missions;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Presentation;

/// <summary>
/// The warm light a fire throws on its wall and the street below after dark: it flickers, shrinks with the
/// fire and goes out with it. The time of day gives one to each fire of a mission played at dusk or night.
/// </summary>
public sealed class FireGlow : Component
{
    /// <summary>Colour of the glow: the flames' orange, a little deeper than their brightest tongues.</summary>
    public static readonly Color GlowColor = new(1f, 0.52f, 0.18f);

    /// <summary>Metres the glow reaches round a fire at full strength: about the width of a house front.</summary>
    public const float GlowRange = 12f;

    /// <summary>
    /// A fire's glow at its full size and the time of day's full level: a little over half a lamp's, so that two or
    /// three fires side by side light their wall orange without burning the truck in front of it to white.
    /// </summary>
    public const float Strength = 0.55f;

    /// <summary>Share of the glow left to a fire about to go out; the rest grows with its health.</summary>
    public const float EmberShare = 0.35f;

    /// <summary>How far the flicker dims the glow at most: enough to read as flame, not as a faulty lamp.</summary>
    public const float FlickerDepth = 0.3f;

    /// <summary>Metres above the fire the glow is lit from: the flames lick up the wall, so the storey above the burning room takes their light too.</summary>
    public const float FlameRise = 3.5f;

    public Fire? fire;
    public float level = 1f;

    private PointLight? glow;

    /// <summary>Gives <paramref name="fire"/> its glow on a child object, at the time of day's fire level.</summary>
    public static FireGlow Attach(Engine engine, Fire fire, float level)
    {
        var o = new SceneObject(engine, "Glow");
        o.Transform.SetParent(fire.Transform, false);
        o.Transform.LocalPosition = new System.Numerics.Vector3(0f, FlameRise, 0f);
        var light = o.AddComponent<PointLight>();
        light.Color = GlowColor;
        light.Range = GlowRange;
        var g = o.AddComponent<FireGlow>();
        g.fire = fire;
        g.level = level;
        g.glow = light;
        g.EveryFrame();
        return g;
    }

    protected override void EveryFrame()
    {
        if (glow == null) return;
        if (fire == null || fire.IsDestroyed || fire.health <= 0) { glow.Intensity = 0f; return; }
        float share = fire.startHealth > 0 ? Math.Clamp((float)fire.health / fire.startHealth, 0f, 1f) : 1f;
        glow.Intensity = Strength * level * (EmberShare + (1f - EmberShare) * share) * (1f - FlickerDepth * Flicker((float)Engine.Clock.Time));
    }

    /// <summary>0 to 1: three unrelated waves, so the flicker never repeats in a way the eye catches.</summary>
    public static float Flicker(float t)
    {
        float w = MathF.Sin(t * 11.3f) * 0.5f + MathF.Sin(t * 17.9f + 1.3f) * 0.3f + MathF.Sin(t * 5.1f + 2.1f) * 0.2f;
        return w * 0.5f + 0.5f;
    }
}
