using System.Numerics;

namespace Firelane.Platform.Input;

/// <summary>
/// Everything the player is pressing, read by name. Backends, on-screen controls and scripts feed it;
/// the game reads named buttons and axes that combine every source bound to them.
/// <para>
/// Held states change at once when fed. Edges (pressed, released, touched) belong to frames: an edge fed
/// between frames is seen during the next frame, an edge fed during a frame is seen during the following
/// one, so that every reader sees it exactly once per frame and a press and release inside one frame
/// still reads as pressed.
/// </para>
/// </summary>
public sealed class InputState
{
    /// <summary>Screen height that pixel-based axis scales are written for (the UI's reference resolution).</summary>
    public const float ReferenceHeight = 1080f;

    private const int KeyCount = (int)KeyCode.Count;
    private const int PadButtonCount = (int)GamepadButton.Count;
    private const int PadAxisCount = (int)GamepadAxis.Count;
    private const int InitialNameCapacity = 16;

    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly long[] keyPressedAt = new long[KeyCount];
    private readonly long[] keyReleasedAt = new long[KeyCount];
    private readonly bool[] padHeld = new bool[PadButtonCount];
    private readonly long[] padPressedAt = new long[PadButtonCount];
    private readonly long[] padReleasedAt = new long[PadButtonCount];
    private readonly float[] padAxis = new float[PadAxisCount];
    private long anyKeyPressedAt;

    private Vector2 pointer;
    private bool pointerKnown;
    private bool pointerDown;
    private long pointerPressedAt;
    private long pointerReleasedAt;
    private Vector2 pointerAtFrameStart;
    private float scroll;
    private long scrollAt;

    private readonly Dictionary<string, int> buttonIds = new(StringComparer.Ordinal);
    private readonly List<string> buttonNames = new();
    private bool[] buttonScriptHeld = new bool[InitialNameCapacity];
    private bool[] buttonHeld = new bool[InitialNameCapacity];
    private long[] buttonPressedAt = new long[InitialNameCapacity];
    private long[] buttonReleasedAt = new long[InitialNameCapacity];
    private int[][] buttonKeys = NewJagged(InitialNameCapacity);
    private int[][] buttonPads = NewJagged(InitialNameCapacity);
    private int[][] keyButtons = NewJagged(KeyCount);
    private int[][] padButtons = NewJagged(PadButtonCount);

    private readonly Dictionary<string, int> axisIds = new(StringComparer.Ordinal);
    private readonly List<string> axisNames = new();
    private float[] axisScript = new float[InitialNameCapacity];
    private bool[] axisScriptSet = new bool[InitialNameCapacity];
    private KeyPairBinding[][] axisKeyPairs = NewJagged<KeyPairBinding>(InitialNameCapacity);
    private GamepadAxisBinding[][] axisPads = NewJagged<GamepadAxisBinding>(InitialNameCapacity);
    private PointerAxisBinding[][] axisPointers = NewJagged<PointerAxisBinding>(InitialNameCapacity);

    private readonly List<TouchPad> touchPads = new();
    private readonly Dictionary<string, TouchPad> touchPadsByName = new(StringComparer.Ordinal);

    private InputBindings bindings = new();
    private int boundVersion = -1;
    private long frame;
    private bool inFrame;

    /// <summary>Every name game code has read, so that a script can tell a control the game uses from a typo.</summary>
    private readonly HashSet<string> readButtons = new(StringComparer.Ordinal), readAxes = new(StringComparer.Ordinal);

    public InputState()
    {
        Resolve();
    }

    /// <summary>The bindings in force; assigning takes effect at once, later changes to the set at the next frame.</summary>
    public InputBindings Bindings
    {
        get => bindings;
        set
        {
            bindings = value ?? throw new ArgumentNullException(nameof(value));
            Resolve();
        }
    }

    /// <summary>Screen height in pixels, which scales pixel drags to the reference height; the desktop keeps it current.</summary>
    public int ScreenHeight
    {
        get => screenHeight;
        set
        {
            if (value == screenHeight) return;
            screenHeight = value;
            Heard?.ScreenHeight(value);
        }
    }

    private int screenHeight = (int)ReferenceHeight;

    /// <summary>Hears the input fed between frames, for a recording; null when nobody records.</summary>
    public IInputJournal? Journal { get; set; }

