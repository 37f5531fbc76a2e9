using Firelane.Platform.Scenes;

namespace Firelane.Platform.Audio;

/// <summary>The ears of the scene, usually on the main camera's object; positional sounds fade with distance from it.</summary>
public sealed class AudioListener : Component
{
    protected internal override void WhenEnabled() => Engine.Audio.AddListener(this);
    protected internal override void WhenDisabled() => Engine.Audio.RemoveListener(this);
}
