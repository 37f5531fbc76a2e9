namespace Firelane.Platform.Time;

/// <summary>
/// Game time and real time. Game time runs at <see cref="TimeScale"/>; the pause uses a tiny scale rather
/// than zero so that nothing divides by it. Inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float DefaultFixedStep = 0.02f;

    private float timeScale = 1f;
    private float frameDelta;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Game seconds since the start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>This frame's game time, or the fixed step while physics runs.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : frameDelta;

    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedStep;
    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>
    /// How far this frame has come from the last physics step toward the next, from 0 to 1: the game time
    /// owed to physics but not yet stepped, in steps. Bodies are drawn this far between their last two poses.
    /// </summary>
    public float StepFraction { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        UnscaledDeltaTime = realDelta;
        frameDelta = realDelta * timeScale;
        Time += frameDelta;
        UnscaledTime += realDelta;
        FrameCount++;
    }
}
