using System.Numerics;

namespace Firelane.Platform.UI;

/// <summary>
/// Marks a scene object as UI and places it in its parent's rect. UI space has its origin at the top left,
/// x to the right and y downwards, in reference units of the canvas. The anchors are fractions of the
/// parent's rect (0,0 its top left, 1,1 its bottom right); the pivot is the fraction of this rect that sits
/// at the anchored position and about which the transform's scale applies.
/// </summary>
public sealed class UIRect : UIComponent
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the point the anchors give it, in reference units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size in reference units added to the span between the anchors (the whole size when they meet).</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Anchors to one point of the parent with a fixed size.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        Size = size;
        return this;
    }

    /// <summary>Stretches over the parent's rect, inset by <paramref name="inset"/> on every side.</summary>
    public UIRect Fill(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    // ---- results of the last layout ----

    /// <summary>This rect in its parent's unscaled frame, in reference units.</summary>
    public UIBounds LocalRect { get; internal set; }

    /// <summary>This rect on the screen in pixels, with the scales of it and its parents applied.</summary>
    public UIBounds ScreenRect { get; internal set; }

    /// <summary>Screen pixels per reference unit of this rect, along x and y (the canvas scale times the transform scales).</summary>
    public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>The summed opacity of the group-opacity components above and on this object.</summary>
    public float Opacity { get; internal set; } = 1f;

    /// <summary>This rect in the canvas's reference units: where a designer would see it on a 1920x1080 screen.</summary>
    public UIBounds ReferenceRect
    {
        get
        {
            var canvas = SceneObject.GetComponentInParent<UICanvas>();
            float k = canvas?.Scale ?? 1f;
            var s = ScreenRect;
            return new UIBounds(s.X / k, s.Y / k, s.Width / k, s.Height / k);
        }
    }
}
