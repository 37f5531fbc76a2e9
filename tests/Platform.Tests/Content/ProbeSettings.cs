using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Content;

/// <summary>A settings asset: a plain record loaded by name and kept.</summary>
public sealed class ProbeSettings
{
    public int lives;
    public List<string> names = new();
    public Template? spawn;
    public Dictionary<string, int> prices = new();
}
