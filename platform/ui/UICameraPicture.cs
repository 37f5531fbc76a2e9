using Firelane.Platform.Rendering;

namespace Firelane.Platform.UI;

/// <summary>
/// Shows a camera's picture in the <see cref="UIImage"/> on the same object (a map view). The picture is
/// kept at the image's size in screen pixels, so it stays sharp at every window size, and the camera draws
/// only while the image is on screen.
/// </summary>
public sealed class UICameraPicture : UIComponent
{
    /// <summary>The smallest picture made, so a rect squeezed to nothing still has a texture.</summary>
    private const int MinPixels = 8;

    /// <summary>Frames between searches for a named camera that is not there (a world without a truck has no mini-map camera).</summary>
    private const int SearchInterval = 30;

    private UIImage? image;
    private int framesToSearch;
    private UIRect? rect;
    private int lastWidth, lastHeight;

    /// <summary>The camera whose picture is shown.</summary>
    public Camera? Source { get; set; }

    /// <summary>The name of the camera's object, for a camera that comes with a template at run time; used while <see cref="Source"/> is unset.</summary>
    public string SourceName { get; set; } = "";

    protected internal override void WhenEnabled()
    {
        base.WhenEnabled();
        image = GetComponent<UIImage>();
        rect = GetComponent<UIRect>();
        if (Source != null) Source.Enabled = true;
    }

    protected internal override void WhenDisabled()
    {
        if (Source != null && !Source.IsDestroyed) Source.Enabled = false;
        base.WhenDisabled();
    }

    protected internal override void EveryFrame()
    {
        if (Source == null || Source.IsDestroyed)
        {
            Source = null;
            if (SourceName.Length == 0 || framesToSearch-- > 0) return;
            framesToSearch = SearchInterval;
            Source = Engine.FindObject(SourceName)?.GetComponent<Camera>();
            if (Source == null) return;
            Source.Enabled = true;
        }
        if (rect != null)
        {
            var r = rect.ScreenRect;
            int w = Math.Max(MinPixels, (int)MathF.Round(r.Width)), h = Math.Max(MinPixels, (int)MathF.Round(r.Height));
            var current = Source.TargetImage;
            // While the rect changes size (a panel popping in shrinks it every frame for a quarter second) a picture
            // at least as large is kept and drawn down into it; once the size holds, the picture is made to it exactly.
            bool settled = w == lastWidth && h == lastHeight;
            lastWidth = w;
            lastHeight = h;
            bool fits = current != null && current.Width >= w && current.Height >= h;
            if (current == null || (settled ? current.Width != w || current.Height != h : !fits)) Source.TargetImage = new RenderImage(w, h);
        }
        if (image != null) image.RenderImage = Source.TargetImage;
    }
}
