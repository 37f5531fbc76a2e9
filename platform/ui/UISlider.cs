using System.Numerics;
using Firelane.Platform.Rendering;

namespace Firelane.Platform.UI;

/// <summary>
/// A value from 0 to 1 drawn as a bar with a knob. The game's read-outs use it as a display bar
/// (not interactable, no knob); an interactable slider follows the pointer while dragged.
/// </summary>
public sealed class UISlider : UIComponent, IUIPointerHandler
{
    /// <summary>The toolkit's bar: a dark translucent track and a warm fill, for sliders whose screen sets no colours.</summary>
    public static readonly Color DefaultTrackColor = Color.FromHex("#0B1122C0");
    public static readonly Color DefaultFillColor = Color.FromHex("#FF8A1F");

    private float value;
    private bool dragging;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Number of equal steps the value snaps to (10 gives 0, 0.1, ... 1); 0 is continuous.</summary>
    public int Steps { get; set; }

    public bool Interactable { get; set; } = true;
    public bool ShowKnob { get; set; } = true;

    public Color TrackColor { get; set; } = DefaultTrackColor;
    public Color FillColor { get; set; } = DefaultFillColor;

    /// <summary>When set, the fill blends from <see cref="FillColor"/> (empty) to this (full): a bar that turns green as it fills.</summary>
    public Color? FillColorFull { get; set; }

    public Color KnobColor { get; set; } = Color.White;

    /// <summary>Fills from the right instead of the left.</summary>
    public bool Reversed { get; set; }

    public bool IsDragging => dragging;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (for loading a stored setting).</summary>
    public void SetWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
        if (Steps > 0) v = MathF.Round(v * Steps) / Steps;
        if (v == value) return;
        value = v;
        if (notify) ValueChanged?.Invoke(v);
    }

    private void Follow(Vector2 position)
    {
        var rect = GetComponent<UIRect>();
        if (rect == null) return;
        var r = rect.ScreenRect;
        if (r.Width <= 0f) return;
        float t = (position.X - r.X) / r.Width;
        Value = Reversed ? 1f - t : t;
    }

    protected internal override void WhenDisabled()
    {
        dragging = false;
        base.WhenDisabled();
    }

    bool IUIPointerHandler.AcceptsPointer => Interactable;
    void IUIPointerHandler.PointerEntered() { }
    void IUIPointerHandler.PointerExited() { }

    void IUIPointerHandler.PointerDown(Vector2 position)
    {
        dragging = true;
        Follow(position);
    }

    void IUIPointerHandler.PointerDragged(Vector2 position)
    {
        if (dragging) Follow(position);
    }

    void IUIPointerHandler.PointerUp(Vector2 position, bool over) => dragging = false;
    void IUIPointerHandler.PointerCancelled() => dragging = false;
}
