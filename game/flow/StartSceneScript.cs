using Firelane.Game.Ads;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Flow;

/// <summary>The start scene's one job: start advertising, then move on to the menu.</summary>
public sealed class StartSceneScript : Component
{
    protected override void BeforeFirstFrame()
    {
        AppTrackingTransparencyManager.Init();
        AdsManager.Init();
        MyLevelLoader.LoadMainMenu();
    }
}
