using Firelane.Platform.Scenes;

namespace Firelane.Platform.Audio;

/// <summary>
/// The ears of the scene; positional sounds fade with distance from it and lean toward its sides. Without one,
/// the main camera's object hears.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void WhenEnabled() => Engine.Audio.AddListener(this);
    protected internal override void WhenDisabled() => Engine.Audio.RemoveListener(this);
}
