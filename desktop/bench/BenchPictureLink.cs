using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Desktop.Window;

/// <summary>Shows a camera's picture in the UI image on the same object once both exist (the bench's mini-map).</summary>
internal sealed class BenchPictureLink : Component
{
    public Camera? Source;

    protected internal override void BeforeFirstFrame()
    {
        var image = GetComponent<UIImage>();
        if (image != null && Source != null) image.RenderImage = Source.TargetImage;
    }
}