    /// <summary>The journal when the feed comes from outside a frame.</summary>
    private IInputJournal? Heard => inFrame ? null : Journal;

    internal float ReferenceScale => ScreenHeight > 0 ? ReferenceHeight / ScreenHeight : 1f;

    // ---- the frame ----

    internal void BeginFrame()
    {
        frame++;
        inFrame = true;
        if (bindings.Version != boundVersion) Resolve();
        PointerDelta = pointer - pointerAtFrameStart;
        pointerAtFrameStart = pointer;
        for (int i = 0; i < touchPads.Count; i++) touchPads[i].Latch();
    }

    internal void EndFrame() => inFrame = false;

    /// <summary>The stamp an edge fed now carries: the frame in which readers see it.</summary>
    internal long EdgeStamp => frame + 1;

    internal bool IsVisible(long stamp) => stamp != 0 && stamp == (inFrame ? frame : frame + 1);

    // ---- feeding: keyboard ----

    public void SetKeyHeld(KeyCode key, bool held)
    {
        int k = (int)key;
        if (k <= 0 || k >= KeyCount || keyHeld[k] == held) return;
        Heard?.Key(key, held);
        keyHeld[k] = held;
        if (held)
        {
            keyPressedAt[k] = EdgeStamp;
            anyKeyPressedAt = EdgeStamp;
        }
        else
        {
            keyReleasedAt[k] = EdgeStamp;
        }
        var feeds = keyButtons[k];
        for (int i = 0; i < feeds.Length; i++) RefreshButton(feeds[i]);
    }

    // ---- feeding: gamepad ----

    public void SetGamepadButton(GamepadButton button, bool held)
    {
        int b = (int)button;
        if (b <= 0 || b >= PadButtonCount || padHeld[b] == held) return;
        Heard?.PadButton(button, held);
        padHeld[b] = held;
        if (held) padPressedAt[b] = EdgeStamp;
        else padReleasedAt[b] = EdgeStamp;
        var feeds = padButtons[b];
        for (int i = 0; i < feeds.Length; i++) RefreshButton(feeds[i]);
    }

