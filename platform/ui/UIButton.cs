using System.Numerics;
using Firelane.Platform.Rendering;

namespace Firelane.Platform.UI;

/// <summary>
/// A pressable element. A press that is let go above the same button is a click; the handlers added at
/// run time then run in the order they were added. Its state tints the image on its object.
/// </summary>
public sealed class UIButton : UIComponent, IUIPointerHandler
{
    /// <summary>The toolkit's button states, multiplied into the button's image: a little lighter, darker, greyed.</summary>
    public static readonly Color DefaultHoverTint = new(1.1f, 1.1f, 1.1f, 1f);
    public static readonly Color DefaultPressedTint = new(0.8f, 0.8f, 0.82f, 1f);
    public static readonly Color DefaultDisabledTint = new(0.5f, 0.52f, 0.58f, 0.85f);
    public static readonly Color DefaultDisabledContentTint = new(0.78f, 0.8f, 0.85f, 0.8f);

    /// <summary>Seconds a tint takes to blend to the colour of a new state; quick enough to feel immediate.</summary>
    public const float TintFadeTime = 0.08f;

    /// <summary>How much a held button shrinks, for the feel of a physical key.</summary>
    public const float DefaultPressedScale = 0.94f;

    private readonly List<Action> handlers = new();
    private Action[] running = new Action[4];
    private bool interactable = true;
    private bool pointerDown;
    private Color tint = Color.White;
    private float scaleNow = 1f;
    private bool settled;   // false until the first frame shows the button: its first state is taken at once, not faded into

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) pointerDown = false;
        }
    }

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = DefaultHoverTint;
    public Color PressedTint { get; set; } = DefaultPressedTint;
    public Color DisabledTint { get; set; } = DefaultDisabledTint;

    /// <summary>Multiplies the icon and label of a disabled button (its face takes <see cref="DisabledTint"/>, the two multiply there).</summary>
    public Color DisabledContentTint { get; set; } = DefaultDisabledContentTint;

    /// <summary>Scale of the button's content while pressed (1 keeps it still).</summary>
    public float PressedScale { get; set; } = DefaultPressedScale;

    /// <summary>The image the tints apply to; the image on the button's object unless set.</summary>
    public UIImage? TargetImage { get; set; }

    /// <summary>Set while a key or gamepad button bound to the same control is held, so the screen shows it.</summary>
    public bool ShowPressed { get; set; }

    /// <summary>True while the pointer that pressed the button holds it and is above it (on-screen pedals read this).</summary>
    public bool IsPressed => pointerDown && IsHovered && interactable;

    /// <summary>True while the pointer is above the button.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>False keeps the keyboard and gamepad focus off this button (a driving pedal, a decoration).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>True while the keyboard and gamepad focus is on this button; it then looks hovered.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Set by the navigator while the submit or cancel control that pressed this button is held.</summary>
    internal bool NavigationPressed { get; set; }

    /// <summary>The tint the renderer multiplies into the target image now.</summary>
    public Color CurrentTint => tint;

    /// <summary>The scale of the button's content now, easing between 1 and <see cref="PressedScale"/>.</summary>
    public float CurrentScale => scaleNow;

    public int ClickHandlerCount => handlers.Count;

    public void AddClickHandler(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(handler);
    }

    public void RemoveClickHandler(Action handler) => handlers.Remove(handler);

    public void RemoveAllClickHandlers() => handlers.Clear();

    /// <summary>Runs the handlers, if the button is interactable and on an active object. Returns whether it did.</summary>
    public bool Click()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        // Handlers may add or remove handlers; those changes apply from the next click.
        int n = handlers.Count;
        if (running.Length < n) running = new Action[Math.Max(n, running.Length * 2)];
        handlers.CopyTo(running);
        try
        {
            for (int i = 0; i < n; i++) running[i]();
        }
        finally
        {
            Array.Clear(running, 0, n);
        }
        return true;
    }

    /// <summary>Eases the tint and the pressed scale toward the current state; the input system calls it every frame.</summary>
    internal void Animate(float realDelta)
    {
        bool down = IsPressed || ((ShowPressed || NavigationPressed) && interactable);
        Color target = !interactable ? DisabledTint : down ? PressedTint : IsHovered || IsFocused ? HoverTint : NormalTint;
        float k = settled ? Math.Clamp(realDelta / TintFadeTime, 0f, 1f) : 1f;
        settled = true;
        tint = Color.Lerp(tint, target, k);
        scaleNow = float.Lerp(scaleNow, down ? PressedScale : 1f, k);
    }

    internal UIImage? ResolveImage() => TargetImage ?? GetComponent<UIImage>();

    protected internal override void WhenDisabled()
    {
        pointerDown = false;
        IsHovered = false;
        IsFocused = false;
        NavigationPressed = false;
        settled = false;
        scaleNow = 1f;
        base.WhenDisabled();
    }

    // ---- pointer ----

    bool IUIPointerHandler.AcceptsPointer => interactable;

    void IUIPointerHandler.PointerEntered() => IsHovered = true;
    void IUIPointerHandler.PointerExited() => IsHovered = false;
    void IUIPointerHandler.PointerDown(Vector2 position) => pointerDown = true;
    void IUIPointerHandler.PointerDragged(Vector2 position) { }

    void IUIPointerHandler.PointerUp(Vector2 position, bool over)
    {
        bool wasDown = pointerDown;
        pointerDown = false;
        if (wasDown && over) Click();
    }

    void IUIPointerHandler.PointerCancelled() => pointerDown = false;
}
