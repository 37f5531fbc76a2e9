using Firelane.Platform.Rendering;

namespace Firelane.Platform.Content;

/// <summary>
/// The colours content may name instead of writing them out ("Panel" for "#1D2842"): the game registers its
/// palette before its content is read. A colour written as "#RRGGBB" or "#RRGGBBAA" is read as it stands.
/// </summary>
public sealed class NamedColors
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public void Add(string name, Color color)
    {
        if (string.IsNullOrEmpty(name) || name[0] == '#') throw new ArgumentException($"\"{name}\" cannot name a colour.", nameof(name));
        if (colors.TryGetValue(name, out var held) && held != color)
            throw new ArgumentException($"The colour \"{name}\" is named twice with different values.", nameof(name));
        colors[name] = color;
    }

    public bool TryGet(string name, out Color color) => colors.TryGetValue(name, out color);

    public IEnumerable<string> Names => colors.Keys;
}