    /// <summary>Sets a gamepad axis: sticks in −1..1 (+y up), triggers in 0..1. Values outside are clamped.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        int a = (int)axis;
        if (a < 0 || a >= PadAxisCount) return;
        if (float.IsNaN(value)) value = 0f;
        float min = axis >= GamepadAxis.LeftTrigger ? 0f : -1f;
        value = Math.Clamp(value, min, 1f);
        if (padAxis[a] == value) return;
        Heard?.PadAxis(axis, value);
        padAxis[a] = value;
    }

    /// <summary>Whether a gamepad is present; losing it lets go of everything it held.</summary>
    public bool GamepadConnected { get; private set; }

    public void SetGamepadConnected(bool connected)
    {
        if (GamepadConnected == connected) return;
        Heard?.PadConnected(connected);
        GamepadConnected = connected;
        if (!connected) ReleaseGamepad();
    }

    // ---- feeding: pointer ----

    /// <summary>The mouse or the first finger, in screen pixels.</summary>
    public void SetPointer(Vector2 screenPosition, bool down)
    {
        if (pointerKnown && screenPosition == pointer && down == pointerDown) return;
        Heard?.Pointer(screenPosition, down);
        if (!pointerKnown)
        {
            pointerKnown = true;
            pointerAtFrameStart = screenPosition;
        }
        pointer = screenPosition;
        if (down == pointerDown) return;
        pointerDown = down;
        if (down) pointerPressedAt = EdgeStamp;
        else pointerReleasedAt = EdgeStamp;
    }

    /// <summary>The wheel's movement for the coming frame, in notches (+ away from the player).</summary>
    public void SetScroll(float delta)
    {
        scroll = float.IsFinite(delta) ? delta : 0f;
        scrollAt = EdgeStamp;
        if (scroll != 0f) Heard?.Scroll(scroll);
    }

    // ---- feeding: named controls ----

    /// <summary>Holds or lets go of a named button on behalf of an on-screen control or a script.</summary>
    public void SetButtonHeld(string name, bool held)
    {
        int id = RegisterButton(name);
        if (buttonScriptHeld[id] == held) return;
        Heard?.Button(name, held);
        buttonScriptHeld[id] = held;
        RefreshButton(id);
    }

    /// <summary>Holds a named axis at a value (an on-screen joystick or a script) until <see cref="ClearAxisValue"/>.</summary>
    public void SetAxisValue(string name, float value)
    {
        int id = RegisterAxis(name);
        Heard?.Axis(name, value);
        axisScript[id] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
        axisScriptSet[id] = true;
    }

    public void ClearAxisValue(string name)
    {
        if (!axisIds.TryGetValue(name, out int id)) return;
        Heard?.ClearAxis(name);
        axisScript[id] = 0f;
        axisScriptSet[id] = false;
    }

    // ---- feeding: touch pads ----

    /// <summary>The named touch pad, made on first use so that the game can subscribe before the control exists.</summary>
    public TouchPad GetTouchPad(string name) =>
        GetTouchPad(name, TouchPad.DefaultHorizontalAxis, TouchPad.DefaultVerticalAxis);

    /// <summary>The named touch pad; the axis names count only when this call makes it.</summary>
    public TouchPad GetTouchPad(string name, string horizontalAxis, string verticalAxis)
    {
        if (touchPadsByName.TryGetValue(name, out var pad)) return pad;
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A touch pad needs a name.", nameof(name));
        pad = new TouchPad(this, name, RegisterAxis(horizontalAxis), RegisterAxis(verticalAxis));
        touchPads.Add(pad);
        touchPadsByName.Add(name, pad);
        return pad;
    }

    public IReadOnlyList<TouchPad> TouchPads => touchPads;

    public void TouchPadDown(string name, Vector2 screenPosition) => GetTouchPad(name).Down(screenPosition);
    public void TouchPadMove(string name, Vector2 screenPosition) => GetTouchPad(name).Move(screenPosition);
    public void TouchPadUp(string name) => GetTouchPad(name).Up();

    /// <summary>Lets go of every key, gamepad control and the pointer (the window lost the focus).</summary>
    public void ReleaseAll()
    {
        for (int k = 1; k < KeyCount; k++) SetKeyHeld((KeyCode)k, false);
        ReleaseGamepad();
        SetPointer(pointer, false);
    }

    private void ReleaseGamepad()
    {
        for (int b = 1; b < PadButtonCount; b++) SetGamepadButton((GamepadButton)b, false);
        Array.Clear(padAxis);
    }

    // ---- reading ----

    public bool IsKeyHeld(KeyCode key) => InRange(key) && keyHeld[(int)key];
    public bool WasKeyPressed(KeyCode key) => InRange(key) && IsVisible(keyPressedAt[(int)key]);
    public bool WasKeyReleased(KeyCode key) => InRange(key) && IsVisible(keyReleasedAt[(int)key]);
    public bool WasAnyKeyPressed => IsVisible(anyKeyPressedAt);

    public bool IsGamepadButtonHeld(GamepadButton button) => InRange(button) && padHeld[(int)button];
    public bool WasGamepadButtonPressed(GamepadButton button) => InRange(button) && IsVisible(padPressedAt[(int)button]);

    public float GetGamepadAxis(GamepadAxis axis) => axis >= 0 && axis < GamepadAxis.Count ? padAxis[(int)axis] : 0f;

    /// <summary>True while any source holds the named button: a bound key or gamepad button, an on-screen control or a script.</summary>
    public bool IsHeld(string button) => ButtonId(button, out int id) && buttonHeld[id];

    public bool WasPressed(string button) => ButtonId(button, out int id) && IsVisible(buttonPressedAt[id]);
    public bool WasReleased(string button) => ButtonId(button, out int id) && IsVisible(buttonReleasedAt[id]);

    /// <summary>
    /// Whether the game knows the named button: a key or gamepad binding, or game code that reads it. A script
    /// that holds a name nothing knows is a typo, not a silent no-op (what a script itself feeds does not count).
    /// </summary>
    public bool IsKnownButton(string name) =>
        readButtons.Contains(name) || (buttonIds.TryGetValue(name, out int id) && (buttonKeys[id].Length > 0 || buttonPads[id].Length > 0));

    /// <inheritdoc cref="IsKnownButton"/>
    public bool IsKnownAxis(string name) =>
        readAxes.Contains(name) || (axisIds.TryGetValue(name, out int id) && (axisKeyPairs[id].Length > 0 || axisPads[id].Length > 0 || axisPointers[id].Length > 0));

    /// <summary>The id of a button with a source; every name read is remembered (a set lookup, no allocation after the first read).</summary>
    private bool ButtonId(string name, out int id)
    {
        readButtons.Add(name);
        return buttonIds.TryGetValue(name, out id);
    }

    /// <summary>
    /// The named axis in −1..1: the strongest of its bound key pairs, gamepad axes, pointer movement,
    /// touch pads and any value held by a control or script. Equal and opposite sources cancel.
    /// </summary>
    public float GetAxis(string name)
    {
        readAxes.Add(name);
        if (!axisIds.TryGetValue(name, out int id)) return 0f;
        float up = 0f, down = 0f;
        if (axisScriptSet[id]) Offer(axisScript[id], ref up, ref down);

        var pairs = axisKeyPairs[id];
        for (int i = 0; i < pairs.Length; i++)
        {
            float v = (keyHeld[(int)pairs[i].Positive] ? 1f : 0f) - (keyHeld[(int)pairs[i].Negative] ? 1f : 0f);
            Offer(v, ref up, ref down);
        }

        var pads = axisPads[id];
        for (int i = 0; i < pads.Length; i++)
        {
            float v = ApplyDeadZone(padAxis[(int)pads[i].Axis], pads[i].DeadZone);
            Offer(pads[i].Invert ? -v : v, ref up, ref down);
        }

        var pointers = axisPointers[id];
        for (int i = 0; i < pointers.Length; i++)
        {
            float pixels = pointers[i].Axis == PointerAxis.X ? PointerDelta.X : -PointerDelta.Y;
            Offer(Math.Clamp(pixels * ReferenceScale / pointers[i].PixelsForFullDeflection, -1f, 1f), ref up, ref down);
        }

        for (int i = 0; i < touchPads.Count; i++)
        {
            var pad = touchPads[i];
            if (pad.HorizontalAxisId == id) Offer(pad.AxisX, ref up, ref down);
            if (pad.VerticalAxisId == id) Offer(pad.AxisY, ref up, ref down);
        }

        if (up > down) return up;
        if (down > up) return -down;
        return 0f;
    }

    public Vector2 PointerPosition => pointer;
    public bool PointerHeld => pointerDown;
    public bool PointerPressed => IsVisible(pointerPressedAt);
    public bool PointerReleased => IsVisible(pointerReleasedAt);

    /// <summary>How far the pointer moved over the last frame, in screen pixels (+y down the screen).</summary>
    public Vector2 PointerDelta { get; private set; }

    public float ScrollDelta => IsVisible(scrollAt) ? scroll : 0f;

    /// <summary>The names of all buttons seen so far, bound or fed.</summary>
    public IReadOnlyList<string> ButtonNames => buttonNames;

    /// <summary>The names of all axes seen so far, bound or fed.</summary>
    public IReadOnlyList<string> AxisNames => axisNames;

    internal string AxisName(int id) => axisNames[id];

    // ---- internals ----

    private static void Offer(float v, ref float up, ref float down)
    {
        if (v > up) up = v;
        if (-v > down) down = -v;
    }

    private static float ApplyDeadZone(float raw, float deadZone)
    {
        float magnitude = Math.Abs(raw);
        if (magnitude <= deadZone) return 0f;
        float scaled = Math.Min((magnitude - deadZone) / (1f - deadZone), 1f);
        return raw < 0f ? -scaled : scaled;
    }

    private static bool InRange(KeyCode key) => key > KeyCode.None && key < KeyCode.Count;
    private static bool InRange(GamepadButton b) => b > GamepadButton.None && b < GamepadButton.Count;

    private void RefreshButton(int id)
    {
        bool held = buttonScriptHeld[id];
        if (!held)
        {
            var keys = buttonKeys[id];
            for (int i = 0; i < keys.Length && !held; i++) held = keyHeld[keys[i]];
        }
        if (!held)
        {
            var buttons = buttonPads[id];
            for (int i = 0; i < buttons.Length && !held; i++) held = padHeld[buttons[i]];
        }
        if (held == buttonHeld[id]) return;
        buttonHeld[id] = held;
        if (held) buttonPressedAt[id] = EdgeStamp;
        else buttonReleasedAt[id] = EdgeStamp;
    }

    /// <summary>Looks every bound name up once, so that per-frame reading walks arrays only.</summary>
    private void Resolve()
    {
        boundVersion = bindings.Version;
        foreach (var b in bindings.Buttons) RegisterButton(b.Name);
        foreach (var b in bindings.KeyPairs) RegisterAxis(b.Name);
        foreach (var b in bindings.GamepadAxes) RegisterAxis(b.Name);
        foreach (var b in bindings.PointerAxes) RegisterAxis(b.Name);

        var keysOf = NewLists(buttonNames.Count);
        var padsOf = NewLists(buttonNames.Count);
        var byKey = NewLists(KeyCount);
        var byPad = NewLists(PadButtonCount);
        foreach (var b in bindings.Buttons)
        {
            int id = buttonIds[b.Name];
            if (b.Key != KeyCode.None && !keysOf[id].Contains((int)b.Key))
            {
                keysOf[id].Add((int)b.Key);
                byKey[(int)b.Key].Add(id);
            }
            if (b.Button != GamepadButton.None && !padsOf[id].Contains((int)b.Button))
            {
                padsOf[id].Add((int)b.Button);
                byPad[(int)b.Button].Add(id);
            }
        }
        for (int i = 0; i < buttonNames.Count; i++)
        {
            buttonKeys[i] = keysOf[i].ToArray();
            buttonPads[i] = padsOf[i].ToArray();
        }
        for (int k = 0; k < KeyCount; k++) keyButtons[k] = byKey[k].ToArray();
        for (int p = 0; p < PadButtonCount; p++) padButtons[p] = byPad[p].ToArray();

        for (int i = 0; i < axisNames.Count; i++)
        {
            string name = axisNames[i];
            axisKeyPairs[i] = bindings.KeyPairs.Where(b => b.Name == name).ToArray();
            axisPads[i] = bindings.GamepadAxes.Where(b => b.Name == name).ToArray();
            axisPointers[i] = bindings.PointerAxes.Where(b => b.Name == name).ToArray();
        }

        // A key already down may now hold a different set of buttons.
        for (int i = 0; i < buttonNames.Count; i++) RefreshButton(i);
    }

    private int RegisterButton(string name)
    {
        if (buttonIds.TryGetValue(name, out int id)) return id;
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A button needs a name.", nameof(name));
        id = buttonNames.Count;
        if (id == buttonHeld.Length)
        {
            int size = id * 2;
            Array.Resize(ref buttonScriptHeld, size);
            Array.Resize(ref buttonHeld, size);
            Array.Resize(ref buttonPressedAt, size);
            Array.Resize(ref buttonReleasedAt, size);
            GrowJagged(ref buttonKeys, size);
            GrowJagged(ref buttonPads, size);
        }
        buttonNames.Add(name);
        buttonIds.Add(name, id);
        return id;
    }

    private int RegisterAxis(string name)
    {
        if (axisIds.TryGetValue(name, out int id)) return id;
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An axis needs a name.", nameof(name));
        id = axisNames.Count;
        if (id == axisScript.Length)
        {
            int size = id * 2;
            Array.Resize(ref axisScript, size);
            Array.Resize(ref axisScriptSet, size);
            GrowJagged(ref axisKeyPairs, size);
            GrowJagged(ref axisPads, size);
            GrowJagged(ref axisPointers, size);
        }
        axisNames.Add(name);
        axisIds.Add(name, id);
        return id;
    }

    private static int[][] NewJagged(int size) => NewJagged<int>(size);

    private static T[][] NewJagged<T>(int size)
    {
        var a = new T[size][];
        Array.Fill(a, Array.Empty<T>());
        return a;
    }

    private static void GrowJagged<T>(ref T[][] array, int size)
    {
        int old = array.Length;
        Array.Resize(ref array, size);
        for (int i = old; i < size; i++) array[i] = Array.Empty<T>();
    }

    private static List<int>[] NewLists(int count)
    {
        var lists = new List<int>[count];
        for (int i = 0; i < count; i++) lists[i] = new List<int>();
        return lists;
    }
}
