using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.UI;

/// <summary>
/// The engine's UI in draw order: every active canvas in ascending sort order, each flattened depth-first
/// (a parent before its children, later siblings after and so on top). The flat list is rebuilt only when
/// the tree's order or a UI component's activity changes; layout runs over it every frame without allocating.
/// </summary>
public sealed class UITree
{
    private readonly Engine engine;
    private readonly List<UICanvas> canvases = new();
    private readonly List<UICanvas> sorted = new();
    private readonly List<UINode> nodes = new();
    private readonly List<UINode> pool = new();
    private bool dirty = true;
    private Scene? builtScene;
    private int builtOrderVersion = -1;

    private UITree(Engine engine) => this.engine = engine;

    public static UITree For(Engine engine)
    {
        var tree = engine.GetService<UITree>();
        if (tree != null) return tree;
        tree = new UITree(engine);
        engine.SetService(tree);
        return tree;
    }

    /// <summary>Measures text for layout and hit sizes; the desktop replaces the approximate one with its fonts.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>The flat list as of the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<UINode> Nodes => nodes;

    /// <summary>Counts rebuilds of the flat list; for tests and benchmarks.</summary>
    public int BuildCount { get; private set; }

    public void MarkDirty() => dirty = true;

    internal void AddCanvas(UICanvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
        dirty = true;
    }

    internal void RemoveCanvas(UICanvas canvas)
    {
        canvases.Remove(canvas);
        dirty = true;
    }

    /// <summary>Rebuilds the flat list if needed and lays every element out for the current screen size.</summary>
    public void Refresh()
    {
        if (dirty || builtScene != engine.Scene || builtOrderVersion != engine.Scene.OrderVersion) Rebuild();
        Layout();
    }

    // ---- building the flat list ----

