namespace Firelane.Platform.Rendering;

public enum ParticleSpace
{
    /// <summary>Particles move with the emitter (a jet fixed to a nozzle).</summary>
    Local,
    /// <summary>Particles stay where they were born when the emitter moves (smoke trails).</summary>
    World,
}
