namespace Firelane.Platform.Rendering;

/// <summary>
/// A named set of an emitter's values that content starts from ("Preset": "flames") and tunes only what
/// differs. The game makes its presets and lets content name them.
/// </summary>
public sealed class ParticlePreset
{
    private readonly Action<ParticleEmitter> apply;

    public ParticlePreset(string name, Action<ParticleEmitter> apply)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.apply = apply ?? throw new ArgumentNullException(nameof(apply));
        Name = name;
    }

    public string Name { get; }

    /// <summary>Sets the emitter's values to the preset's.</summary>
    public void ApplyTo(ParticleEmitter emitter) => apply(emitter);

    public override string ToString() => Name;
}