    private void Rebuild()
    {
        dirty = false;
        bool newScene = builtScene != engine.Scene;
        builtScene = engine.Scene;
        builtOrderVersion = engine.Scene.OrderVersion;
        BuildCount++;
        for (int i = 0; i < nodes.Count; i++)
        {
            nodes[i].Reset();
            pool.Add(nodes[i]);
        }
        nodes.Clear();
        if (newScene) Reserve(engine.Scene);

        sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || IsNested(c)) continue;
            // Insertion keeps equal sort orders in the order the canvases came alive.
            int at = sorted.Count;
            while (at > 0 && sorted[at - 1].SortOrder > c.SortOrder) at--;
            sorted.Insert(at, c);
        }
        for (int i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            int root = AddNode(canvas, canvas.SceneObject, -1, 0);
            nodes[root].Rect = null; // a canvas always covers the screen
            VisitChildren(canvas, canvas.SceneObject, root, 1);
        }
    }

    /// <summary>
    /// Nodes and list room for every rect and canvas the scene holds, shown or hidden: a panel that first opens in
    /// the middle of a mission then takes nodes from the pool instead of making them on that frame.
    /// </summary>
    private void Reserve(Scene scene)
    {
        int rects = 0, canvasCount = 0;
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) CountUI(roots[i], ref rects, ref canvasCount);
        int wanted = rects + canvasCount;
        nodes.EnsureCapacity(wanted);
        pool.EnsureCapacity(wanted);
        sorted.EnsureCapacity(canvasCount);
        canvases.EnsureCapacity(canvasCount);
        while (pool.Count < wanted) pool.Add(new UINode());
    }

    private static void CountUI(SceneObject obj, ref int rects, ref int canvasCount)
    {
        if (obj.GetComponent<UIRect>() != null) rects++;
        if (obj.GetComponent<UICanvas>() != null) canvasCount++;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CountUI(children[i].SceneObject, ref rects, ref canvasCount);
    }

    private static bool IsNested(UICanvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
        {
            var other = t.SceneObject.GetComponent<UICanvas>();
            if (other != null && other.IsActiveAndEnabled) return true;
        }
        return false;
    }

    private void VisitChildren(UICanvas canvas, SceneObject obj, int parent, int depth)
    {
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy) continue;
            var rect = child.GetComponent<UIRect>();
            if (rect != null && rect.Enabled)
            {
                int index = AddNode(canvas, child, parent, depth);
                VisitChildren(canvas, child, index, depth + 1);
            }
            else
            {
                // An object without a rect passes its children through to its own parent's rect.
                VisitChildren(canvas, child, parent, depth);
            }
        }
    }

    private int AddNode(UICanvas canvas, SceneObject obj, int parent, int depth)
    {
        UINode node;
        if (pool.Count > 0)
        {
            node = pool[^1];
            pool.RemoveAt(pool.Count - 1);
        }
        else node = new UINode();
        node.Canvas = canvas;
        node.Parent = parent;
        node.Depth = depth;
        node.Rect = obj.GetComponent<UIRect>();
        node.Image = Live(obj.GetComponent<UIImage>());
        node.Text = Live(obj.GetComponent<UIText>());
        node.Slider = Live(obj.GetComponent<UISlider>());
        node.Button = Live(obj.GetComponent<UIButton>());
        node.Group = Live(obj.GetComponent<UIGroupOpacity>());
        node.Handler = LiveHandler(obj);
        node.Scope = Live(obj.GetComponent<UIFocusScope>());
        node.TintedBy = node.Image != null ? FindTintingButton(node.Image, node.Button, parent) : null;
        nodes.Add(node);
        return nodes.Count - 1;
    }

    private UIButton? FindTintingButton(UIImage image, UIButton? own, int parent)
    {
        if (own != null && ReferenceEquals(own.ResolveImage(), image)) return own;
        for (int i = parent; i >= 0; i = nodes[i].Parent)
        {
            var b = nodes[i].Button;
            if (b != null && ReferenceEquals(b.TargetImage, image)) return b;
        }
        return null;
    }

    private static T? Live<T>(T? c) where T : Component => c != null && c.Enabled ? c : null;

    private static IUIPointerHandler? LiveHandler(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IUIPointerHandler h && comps[i].Enabled && !comps[i].IsDestroyed) return h;
        return null;
    }

    // ---- layout ----

    private void Layout()
    {
        int w = engine.ScreenWidth, h = engine.ScreenHeight;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            float groupOpacity = n.Group?.Opacity ?? 1f;
            bool groupBlocks = n.Group != null && n.Group.BlocksPointerBelow;
            if (n.Parent < 0)
            {
                float k = n.Canvas.ScaleFor(w, h);
                n.localRect = new UIBounds(0f, 0f, w / k, h / k);
                n.mapOffset = Vector2.Zero;
                n.mapScale = new Vector2(k, k);
                n.Opacity = groupOpacity;
                n.PointerBlockedByGroup = groupBlocks;
                n.ContentTint = Color.White;
            }
            else
            {
                var p = nodes[n.Parent];
                LayOut(n, p);
                n.Opacity = p.Opacity * groupOpacity;
                n.PointerBlockedByGroup = p.PointerBlockedByGroup || groupBlocks;
                n.ContentTint = p.ContentTint;
            }
            if (n.Button != null && !n.Button.Interactable) n.ContentTint *= n.Button.DisabledContentTint;
            n.Bounds = UIBounds.FromCorners(n.mapOffset + n.localRect.Min * n.mapScale, n.mapOffset + n.localRect.Max * n.mapScale);
            n.PixelScale = Vector2.Abs(n.mapScale);
            if (n.Rect != null)
            {
                n.Rect.LocalRect = n.localRect;
                n.Rect.ScreenRect = n.Bounds;
                n.Rect.PixelScale = n.PixelScale;
                n.Rect.Opacity = n.Opacity;
            }
        }
    }

    private static void LayOut(UINode n, UINode parent)
    {
        var r = n.Rect!;
        var pr = parent.localRect;
        var anchorMin = pr.Min + pr.Size * r.AnchorMin;
        var anchorMax = pr.Min + pr.Size * r.AnchorMax;
        var span = anchorMax - anchorMin;
        // An inset larger than the parent leaves nothing, rather than a rect turned inside out.
        var size = Vector2.Max(span + r.Size, Vector2.Zero);
        var pivotPoint = anchorMin + span * r.Pivot + r.AnchoredPosition;
        var min = pivotPoint - size * r.Pivot;
        n.localRect = new UIBounds(min.X, min.Y, size.X, size.Y);

        // Children live in this object's frame: the parent's, scaled about this pivot.
        var ls = r.Transform.LocalScale;
        var s = new Vector2(ls.X, ls.Y) * Foreshortening(r.Transform.LocalRotation);
        if (n.Button != null) s *= n.Button.CurrentScale;
        n.mapScale = parent.mapScale * s;
        n.mapOffset = parent.mapOffset + pivotPoint * parent.mapScale - pivotPoint * n.mapScale;
    }

    /// <summary>
    /// A rect turned about the vertical (or horizontal) axis is seen flat-on from the front: its width (or
    /// height) shrinks with the cosine of the turn, so a card turned 90° stands edge-on. A turn in the
    /// screen's own plane leaves both unchanged, as rects are drawn upright.
    /// </summary>
    internal static Vector2 Foreshortening(Quaternion rotation)
    {
        if (rotation == Quaternion.Identity) return Vector2.One;
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        return new Vector2(MathF.Sqrt(x.X * x.X + x.Y * x.Y), MathF.Sqrt(y.X * y.X + y.Y * y.Y));
    }
}
