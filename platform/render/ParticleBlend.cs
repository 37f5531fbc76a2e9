namespace Firelane.Platform.Rendering;

public enum ParticleBlend
{
    /// <summary>Light adds up: flames, sparks, glows.</summary>
    Additive,
    /// <summary>Covers what is behind by its opacity: smoke, water, rain.</summary>
    Alpha,
}
