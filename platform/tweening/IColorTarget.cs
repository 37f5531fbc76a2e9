using Firelane.Platform.Rendering;

namespace Firelane.Platform.Tweening;

/// <summary>Anything with a colour that a colour tween can drive (UI images and labels, model tints).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
