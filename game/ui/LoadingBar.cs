using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>The loading screen's bar: empty while the old scene runs out its last moment, then filling with the load's real progress.</summary>
public sealed class LoadingBar : Component
{
    public UISlider? sliderLoading;

    private Action<SceneLoad>? follow;

    protected override void WhenEnabled()
    {
        follow ??= Follow;
        Engine.LoadProgressed += follow;
        if (sliderLoading != null) sliderLoading.Value = Engine.Loading?.Progress ?? 0f;
    }

    protected override void WhenDisabled()
    {
        if (follow != null) Engine.LoadProgressed -= follow;
    }

    private void Follow(SceneLoad load)
    {
        if (sliderLoading != null) sliderLoading.Value = load.Progress;
    }
}
