using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>The menu's quit button: a click, then the program closes normally (saving the game on the way out).</summary>
public sealed class QuitButton : Component
{
    protected override void BeforeFirstFrame() => GetComponent<UIButton>()?.AddClickHandler(Quit);

    private void Quit()
    {
        ClickSound.Click();
        Engine.RequestQuit();
    }
}
