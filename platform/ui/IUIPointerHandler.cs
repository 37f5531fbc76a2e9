using System.Numerics;

namespace Firelane.Platform.UI;

/// <summary>
/// A component on a UI object that takes the pointer: buttons, sliders and on-screen controls such as
/// joysticks. The input system hit-tests for the topmost element, then calls these on the handler of that
/// element or its nearest parent with one. Positions are screen pixels.
/// </summary>
public interface IUIPointerHandler
{
    /// <summary>False lets the element block the pointer without reacting to it.</summary>
    bool AcceptsPointer { get; }

    void PointerEntered();
    void PointerExited();
    void PointerDown(Vector2 position);

    /// <summary>Every frame while the pointer that went down here is held, wherever it is.</summary>
    void PointerDragged(Vector2 position);

    /// <summary>The pointer that went down here was let go; <paramref name="over"/> says whether above this element.</summary>
    void PointerUp(Vector2 position, bool over);

    /// <summary>The press was taken away (the element vanished or stopped accepting) without a release.</summary>
    void PointerCancelled();
}
