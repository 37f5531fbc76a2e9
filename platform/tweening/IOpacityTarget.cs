namespace Firelane.Platform.Tweening;

/// <summary>Anything with an opacity in 0..1 that an opacity tween can drive (a UI group's opacity).</summary>
public interface IOpacityTarget
{
    float Opacity { get; set; }
}
