using Firelane.Game.Flow;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>The menu's play button: a click and off to the world scene, which plays the saved mission.</summary>
public sealed class MenuPlayButton : Component
{
    protected override void BeforeFirstFrame() => GetComponent<UIButton>()?.AddClickHandler(Play);

    private static void Play()
    {
        ClickSound.Click();
        MyLevelLoader.LoadWorld();
    }
}
