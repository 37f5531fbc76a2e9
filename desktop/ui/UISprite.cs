namespace Firelane.Desktop.UI;

/// <summary>
/// What <see cref="UISpriteCache"/> knows of one UI element: the drawing steps it had last frame, how long they
/// have stayed the same, and where in the atlas its cached picture lies and where on the screen it goes.
/// </summary>
public sealed class UISprite
{
    /// <summary>Steps an element has room for unless told otherwise.</summary>
    private const int DefaultStepRoom = 4;

    internal UISprite(int stepRoom) => Steps = new UIDrawCommand[Math.Max(stepRoom, DefaultStepRoom)];

    internal object? Key;
    internal UIDrawCommand[] Steps;
    internal int StepCount;
    internal int LastSeenFrame;

    /// <summary>Frames in a row that the element drew the same steps as the frame before.</summary>
    public int SameFrames { get; internal set; }

    /// <summary>Whether a picture can stand in for the element at all (a live camera picture cannot).</summary>
    public bool Cacheable { get; internal set; }

    /// <summary>True while the atlas holds the element's picture for its current steps.</summary>
    public bool Baked { get; internal set; }

    /// <summary>True from its placing to its baking, in the same frame.</summary>
    public bool BakeDue { get; internal set; }

    public bool HasSlot { get; internal set; }
    public int SlotX { get; internal set; }
    public int SlotY { get; internal set; }
    public int SlotWidth { get; internal set; }
    public int SlotHeight { get; internal set; }

    /// <summary>The screen pixels the picture covers, its top-left corner and size (the slot may be larger).</summary>
    public int ScreenX { get; internal set; }
    public int ScreenY { get; internal set; }
    public int Width { get; internal set; }
    public int Height { get; internal set; }

    /// <summary>The screen pixels its steps can touch, worked out once while they stay the same.</summary>
    internal bool HasBounds;
    internal float Left, Top, Right, Bottom;

    internal ReadOnlySpan<UIDrawCommand> CurrentSteps => Steps.AsSpan(0, StepCount);
}
