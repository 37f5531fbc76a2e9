using System.Numerics;

namespace Firelane.Platform.Input;

/// <summary>
/// A named drag area (an on-screen control or a script feeds it). While a finger is on it, the finger's
/// movement in a frame feeds the axes <see cref="HorizontalAxis"/> and <see cref="VerticalAxis"/> as
/// per-frame drag amounts in −1..1; touch-down and touch-up are events and can also be polled.
/// </summary>
public sealed class TouchPad
{
    /// <summary>Axis names a touch pad feeds unless told otherwise; the cameras read these.</summary>
    public const string DefaultHorizontalAxis = "MouseX";
    public const string DefaultVerticalAxis = "MouseY";

    private readonly InputState owner;
    private Vector2 pendingDelta;
    private long downAt;
    private long upAt;

    internal TouchPad(InputState owner, string name, int horizontalAxisId, int verticalAxisId)
    {
        this.owner = owner;
        Name = name;
        HorizontalAxisId = horizontalAxisId;
        VerticalAxisId = verticalAxisId;
    }

    public string Name { get; }
    internal int HorizontalAxisId { get; }
    internal int VerticalAxisId { get; }
    public string HorizontalAxis => owner.AxisName(HorizontalAxisId);
    public string VerticalAxis => owner.AxisName(VerticalAxisId);

    /// <summary>Drag in reference pixels (1080-pixel-high screen) per frame that reads as a full axis.</summary>
    public float PixelsForFullDeflection { get; set; } = InputBindings.DefaultPixelsForFullDeflection;

    public bool IsTouched { get; private set; }

    /// <summary>Where the finger is, in screen pixels.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The finger's movement over the last frame in screen pixels, +y down the screen as fed.</summary>
    public Vector2 FrameDelta { get; private set; }

    /// <summary>This frame's horizontal drag as an axis value, +1 to the right.</summary>
    public float AxisX => Math.Clamp(FrameDelta.X * owner.ReferenceScale / PixelsForFullDeflection, -1f, 1f);

    /// <summary>This frame's vertical drag as an axis value, +1 up the screen.</summary>
    public float AxisY => Math.Clamp(-FrameDelta.Y * owner.ReferenceScale / PixelsForFullDeflection, -1f, 1f);

    public bool WasTouchedDown => owner.IsVisible(downAt);
    public bool WasTouchedUp => owner.IsVisible(upAt);

    /// <summary>Raised at once when a finger goes down on the pad.</summary>
    public event Action? TouchedDown;

    /// <summary>Raised at once when the finger leaves the pad.</summary>
    public event Action? TouchedUp;

    internal void Down(Vector2 position)
    {
        if (IsTouched)
        {
            // A second down without an up (a lost event): carry on from the new place without a jump.
            Position = position;
            return;
        }
        IsTouched = true;
        Position = position;
        pendingDelta = Vector2.Zero;
        downAt = owner.EdgeStamp;
        TouchedDown?.Invoke();
    }

    internal void Move(Vector2 position)
    {
        if (!IsTouched) return;
        pendingDelta += position - Position;
        Position = position;
    }

    internal void Up()
    {
        if (!IsTouched) return;
        IsTouched = false;
        upAt = owner.EdgeStamp;
        TouchedUp?.Invoke();
    }

    internal void Latch()
    {
        FrameDelta = pendingDelta;
        pendingDelta = Vector2.Zero;
    }
}
