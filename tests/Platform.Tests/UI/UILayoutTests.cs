/*
 * Checks the geometry, scale, opacity and draw order that the UI tree computes. Most tests build
 * rects under a UIFixture canvas, change them, call Tree.Refresh and then read ScreenRect, Opacity
 * or the node list; the refresh has to follow the last change for the results to include it.
 * Canvas.Scale is read without one. The last tests check the cost: an unchanged tree is not
 * rebuilt, and opening a hidden panel allocates nothing.
 */
using System.Numerics;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;
using Firelane.Tests.Shared;

namespace Firelane.Platform.Tests.UI;

public class UILayoutTests
{
    /// <summary>
    /// Inputs are reference units with y pointing down; results are pixels. Take the bottom-right
    /// case: the scale is 720 / 1080 = 2/3, so the margin of 30 becomes 20 and the size of 150
    /// becomes 100. The right edge is at 1280 - 20 = 1260 and x is 1160. Where the anchors are
    /// apart, Size is added to the span between them: 1920 - 40 = 1880.
    /// </summary>
    public static TheoryData<string, int, int, float[], float[]> Cases => new()
    {
        // name, screen, {anchorMinX, anchorMinY, anchorMaxX, anchorMaxY, pivotX, pivotY, posX, posY, sizeX, sizeY} -> {x, y, w, h} in pixels
        { "centred at 1080p", 1920, 1080, new[] { .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 400, 200 }, new[] { 760f, 440, 400, 200 } },
        { "centred at 720p", 1280, 720, new[] { .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 400, 200 }, new[] { 506.667f, 293.333f, 266.667f, 133.333f } },
        { "top-left corner with margin", 1920, 1080, new[] { 0f, 0, 0, 0, 0, 0, 20, 30, 300, 100 }, new[] { 20f, 30, 300, 100 } },
        { "bottom-right corner, pivot at its corner", 1280, 720, new[] { 1f, 1, 1, 1, 1, 1, -30, -30, 150, 150 }, new[] { 1160f, 600, 100, 100 } },
        { "stretched full with inset", 1920, 1080, new[] { 0f, 0, 1, 1, .5f, .5f, 0, 0, -40, -40 }, new[] { 20f, 20, 1880, 1040 } },
        { "top bar stretched across", 1280, 720, new[] { 0f, 0, 1, 0, .5f, 0, 0, 12, -48, 90 }, new[] { 16f, 8, 1248, 60 } },
        // A wider window keeps the reference height (expand rule): the canvas is 2560 units wide.
        { "an inset larger than the parent leaves an empty rect", 1920, 1080, new[] { 0f, 0, 1, 1, .5f, .5f, 0, 0, -2000, -40 }, new[] { 960f, 20, 0, 1040 } },
        { "ultrawide keeps the right anchor at the right edge", 2560, 1080, new[] { 1f, .5f, 1, .5f, 1, .5f, 0, 0, 200, 100 }, new[] { 2360f, 490, 200, 100 } },
        // A taller window keeps the reference width: 1920 x 1440 units at scale 0.5 on a 960x720 window.
        { "4:3 keeps the bottom anchor at the bottom", 960, 720, new[] { .5f, 1, .5f, 1, .5f, 1, 0, 0, 400, 100 }, new[] { 380f, 670, 200, 50 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rects_land_where_anchors_pivot_and_size_put_them(string name, int width, int height, float[] r, float[] expected)
    {
        var f = new UIFixture(width, height);
        // The zeros are placeholders for Place; each field is overwritten from r below, before the
        // refresh.
        var o = f.Add(name, null, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var rect = o.GetComponent<UIRect>()!;
        rect.AnchorMin = new Vector2(r[0], r[1]);
        rect.AnchorMax = new Vector2(r[2], r[3]);
        rect.Pivot = new Vector2(r[4], r[5]);
        rect.AnchoredPosition = new Vector2(r[6], r[7]);
        rect.Size = new Vector2(r[8], r[9]);

        f.Tree.Refresh();

        var s = rect.ScreenRect;
        Assert.Equal(expected[0], s.X, 2);
        Assert.Equal(expected[1], s.Y, 2);
        Assert.Equal(expected[2], s.Width, 2);
        Assert.Equal(expected[3], s.Height, 2);
    }

    /// <summary>
    /// The visible side is the full side times the cosine of the turn: 400 x cos 60° = 200, and cos
    /// 90° leaves 0.
    /// </summary>
    [Theory]
    // Euler turn (x, y, z) -> width, height of a 400 x 200 card: a card is seen flat-on from the front.
    [InlineData(0f, 60f, 0f, 200f, 200f)]     // half turned about the vertical axis: half as wide
    [InlineData(0f, 90f, 0f, 0f, 200f)]       // edge-on
    [InlineData(0f, -90f, 0f, 0f, 200f)]
    [InlineData(60f, 0f, 0f, 400f, 100f)]     // tipped about the horizontal axis: half as tall
    [InlineData(0f, 0f, 30f, 400f, 200f)]     // a turn in the screen's plane: drawn upright as it was
    public void A_card_turned_out_of_the_screen_is_foreshortened_about_its_pivot(float x, float y, float z, float width, float height)
    {
        var f = new UIFixture();
        var card = f.Add("card", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        card.Transform.LocalEulerAngles = new Vector3(x, y, z);

        f.Tree.Refresh();

        var s = card.GetComponent<UIRect>()!.ScreenRect;
        Assert.Equal(width, s.Width, 2);
        Assert.Equal(height, s.Height, 2);
        // The pivot is the card's middle, so it narrows evenly from both sides and its centre
        // stays at 960.
        Assert.Equal(960f, s.X + s.Width / 2, 2);
    }

    [Fact]
    public void A_scaled_panel_grows_about_its_pivot_and_carries_its_children()
    {
        var f = new UIFixture();
        var panel = f.Add("panel", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 600));
        var child = f.Add("child", panel, new Vector2(0f, 0f), new Vector2(100, 50), new Vector2(100, 40));
        panel.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);

        f.Tree.Refresh();

        var p = panel.GetComponent<UIRect>()!.ScreenRect;
        // Half of 1000 x 600 scaled by 1.1 is 550 x 330, taken from the screen's centre.
        Assert.Equal(960f - 550f, p.X, 2);
        Assert.Equal(540f - 330f, p.Y, 2);
        Assert.Equal(1100f, p.Width, 2);
        // The child's centre sits 100,50 from the panel's top left, both scaled by 1.1 about the panel's centre.
        var c = child.GetComponent<UIRect>()!.ScreenRect;
        Assert.Equal(p.X + 110f, c.Center.X, 2);
        Assert.Equal(p.Y + 55f, c.Center.Y, 2);
        Assert.Equal(110f, c.Width, 2);
        // The canvas scale is 1 here, so the child's whole factor comes from its parent.
        Assert.Equal(1.1f, child.GetComponent<UIRect>()!.PixelScale.X, 4);
    }

    /// <summary>
    /// At 2560 x 1080 the width ratio is 2560 / 1920 = 1.3333 and the height ratio is 1. Expand
    /// takes the smaller and Shrink the larger. At 1280 x 720 both ratios are 2/3, so the rules
    /// agree.
    /// </summary>
    [Theory]
    [InlineData(UIScaleRule.Expand, 2560, 1080, 1f)]
    [InlineData(UIScaleRule.Shrink, 2560, 1080, 1.3333f)]
    [InlineData(UIScaleRule.MatchWidthOrHeight, 1280, 720, 0.6667f)]
    [InlineData(UIScaleRule.Expand, 1280, 720, 0.6667f)]
    public void Canvas_scale_follows_its_rule(UIScaleRule rule, int w, int h, float expected)
    {
        var f = new UIFixture(w, h);
        f.Canvas.ScaleRule = rule;
        Assert.Equal(expected, f.Canvas.Scale, 3);
    }

    [Fact]
    public void Group_opacity_multiplies_down_the_tree()
    {
        var f = new UIFixture();
        var outer = f.Add("outer", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 500));
        var inner = f.Add("inner", outer, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var leaf = f.Add("leaf", inner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        outer.AddComponent<UIGroupOpacity>().Opacity = 0.5f;
        inner.AddComponent<UIGroupOpacity>().Opacity = 0.4f;

        f.Tree.Refresh();

        Assert.Equal(0.5f, outer.GetComponent<UIRect>()!.Opacity, 4);
        // 0.5 x 0.4 = 0.2. The leaf has no group of its own and takes over the product from above.
        Assert.Equal(0.2f, inner.GetComponent<UIRect>()!.Opacity, 4);
        Assert.Equal(0.2f, leaf.GetComponent<UIRect>()!.Opacity, 4);
    }

    [Fact]
    public void Draw_order_follows_canvas_sort_order_then_sibling_order_and_skips_inactive()
    {
        var f = new UIFixture();
        var top = new Firelane.Platform.Scenes.SceneObject(f.Engine, "TopCanvas");
        top.AddComponent<UICanvas>().SortOrder = 10;
        var a = f.Add("a", null, Vector2.Zero, Vector2.Zero, Vector2.One);
        var b = f.Add("b", null, Vector2.Zero, Vector2.Zero, Vector2.One);
        f.Add("a1", a, Vector2.Zero, Vector2.Zero, Vector2.One);
        var hidden = f.Add("hidden", null, Vector2.Zero, Vector2.Zero, Vector2.One);
        var onTop = f.Add("onTop", top, Vector2.Zero, Vector2.Zero, Vector2.One);
        hidden.SetActive(false);

        f.Tree.Refresh();
        // Each parent comes directly before its children, so a1 precedes b. The canvas with
        // SortOrder 10 follows with its own subtree, and the inactive object is absent.
        Assert.Equal(new[] { "Canvas", "a", "a1", "b", "TopCanvas", "onTop" }, Names(f));

        // A changed sibling order and a reactivated object must both reach the list at the next
        // refresh.
        b.Transform.SetAsFirstSibling();
        hidden.SetActive(true);
        f.Tree.Refresh();
        Assert.Equal(new[] { "Canvas", "b", "a", "a1", "hidden", "TopCanvas", "onTop" }, Names(f));
        Assert.NotNull(onTop);
    }

    [Fact]
    public void Layout_without_changes_does_not_rebuild_the_list()
    {
        var f = new UIFixture();
        f.Add("a", null, Vector2.Zero, Vector2.Zero, Vector2.One);
        f.Tree.Refresh();
        // Taken after the first refresh, so the build needed for the new nodes is not held against
        // the frames that follow.
        int builds = f.Tree.BuildCount;
        for (int i = 0; i < 10; i++) f.Step();
        Assert.Equal(builds, f.Tree.BuildCount);
    }

    [Fact]
    public void A_hidden_panel_opening_later_takes_its_nodes_without_allocating()
    {
        UIFixture? f = null;
        SceneObject? panel = null;
        void Open() { panel!.SetActive(true); f!.Tree.Refresh(); }
        long least = long.MaxValue;
        // Keeps the smallest reading over several windows and stops at the first zero, so a
        // one-off allocation in one window does not fail the test.
        for (int window = 0; window < SteadyAllocation.Windows && least > 0; window++)
        {
            // A fresh scene each time: the panel has never been shown when it opens.
            f = new UIFixture();
            f.Add("hud", null, Vector2.Zero, Vector2.Zero, Vector2.One);
            panel = f.Add("panel", null, Vector2.Zero, Vector2.Zero, new Vector2(400, 300));
            for (int i = 0; i < 40; i++) f.Add("row" + i, panel, Vector2.Zero, new Vector2(0, i * 10), new Vector2(380, 9));
            panel.SetActive(false);
            // Settles the tree with the panel hidden, so that work for the other nodes stays out
            // of the measurement.
            f.Tree.Refresh();
            // This counter covers the current thread alone, so tests running on other threads do
            // not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Open();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // Shows that the rows really entered the list; without this, a panel that never opened
        // would pass with zero bytes.
        Assert.Contains("row39", Names(f!));
    }

    /// <summary>
    /// Lists the nodes' object names in draw order. A node without a Rect stands for a canvas, so
    /// its name comes from the canvas object.
    /// </summary>
    private static string[] Names(UIFixture f)
    {
        var names = new List<string>();
        foreach (var n in f.Tree.Nodes) names.Add((n.Rect?.SceneObject ?? n.Canvas.SceneObject).Name);
        return names.ToArray();
    }
}
