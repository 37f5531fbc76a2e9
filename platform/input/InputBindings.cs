namespace Firelane.Platform.Input;

/// <summary>
/// Which keys, gamepad buttons, gamepad axes and pointer movements feed which named buttons and axes.
/// Changes are picked up by the input state at the start of the next frame (or at once when assigned).
/// </summary>
public sealed class InputBindings
{
    /// <summary>Stick travel treated as rest; worn sticks commonly drift by up to about a fifth of their range.</summary>
    public const float DefaultDeadZone = 0.2f;

    /// <summary>Pointer travel in reference pixels per frame that reads as a full axis; a brisk drag at 60 frames a second.</summary>
    public const float DefaultPixelsForFullDeflection = 20f;

    private readonly List<ButtonBinding> buttons = new();
    private readonly List<KeyPairBinding> keyPairs = new();
    private readonly List<GamepadAxisBinding> gamepadAxes = new();
    private readonly List<PointerAxisBinding> pointerAxes = new();

    /// <summary>Grows with every change, so that the input state knows when to look the names up again.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<ButtonBinding> Buttons => buttons;
    public IReadOnlyList<KeyPairBinding> KeyPairs => keyPairs;
    public IReadOnlyList<GamepadAxisBinding> GamepadAxes => gamepadAxes;
    public IReadOnlyList<PointerAxisBinding> PointerAxes => pointerAxes;

    public InputBindings BindButton(string name, KeyCode key)
    {
        CheckName(name);
        if (key <= KeyCode.None || key >= KeyCode.Count) throw new ArgumentOutOfRangeException(nameof(key));
        buttons.Add(new ButtonBinding(name, key, GamepadButton.None));
        Version++;
        return this;
    }

    public InputBindings BindButton(string name, GamepadButton button)
    {
        CheckName(name);
        if (button <= GamepadButton.None || button >= GamepadButton.Count) throw new ArgumentOutOfRangeException(nameof(button));
        buttons.Add(new ButtonBinding(name, KeyCode.None, button));
        Version++;
        return this;
    }

    public InputBindings BindAxis(string name, KeyCode negative, KeyCode positive)
    {
        CheckName(name);
        if (negative <= KeyCode.None || negative >= KeyCode.Count) throw new ArgumentOutOfRangeException(nameof(negative));
        if (positive <= KeyCode.None || positive >= KeyCode.Count) throw new ArgumentOutOfRangeException(nameof(positive));
        keyPairs.Add(new KeyPairBinding(name, negative, positive));
        Version++;
        return this;
    }

    public InputBindings BindAxis(string name, GamepadAxis axis, float deadZone = DefaultDeadZone, bool invert = false)
    {
        CheckName(name);
        if (axis < 0 || axis >= GamepadAxis.Count) throw new ArgumentOutOfRangeException(nameof(axis));
        if (!(deadZone >= 0f && deadZone < 1f)) throw new ArgumentOutOfRangeException(nameof(deadZone), "The dead zone must lie in [0, 1).");
        gamepadAxes.Add(new GamepadAxisBinding(name, axis, deadZone, invert));
        Version++;
        return this;
    }

    public InputBindings BindAxis(string name, PointerAxis axis, float pixelsForFullDeflection = DefaultPixelsForFullDeflection)
    {
        CheckName(name);
        if (!(pixelsForFullDeflection > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsForFullDeflection));
        pointerAxes.Add(new PointerAxisBinding(name, axis, pixelsForFullDeflection));
        Version++;
        return this;
    }

    /// <summary>Removes every binding of the named button or axis.</summary>
    public InputBindings Unbind(string name)
    {
        int removed = buttons.RemoveAll(b => b.Name == name) + keyPairs.RemoveAll(b => b.Name == name)
            + gamepadAxes.RemoveAll(b => b.Name == name) + pointerAxes.RemoveAll(b => b.Name == name);
        if (removed > 0) Version++;
        return this;
    }

    public InputBindings Clear()
    {
        buttons.Clear();
        keyPairs.Clear();
        gamepadAxes.Clear();
        pointerAxes.Clear();
        Version++;
        return this;
    }

    /// <summary>A copy that can be changed without touching this set (a truck starting from common bindings).</summary>
    public InputBindings Clone()
    {
        var copy = new InputBindings();
        copy.buttons.AddRange(buttons);
        copy.keyPairs.AddRange(keyPairs);
        copy.gamepadAxes.AddRange(gamepadAxes);
        copy.pointerAxes.AddRange(pointerAxes);
        return copy;
    }

    /// <summary>
    /// The usual desktop layout for the two stick axes "Horizontal" and "Vertical" (arrow keys, WASD and the
    /// left stick), "MouseX"/"MouseY" on the right stick, "Submit" and "Cancel".
    /// </summary>
    public static InputBindings CreateStandard() => new InputBindings()
        .BindAxis("Horizontal", KeyCode.Left, KeyCode.Right)
        .BindAxis("Horizontal", KeyCode.A, KeyCode.D)
        .BindAxis("Horizontal", GamepadAxis.LeftX)
        .BindAxis("Vertical", KeyCode.Down, KeyCode.Up)
        .BindAxis("Vertical", KeyCode.S, KeyCode.W)
        .BindAxis("Vertical", GamepadAxis.LeftY)
        .BindAxis("MouseX", GamepadAxis.RightX)
        .BindAxis("MouseY", GamepadAxis.RightY)
        .BindButton("Submit", KeyCode.Enter)
        .BindButton("Submit", KeyCode.KeypadEnter)
        .BindButton("Submit", GamepadButton.FaceDown)
        .BindButton("Cancel", KeyCode.Escape)
        .BindButton("Cancel", GamepadButton.FaceRight);

    private static void CheckName(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A binding needs a name.", nameof(name));
    }
}
