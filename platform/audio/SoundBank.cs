namespace Firelane.Platform.Audio;

/// <summary>The run's sound clips by name: the game makes them at load, content refers to them by name.</summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, SoundClip> clips = new(StringComparer.Ordinal);

    public int Count => clips.Count;
    public IEnumerable<string> Names => clips.Keys;

    /// <summary>Adds the clip under its name, replacing any clip of that name.</summary>
    public SoundClip Add(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
        return clip;
    }

    public bool Contains(string name) => clips.ContainsKey(name);

    public bool TryGet(string name, out SoundClip clip) => clips.TryGetValue(name, out clip!);

    public SoundClip Get(string name) =>
        clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"There is no sound named \"{name}\".");
}
