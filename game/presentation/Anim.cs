using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.Tweening;
using Firelane.Platform.UI;

namespace Firelane.Game.Presentation;

/// <summary>
/// Animates a screen element the first time it is shown: its scale, its position and its image's colour,
/// each once or back and forth without end. Runs in real time, so it moves on a paused game's panels too.
/// </summary>
public sealed class Anim : Component
{
    /// <summary>Real seconds a one-off animation waits, so the panel is seen standing before it moves.</summary>
    public const float OnceDelay = 0.1f;

    public bool scale;
    public bool scaleLoop = true;
    public float scaleTo;
    public float scaleTime = 0.5f;
    public Easing scaleEaseType = Easing.InOutSine;

    public bool move;
    public bool moveLoop;
    public bool moveFrom = true;
    public Vector3 moveVector3;
    public float moveTime = 0.5f;
    public Easing moveEaseType = Easing.InOutSine;

    public bool color;
    public bool colorLoop = true;
    public bool colorFrom;
    public Color colorSet = Color.White;
    public float colorTime = 0.5f;
    public Easing colorEaseType = Easing.InOutSine;

    private bool startAnim;

    protected override void WhenEnabled()
    {
        if (startAnim) return;
        var tweens = Engine.Tweens;
        if (scale)
        {
            var present = Transform.LocalScale;
            Shape(tweens.ScaleTo(Transform, present * scaleTo, scaleTime), scaleEaseType, scaleLoop);
        }
        if (move && GetComponent<UIRect>() is { } rect)
        {
            var here = new Vector3(rect.AnchoredPosition, 0f);
            var start = moveFrom ? moveVector3 : here;
            var end = moveFrom ? here : moveVector3;
            rect.AnchoredPosition = new Vector2(start.X, start.Y);
            Shape(tweens.Value(start, end, moveTime, p => rect.AnchoredPosition = new Vector2(p.X, p.Y)), moveEaseType, moveLoop);
        }
        if (color && GetComponent<UIImage>() is { } image)
        {
            var present = image.Color;
            var start = colorFrom ? colorSet : present;
            var end = colorFrom ? present : colorSet;
            image.Color = start;
            Shape(tweens.ColorTo(image, end, colorTime).From(start), colorEaseType, colorLoop);
        }
        startAnim = true;
    }

    private void Shape(Tween tween, Easing easing, bool loop)
    {
        tween = tween.Eased(easing).InRealTime().BoundTo(SceneObject);
        if (loop) tween.Looping(LoopMode.PingPong);
        else tween.After(OnceDelay);
    }
}
