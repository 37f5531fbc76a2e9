namespace Firelane.Platform.Scenes;

/// <summary>The parts of one engine frame, in the order they run (see <see cref="Engine.RunFrame"/>).</summary>
public enum FramePart
{
    /// <summary>A component's first-frame work.</summary>
    FirstFrame,
    /// <summary>A component's work before a physics step.</summary>
    PhysicsStepWork,
    /// <summary>The physics step: bodies following their transforms, contacts found and reported to the game.</summary>
    PhysicsStep,
    /// <summary>The solver's own step within it (the physics library's work).</summary>
    Solver,
    /// <summary>A component's per-frame work.</summary>
    EveryFrame,
    /// <summary>A call scheduled by name.</summary>
    ScheduledCall,
    /// <summary>Tweens and delayed calls in game time.</summary>
    GameTimeTweens,
    /// <summary>A component's after-frame work.</summary>
    AfterFrame,
    /// <summary>Tweens and delayed calls in real time.</summary>
    RealTimeTweens,
    /// <summary>Destruction asked for during the frame.</summary>
    Destruction,
    /// <summary>Sound, the end of the frame's input and the frame's end listeners.</summary>
    FrameEnd,
}
