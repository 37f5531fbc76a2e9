using System.Numerics;
using Firelane.Platform.Input;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.UI;

/// <summary>
/// Keyboard and gamepad use of the UI. The topmost <see cref="UIFocusScope"/> on screen is the screen in
/// use; one of its buttons holds the focus. The arrow keys, the d-pad and the left stick move the focus to
/// the nearest button in that direction (repeating while held), submit presses the focused button, cancel
/// presses the screen's back button, and the page controls turn its pages. The mouse hovering a button
/// takes the focus with it, so there is only ever one highlighted button. Runs once a frame, after the
/// pointer, on real time so that it also works in a paused game.
/// </summary>
public sealed class UINavigator
{
    // ---- the named controls it reads ----

    public const string Up = "UIUp";
    public const string Down = "UIDown";
    public const string Left = "UILeft";
    public const string Right = "UIRight";
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";
    public const string PreviousPage = "UIPreviousPage";
    public const string NextPage = "UINextPage";
    public const string StickX = "UINavigateX";
    public const string StickY = "UINavigateY";

    /// <summary>Seconds a direction is held before it starts to repeat: longer than a deliberate tap.</summary>
    public const float RepeatDelay = 0.4f;

    /// <summary>Seconds between repeats of a held direction: about eight steps a second, quick to scroll but easy to stop.</summary>
    public const float RepeatInterval = 0.12f;

    /// <summary>Stick travel that counts as a push in a direction; well past the dead zone, so a resting stick never moves the focus.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>
    /// Weight of the sideways distance against the distance along the direction when choosing the next
    /// button: a button straight below beats a nearer one far off to the side.
    /// </summary>
    public const float SidewaysWeight = 2f;

    /// <summary>A fading scope still this opaque counts as shown; it is leaving once its opacity falls.</summary>
    private const float OpacityEpsilon = 1e-4f;

    private static readonly string[] ButtonNames = { Up, Down, Left, Right, Submit, Cancel, PreviousPage, NextPage };

    private readonly Engine engine;
    private readonly UITree tree;
    private readonly List<int> candidates = new();
    private InputBindings? boundTo;
    private int boundVersion = -1;
    private UIFocusScope? scope;
    private UIButton? focused;
    private Vector2 focusCentre;
    private UIButton? pressedBySubmit;
    private UIButton? pressedByCancel;
    private Direction held;
    private float repeatTimer;
    private Direction stickHeld;

    private enum Direction { None, Up, Down, Left, Right }

    private UINavigator(Engine engine)
    {
        this.engine = engine;
        tree = UITree.For(engine);
        BindIfChanged();
    }

    /// <summary>(Re)installs the navigation controls when the bindings were replaced or changed, so no key goes unheard.</summary>
    private void BindIfChanged()
    {
        var bindings = engine.Input.Bindings;
        if (ReferenceEquals(boundTo, bindings) && boundVersion == bindings.Version) return;
        InstallBindings(bindings);
        boundTo = bindings;
        boundVersion = bindings.Version;
    }

    public static UINavigator For(Engine engine)
    {
        var n = engine.GetService<UINavigator>();
        if (n != null) return n;
        n = new UINavigator(engine);
        engine.SetService(n);
        return n;
    }

    /// <summary>The screen in use: the topmost focus scope shown and not covered, or null.</summary>
    public UIFocusScope? ActiveScope => scope;

    /// <summary>The button the keyboard and gamepad act on, or null when no screen is in use.</summary>
    public UIButton? Focused => focused;

    /// <summary>Where the focused button is on screen, in pixels, as of the last update (the desktop draws its ring there).</summary>
    public UIBounds FocusBounds { get; private set; }

    /// <summary>The focused button's node opacity, so that its ring fades with its panel.</summary>
    public float FocusOpacity { get; private set; }

    /// <summary>Screen pixels per reference unit at the focused button, for sizing its ring.</summary>
    public float FocusPixelScale { get; private set; } = 1f;

    /// <summary>Corner radius of the focused button's face in reference units, so that its ring follows its shape.</summary>
    public float FocusCornerRadius { get; private set; }

