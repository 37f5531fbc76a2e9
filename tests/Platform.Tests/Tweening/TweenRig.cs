using Firelane.Platform.Scenes;
using Firelane.Platform.Tweening;

namespace Firelane.Platform.Tests.Tweening;

/// <summary>An engine with an empty scene, stepped at a steady frame time.</summary>
internal sealed class TweenRig
{
    /// <summary>A 60 Hz frame, the common desktop refresh.</summary>
    public const float Frame = 1f / 60f;

    public TweenRig()
    {
        Engine = new Engine();
        Engine.StartEmptyScene("Tweens");
    }

    public Engine Engine { get; }
    public TweenService Tweens => Engine.Tweens;

    public SceneObject Object(string name = "Target") => new(Engine, name);

    /// <summary>Runs as many frames of <paramref name="dt"/> as fit in <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds, float dt = Frame)
    {
        int frames = (int)Math.Round(seconds / dt);
        Frames(frames, dt);
    }

    public void Frames(int count, float dt = Frame)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(dt);
    }
}
