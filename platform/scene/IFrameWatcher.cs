namespace Firelane.Platform.Scenes;

/// <summary>
/// Told when each piece of a frame's work starts and ends (a component's moment, a scheduled call, the physics
/// step), for tools that look for which piece allocates or costs. The engine calls it only when one is set.
/// </summary>
public interface IFrameWatcher
{
    void PieceStarts();

    /// <param name="part">Which part of the frame the piece belongs to.</param>
    /// <param name="component">The component whose work it was; null for the engine's own parts.</param>
    void PieceEnds(FramePart part, Component? component);
}