    /// <summary>
    /// Binds the navigation controls: arrows and the d-pad move, Enter and the south face button submit,
    /// Esc and the east face button cancel, the shoulders and Page Up / Page Down turn pages, the left stick
    /// moves. Names that something has bound already keep their bindings.
    /// </summary>
    public static void InstallBindings(InputBindings bindings)
    {
        var bound = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in bindings.Buttons) bound.Add(b.Name);
        foreach (var b in bindings.GamepadAxes) bound.Add(b.Name);
        if (!bound.Contains(Up)) bindings.BindButton(Up, KeyCode.Up).BindButton(Up, GamepadButton.DPadUp);
        if (!bound.Contains(Down)) bindings.BindButton(Down, KeyCode.Down).BindButton(Down, GamepadButton.DPadDown);
        if (!bound.Contains(Left)) bindings.BindButton(Left, KeyCode.Left).BindButton(Left, GamepadButton.DPadLeft);
        if (!bound.Contains(Right)) bindings.BindButton(Right, KeyCode.Right).BindButton(Right, GamepadButton.DPadRight);
        if (!bound.Contains(Submit))
            bindings.BindButton(Submit, KeyCode.Enter).BindButton(Submit, KeyCode.KeypadEnter).BindButton(Submit, GamepadButton.FaceDown);
        if (!bound.Contains(Cancel)) bindings.BindButton(Cancel, KeyCode.Escape).BindButton(Cancel, GamepadButton.FaceRight);
        if (!bound.Contains(PreviousPage))
            bindings.BindButton(PreviousPage, KeyCode.PageUp).BindButton(PreviousPage, GamepadButton.LeftShoulder);
        if (!bound.Contains(NextPage))
            bindings.BindButton(NextPage, KeyCode.PageDown).BindButton(NextPage, GamepadButton.RightShoulder);
        if (!bound.Contains(StickX)) bindings.BindAxis(StickX, GamepadAxis.LeftX);
        if (!bound.Contains(StickY)) bindings.BindAxis(StickY, GamepadAxis.LeftY);
    }

    /// <summary>The names of the navigation buttons, for tools that list what the keys do.</summary>
    public static IReadOnlyList<string> Names => ButtonNames;

    /// <summary>Puts the focus on a button of the screen in use; a button elsewhere is ignored.</summary>
    public bool Focus(UIButton button)
    {
        if (scope == null) return false;
        CollectCandidates(scope);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!ReferenceEquals(tree.Nodes[candidates[i]].Button, button)) continue;
            SetFocus(candidates[i]);
            return true;
        }
        return false;
    }

    /// <summary>Finds the screen in use, keeps the focus on one of its buttons and acts on this frame's controls.</summary>
    internal void Update(IUIPointerHandler? hovered, bool pointerActive)
    {
        var input = engine.Input;
        BindIfChanged();

        var previousScope = scope;
        scope = FindActiveScope(out int scopeIndex);
        if (scope == null)
        {
            ClearFocus();
            ReleasePressedLooks();
            held = Direction.None;
            return;
        }
        if (!ReferenceEquals(scope, previousScope)) ReleasePressedLooks();
        CollectCandidates(scope, scopeIndex);
        KeepFocus(!ReferenceEquals(scope, previousScope));

        // The mouse takes the focus along to the button it moves onto.
        if (pointerActive && hovered is UIButton hb && !ReferenceEquals(hb, focused))
        {
            int at = CandidateOf(hb);
            if (at >= 0) SetFocus(at);
        }

        var activeScope = scope;
        var direction = ReadDirection(input, engine.Clock.UnscaledDeltaTime);
        if (direction != Direction.None) Move(direction);

        if (input.WasPressed(PreviousPage)) PressPage(activeScope.PreviousPage);
        if (input.WasPressed(NextPage)) PressPage(activeScope.NextPage);

        if (pressedBySubmit != null && !input.IsHeld(Submit)) ReleaseLook(ref pressedBySubmit);
        if (pressedByCancel != null && !input.IsHeld(Cancel)) ReleaseLook(ref pressedByCancel);

        if (input.WasPressed(Submit) && focused != null)
        {
            var b = focused;
            ShowPressedLook(ref pressedBySubmit, b);
            b.Click();
        }
        if (input.WasPressed(Cancel))
        {
            var back = activeScope.BackButton;
            if (back != null && back.Interactable && back.IsActiveAndEnabled)
            {
                ShowPressedLook(ref pressedByCancel, back);
                back.Click();
            }
        }
        UpdateFocusBounds();
    }

    // ---- which screen ----

    /// <summary>
    /// The last scope in draw order that is shown, not fading out, and not lying under something that
    /// covers the whole screen (a loading screen, an advert card).
    /// </summary>
    private UIFocusScope? FindActiveScope(out int index)
    {
        var nodes = tree.Nodes;
        int w = engine.ScreenWidth, h = engine.ScreenHeight;
        int lastCover = -1;
        int found = -1;
        int foundEnd = -1;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.Scope != null)
            {
                var s = n.Scope;
                bool fading = s.lastOpacity >= 0f && n.Opacity < s.lastOpacity - OpacityEpsilon;
                s.lastOpacity = n.Opacity;
                if (!n.PointerBlockedByGroup && !fading)
                {
                    found = i;
                    foundEnd = SubtreeEnd(i);
                }
            }
            if (n.CatchesPointer && !n.PointerBlockedByGroup && n.Opacity > 0f && Covers(n.Bounds, w, h)) lastCover = i;
        }
        index = found;
        if (found < 0 || lastCover >= foundEnd) return null;
        return nodes[found].Scope;
    }

    private static bool Covers(UIBounds b, int w, int h) => b.X <= 0f && b.Y <= 0f && b.Right >= w && b.Bottom >= h;

    /// <summary>One past the last node below node <paramref name="i"/>: a subtree is a run of deeper nodes.</summary>
    private int SubtreeEnd(int i)
    {
        var nodes = tree.Nodes;
        int depth = nodes[i].Depth;
        int j = i + 1;
        while (j < nodes.Count && nodes[j].Depth > depth && nodes[j].Canvas == nodes[i].Canvas) j++;
        return j;
    }

    // ---- which buttons ----

    private void CollectCandidates(UIFocusScope s)
    {
        var nodes = tree.Nodes;
        for (int i = 0; i < nodes.Count; i++)
            if (ReferenceEquals(nodes[i].Scope, s)) { CollectCandidates(s, i); return; }
        candidates.Clear();
    }

    /// <summary>The buttons of the scope at node <paramref name="at"/> that can take the focus, leaving out nested scopes.</summary>
    private void CollectCandidates(UIFocusScope s, int at)
    {
        candidates.Clear();
        var nodes = tree.Nodes;
        int end = SubtreeEnd(at);
        for (int i = at + 1; i < end; i++)
        {
            var n = nodes[i];
            if (n.Scope != null)
            {
                i = SubtreeEnd(i) - 1;
                continue;
            }
            var b = n.Button;
            if (b == null || !b.Focusable || !b.Interactable || n.PointerBlockedByGroup) continue;
            if (n.Bounds.Width <= 0f || n.Bounds.Height <= 0f || s.IsPageButton(b)) continue;
            candidates.Add(i);
        }
    }

    private int CandidateOf(UIButton b)
    {
        for (int i = 0; i < candidates.Count; i++)
            if (ReferenceEquals(tree.Nodes[candidates[i]].Button, b)) return i;
        return -1;
    }

    /// <summary>
    /// Keeps the focus on a live button of the screen in use. A screen coming up gets back the button it
    /// had, else its first one; a focused button that vanished hands over to the one nearest to where it
    /// was (a buy button replaced by play in the same spot).
    /// </summary>
    private void KeepFocus(bool screenChanged)
    {
        if (candidates.Count == 0)
        {
            ClearFocus();
            return;
        }
        if (!screenChanged && focused != null)
        {
            int at = CandidateOf(focused);
            if (at >= 0)
            {
                focused.IsFocused = true;
                return;
            }
            SetFocus(Nearest(focusCentre));
            return;
        }
        int pick = scope!.remembered != null ? CandidateOf(scope.remembered) : -1;
        if (pick < 0 && scope.FirstSelected != null) pick = CandidateOf(scope.FirstSelected);
        SetFocus(pick >= 0 ? pick : 0);
    }

    private int Nearest(Vector2 point)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            float d = Vector2.DistanceSquared(tree.Nodes[candidates[i]].Bounds.Center, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    private void SetFocus(int candidate)
    {
        var node = tree.Nodes[candidates[candidate]];
        var b = node.Button!;
        if (!ReferenceEquals(focused, b))
        {
            if (focused != null) focused.IsFocused = false;
            focused = b;
        }
        b.IsFocused = true;
        focusCentre = node.Bounds.Center;
        if (scope != null) scope.remembered = b;
    }

    private void ClearFocus()
    {
        if (focused != null) focused.IsFocused = false;
        focused = null;
        FocusOpacity = 0f;
    }

    private void UpdateFocusBounds()
    {
        if (focused == null) return;
        var nodes = tree.Nodes;
        for (int i = 0; i < candidates.Count; i++)
        {
            var n = nodes[candidates[i]];
            if (!ReferenceEquals(n.Button, focused)) continue;
            FocusBounds = n.Bounds;
            FocusOpacity = n.Opacity;
            FocusPixelScale = MathF.Min(n.PixelScale.X, n.PixelScale.Y);
            var face = focused.ResolveImage();
            FocusCornerRadius = face == null ? 0f : face.Shape switch
            {
                UIShape.Circle or UIShape.Pill => MathF.Min(n.Bounds.Width, n.Bounds.Height) / 2f / MathF.Max(FocusPixelScale, 1e-3f),
                UIShape.RoundedRect => face.CornerRadius,
                _ => 0f,
            };
            focusCentre = n.Bounds.Center;
            return;
        }
    }

    // ---- moving ----

    /// <summary>A direction pressed this frame, or repeating because it is held.</summary>
    private Direction ReadDirection(InputState input, float realDelta)
    {
        Direction pressed = Direction.None;
        if (input.WasPressed(Up)) pressed = Direction.Up;
        else if (input.WasPressed(Down)) pressed = Direction.Down;
        else if (input.WasPressed(Left)) pressed = Direction.Left;
        else if (input.WasPressed(Right)) pressed = Direction.Right;

        var stick = StickDirection(input);
        if (stick != stickHeld)
        {
            stickHeld = stick;
            if (stick != Direction.None && pressed == Direction.None) pressed = stick;
        }

        if (pressed != Direction.None)
        {
            held = pressed;
            repeatTimer = RepeatDelay;
            return pressed;
        }
        if (held == Direction.None) return Direction.None;
        if (!IsHeld(input, held))
        {
            held = Direction.None;
            return Direction.None;
        }
        repeatTimer -= realDelta;
        if (repeatTimer > 0f) return Direction.None;
        repeatTimer += RepeatInterval;
        if (repeatTimer <= 0f) repeatTimer = RepeatInterval; // a long hitch repeats once, not in a burst
        return held;
    }

    private bool IsHeld(InputState input, Direction d) => stickHeld == d || d switch
    {
        Direction.Up => input.IsHeld(Up),
        Direction.Down => input.IsHeld(Down),
        Direction.Left => input.IsHeld(Left),
        Direction.Right => input.IsHeld(Right),
        _ => false,
    };

    private static Direction StickDirection(InputState input)
    {
        float x = input.GetAxis(StickX), y = input.GetAxis(StickY);
        if (MathF.Abs(x) < StickThreshold && MathF.Abs(y) < StickThreshold) return Direction.None;
        if (MathF.Abs(x) > MathF.Abs(y)) return x > 0f ? Direction.Right : Direction.Left;
        return y > 0f ? Direction.Up : Direction.Down;
    }

    private void Move(Direction d)
    {
        var s = scope!;
        bool horizontal = d is Direction.Left or Direction.Right;
        if (horizontal && s.HorizontalTurnsPages)
        {
            PressPage(d == Direction.Left ? s.PreviousPage : s.NextPage);
            return;
        }
        int next = focused != null ? NextInDirection(d) : (candidates.Count > 0 ? 0 : -1);
        if (next >= 0)
        {
            SetFocus(next);
            return;
        }
        if (horizontal) PressPage(d == Direction.Left ? s.PreviousPage : s.NextPage);
    }

    /// <summary>The candidate nearest in direction <paramref name="d"/> from the focused button, or −1.</summary>
    private int NextInDirection(Direction d)
    {
        var dir = d switch
        {
            Direction.Up => new Vector2(0f, -1f),
            Direction.Down => new Vector2(0f, 1f),
            Direction.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        var from = focusCentre;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var n = tree.Nodes[candidates[i]];
            if (ReferenceEquals(n.Button, focused)) continue;
            var offset = n.Bounds.Center - from;
            float along = Vector2.Dot(offset, dir);
            // Only buttons that lie further that way: a neighbour in the same row is neither above nor below.
            if (along <= 1f) continue;
            float sideways = MathF.Abs(offset.X * dir.Y - offset.Y * dir.X);
            float score = along + SidewaysWeight * sideways;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    private static void PressPage(UIButton? page)
    {
        if (page != null && page.Interactable && page.IsActiveAndEnabled) page.Click();
    }

    // ---- pressed looks ----

    private static void ShowPressedLook(ref UIButton? slot, UIButton b)
    {
        if (slot != null) slot.NavigationPressed = false;
        slot = b;
        b.NavigationPressed = true;
    }

    private static void ReleaseLook(ref UIButton? slot)
    {
        if (slot != null) slot.NavigationPressed = false;
        slot = null;
    }

    private void ReleasePressedLooks()
    {
        ReleaseLook(ref pressedBySubmit);
        ReleaseLook(ref pressedByCancel);
    }
}
