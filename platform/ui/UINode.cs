using System.Numerics;
using Firelane.Platform.Rendering;

namespace Firelane.Platform.UI;

/// <summary>
/// One element of the flat draw and hit list: the UI components of an active object, its parent's place
/// in the list, and the results of this frame's layout. Nodes are pooled by the tree.
/// </summary>
public sealed class UINode
{
    public UICanvas Canvas { get; internal set; } = null!;
    public UIRect? Rect { get; internal set; }
    public UIImage? Image { get; internal set; }
    public UIText? Text { get; internal set; }
    public UISlider? Slider { get; internal set; }
    public UIButton? Button { get; internal set; }
    public UIGroupOpacity? Group { get; internal set; }
    public IUIPointerHandler? Handler { get; internal set; }

    /// <summary>The focus scope on this object, if any: a screen for keyboard and gamepad navigation.</summary>
    public UIFocusScope? Scope { get; internal set; }

    /// <summary>The button whose state tints this node's image: a button on this object or above that targets it.</summary>
    public UIButton? TintedBy { get; internal set; }

    /// <summary>Index of the parent node in the flat list; −1 for a canvas.</summary>
    public int Parent { get; internal set; } = -1;

    /// <summary>Depth below the canvas (the canvas is 0).</summary>
    public int Depth { get; internal set; }

    // ---- this frame's layout ----

    /// <summary>The rect in screen pixels.</summary>
    public UIBounds Bounds { get; internal set; }

    /// <summary>Screen pixels per reference unit along x and y, scales of the transforms included.</summary>
    public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>The product of the group opacities above and on this object.</summary>
    public float Opacity { get; internal set; } = 1f;

    /// <summary>A colour every drawing of this node is multiplied by: the dimming of a disabled button's content.</summary>
    public Color ContentTint { get; internal set; } = Color.White;

    /// <summary>True when a group on this object or above lets the pointer through.</summary>
    public bool PointerBlockedByGroup { get; internal set; }

    /// <summary>True when the element stops the pointer (a pointer-blocking image or a handler).</summary>
    public bool CatchesPointer => (Image != null && Image.BlocksPointer) || Handler != null;

    internal UIBounds localRect;
    internal Vector2 mapOffset;
    internal Vector2 mapScale;

    internal void Reset()
    {
        Canvas = null!;
        Rect = null;
        Image = null;
        Text = null;
        Slider = null;
        Button = null;
        Group = null;
        Handler = null;
        Scope = null;
        TintedBy = null;
        Parent = -1;
        Depth = 0;
        Opacity = 1f;
        ContentTint = Color.White;
        PointerBlockedByGroup = false;
    }
}
