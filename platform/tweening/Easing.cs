namespace Firelane.Platform.Tweening;

/// <summary>
/// The shape of a tween's progress over its time. A tween that names none is <see cref="Linear"/>.
/// "In" curves start slowly, "Out" curves end slowly, "InOut" curves do both; Back overshoots a little,
/// Elastic springs past the ends, Bounce settles like a dropped ball.
/// </summary>
public enum Easing
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
