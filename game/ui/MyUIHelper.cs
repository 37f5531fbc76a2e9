using System.Runtime.CompilerServices;
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.Tweening;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>
/// How every screen shows, hides, fades and recolours its panels, so they all move alike: in by fading in
/// while shrinking from 110 %, out by fading out. Every tween here runs in real time, so panels also move
/// while the game is paused.
/// </summary>
public static class MyUIHelper
{
    /// <summary>Length of every panel fade and pop.</summary>
    public const float PanelSeconds = 0.25f;

    /// <summary>A panel pops in from this scale to its own.</summary>
    public static readonly Vector3 PopScale = new(1.1f, 1.1f, 1.1f);

    private static Engine Engine => GameRuntime.Engine;

    /// <summary>The panel's group opacity, added the first time a helper needs one.</summary>
    public static UIGroupOpacity GroupOf(SceneObject panel) =>
        panel.GetComponent<UIGroupOpacity>() ?? panel.AddComponent<UIGroupOpacity>();

    /// <summary>Each panel's "switch it off", handed to the end of its fade-out: made once a panel, not at every hide.</summary>
    private static readonly ConditionalWeakTable<SceneObject, Action> switchOffs = new();

    private static Action SwitchOff(SceneObject panel) => switchOffs.GetValue(panel, static p => () => p.SetActive(false));

    /// <summary>
    /// Readies a panel the helpers will show and hide during a mission (a control set, the flash of a rescue, a
    /// result panel): its group opacity and its switch-off are made now rather than the first time it moves.
    /// </summary>
    public static void Ready(SceneObject? panel)
    {
        if (panel == null) return;
        GroupOf(panel);
        SwitchOff(panel);
    }

    public static void ShowPanel(SceneObject a) => ShowPanel(a, null);

    /// <remarks>
    /// The later call wins: a fade still running on the panel (a hide that would switch it off at its end)
    /// is stopped, so a pause opened just after one closed is not left paused behind an invisible menu.
    /// </remarks>
    public static void ShowPanel(SceneObject a, Action? onCompleteAction)
    {
        var group = GroupOf(a);
        Engine.Tweens.CancelForTarget(group);
        group.Opacity = 0f;
        a.SetActive(true);
        Engine.Tweens.OpacityTo(group, 1f, PanelSeconds).From(0f).Eased(Easing.InSine).InRealTime();
        var pop = Engine.Tweens.ScaleTo(a.Transform, Vector3.One, PanelSeconds).From(PopScale).Eased(Easing.InSine).InRealTime();
        if (onCompleteAction != null) pop.WhenDone(onCompleteAction);
    }

    /// <summary>Fades the panel out and switches it off at the end; a show still fading in stops where it is.</summary>
    public static void HidePanel(SceneObject a)
    {
        var group = GroupOf(a);
        Engine.Tweens.CancelForTarget(group);
        Engine.Tweens.OpacityTo(group, 0f, PanelSeconds).Eased(Easing.InSine).InRealTime().WhenDone(SwitchOff(a));
    }

    /// <summary>After <paramref name="d"/> seconds, blends the image's colour to <paramref name="c"/> over <paramref name="t"/> seconds; the start colour is read now.</summary>
    public static void SetColor(SceneObject a, Color c, float t, float d)
    {
        var image = a.GetComponent<UIImage>();
        if (image == null) return;
        Engine.Tweens.ColorTo(image, c, t).From(image.Color).After(d).InRealTime();
    }

    /// <summary>Blends the panel's opacity to <paramref name="f"/>; never shows or hides it.</summary>
    public static void Fade(SceneObject a, float f)
    {
        var group = GroupOf(a);
        Engine.Tweens.CancelForTarget(group);
        Engine.Tweens.OpacityTo(group, f, PanelSeconds).Eased(Easing.InSine).InRealTime();
    }
}
