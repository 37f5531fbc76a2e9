using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.Tweening;

namespace Firelane.Platform.Tests.Tweening;

/// <summary>A component with a colour and an opacity, as UI images and groups have; counts its writes.</summary>
internal sealed class TintComponent : Component, IColorTarget, IOpacityTarget
{
    private Color color = Color.White;
    private float opacity = 1f;

    public int Writes { get; private set; }

    public Color Color
    {
        get => color;
        set { color = value; Writes++; }
    }

    public float Opacity
    {
        get => opacity;
        set { opacity = value; Writes++; }
    }
}
