using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.UI;

/// <summary>
/// Routes the pointer to the UI once a frame: finds the topmost element under it, tracks hover, and hands
/// press, drag and release to the element's pointer handler. A release above the element that took the
/// press completes it (a click for a button); a release elsewhere does not.
/// </summary>
public sealed class UIInputSystem
{
    private readonly Engine engine;
    private readonly UITree tree;
    private long updatedFrame = -1;
    private IUIPointerHandler? hovered;
    private IUIPointerHandler? pressed;

    private UIInputSystem(Engine engine)
    {
        this.engine = engine;
        tree = UITree.For(engine);
    }

    public static UIInputSystem For(Engine engine)
    {
        var s = engine.GetService<UIInputSystem>();
        if (s != null) return s;
        s = new UIInputSystem(engine);
        engine.SetService(s);
        return s;
    }

    /// <summary>True when the pointer is above an element that catches it; the game's own pointer controls ignore it then.</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>True while a press that began on the UI is held.</summary>
    public bool PointerCaptured => pressed != null || pressStartedOnUI;

    private bool pressStartedOnUI;

    /// <summary>The element under the pointer that would take a press now, if any (the desktop shows a hand over it).</summary>
    public IUIPointerHandler? HoveredHandler => hovered;

    /// <summary>The handler that holds the current press, if any.</summary>
    public IUIPointerHandler? PressedHandler => pressed;

    /// <summary>Runs <see cref="Update"/> the first time it is called in a frame; every canvas calls it.</summary>
    public void UpdateOncePerFrame()
    {
        long frame = engine.Clock.FrameCount;
        if (frame == updatedFrame) return;
        updatedFrame = frame;
        Update();
    }

    /// <summary>Lays the UI out and delivers this frame's pointer events.</summary>
    public void Update()
    {
        tree.Refresh();
        var input = engine.Input;
        var position = input.PointerPosition;

        int hit = HitTest(position);
        PointerOverUI = hit >= 0;
        var over = hit >= 0 ? HandlerFor(hit) : null;
        if (over != null && !over.AcceptsPointer) over = null;

        if (pressed != null && !IsLive(pressed))
        {
            pressed.PointerCancelled();
            pressed = null;
        }
        if (hovered != null && hovered != over)
        {
            if (IsLive(hovered)) hovered.PointerExited();
            hovered = null;
        }
        if (over != null && hovered == null)
        {
            hovered = over;
            over.PointerEntered();
        }

        if (input.PointerPressed)
        {
            pressStartedOnUI = hit >= 0;
            if (over != null)
            {
                pressed = over;
                over.PointerDown(position);
            }
        }
        if (pressed != null && input.PointerHeld) pressed.PointerDragged(position);
        if (input.PointerReleased)
        {
            if (pressed != null)
            {
                var p = pressed;
                pressed = null;
                p.PointerUp(position, over == p);
            }
            pressStartedOnUI = false;
        }

        bool pointerActive = input.PointerPressed || input.PointerDelta != Vector2.Zero;
        UINavigator.For(engine).Update(hovered, pointerActive);

        float dt = engine.Clock.UnscaledDeltaTime;
        var nodes = tree.Nodes;
        for (int i = 0; i < nodes.Count; i++) nodes[i].Button?.Animate(dt);
    }

    /// <summary>The index in <see cref="UITree.Nodes"/> of the topmost element that catches the pointer at a screen point, or −1.</summary>
    public int HitTest(Vector2 screen)
    {
        var nodes = tree.Nodes;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.PointerBlockedByGroup || !n.CatchesPointer) continue;
            if (n.Bounds.Contains(screen)) return i;
        }
        return -1;
    }

    /// <summary>The pointer handler of a node or of its nearest ancestor with one.</summary>
    public IUIPointerHandler? HandlerFor(int index)
    {
        var nodes = tree.Nodes;
        for (int i = index; i >= 0; i = nodes[i].Parent)
            if (nodes[i].Handler != null) return nodes[i].Handler;
        return null;
    }

    private bool IsLive(IUIPointerHandler handler)
    {
        if (handler is Component c && (!c.IsActiveAndEnabled)) return false;
        if (!handler.AcceptsPointer) return false;
        // A group fading to zero or turned transparent takes the press away too.
        var nodes = tree.Nodes;
        for (int i = 0; i < nodes.Count; i++)
            if (nodes[i].Handler == handler) return !nodes[i].PointerBlockedByGroup;
        return false;
    }
}
