using System.Numerics;

namespace Firelane.Platform.Input;

/// <summary>
/// What an on-screen stick does with a finger, apart from how it looks: the finger's offset from the
/// centre, over the stick's radius, held to the unit circle, becomes two named axes (+y up). Letting go
/// centres the stick and lets go of the axes. The UI element that draws it forwards pointer events here.
/// </summary>
public sealed class OnScreenJoystick
{
    /// <summary>Finger travel in pixels for a full axis; about a thumb's sweep at the reference resolution.</summary>
    public const float DefaultRadius = 120f;

    /// <summary>Share of the radius read as rest, so that a resting thumb does not creep.</summary>
    public const float DefaultDeadZone = 0.1f;

    private readonly InputState input;

    public OnScreenJoystick(InputState input, string horizontalAxis = "Horizontal", string verticalAxis = "Vertical")
    {
        this.input = input ?? throw new ArgumentNullException(nameof(input));
        if (string.IsNullOrEmpty(horizontalAxis)) throw new ArgumentException("The stick needs a horizontal axis name.", nameof(horizontalAxis));
        if (string.IsNullOrEmpty(verticalAxis)) throw new ArgumentException("The stick needs a vertical axis name.", nameof(verticalAxis));
        HorizontalAxis = horizontalAxis;
        VerticalAxis = verticalAxis;
    }

    public string HorizontalAxis { get; }
    public string VerticalAxis { get; }

    /// <summary>Pixels of travel for full deflection.</summary>
    public float Radius { get; set; } = DefaultRadius;

    public float DeadZone { get; set; } = DefaultDeadZone;

    /// <summary>The stick's centre in screen pixels; with <see cref="CentreOnPress"/> it moves to where the finger lands.</summary>
    public Vector2 Centre { get; set; }

    public bool CentreOnPress { get; set; }

    /// <summary>Writes the axes against the finger: pushing right reads −1 (a stick that moves the view over a sheet that the axes move).</summary>
    public bool Inverted { get; set; }

    public bool IsHeld { get; private set; }

    /// <summary>The stick's reading, each axis in −1..1, +y up.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>Where to draw the knob, in pixels from the centre (+y down, as on the screen).</summary>
    public Vector2 KnobOffset => new(Value.X * Radius, -Value.Y * Radius);

    public void PointerDown(Vector2 screen)
    {
        IsHeld = true;
        if (CentreOnPress) Centre = screen;
        PointerDragged(screen);
    }

    public void PointerDragged(Vector2 screen)
    {
        if (!IsHeld) return;
        var offset = (screen - Centre) / Math.Max(Radius, 1f);
        var v = new Vector2(offset.X, -offset.Y);
        float length = v.Length();
        if (length > 1f) v /= length;
        float dz = Math.Clamp(DeadZone, 0f, 0.95f);
        if (length <= dz) v = Vector2.Zero;
        else
        {
            // Past the dead zone the reading starts from 0 again, so the stick has no jump at its edge.
            float scaled = (Math.Min(length, 1f) - dz) / (1f - dz);
            v = Vector2.Normalize(v) * scaled;
        }
        Value = v;
        float sign = Inverted ? -1f : 1f;
        input.SetAxisValue(HorizontalAxis, sign * v.X);
        input.SetAxisValue(VerticalAxis, sign * v.Y);
    }

    /// <summary>The finger left (or the press was taken away): centre the stick and let go of the axes.</summary>
    public void PointerUp()
    {
        IsHeld = false;
        Value = Vector2.Zero;
        input.ClearAxisValue(HorizontalAxis);
        input.ClearAxisValue(VerticalAxis);
    }
}
