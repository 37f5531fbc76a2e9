using Firelane.Game.Ads;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Presentation;
using Firelane.Game.Truck;

namespace Firelane.Game.UI;

/// <summary>
/// What the world screen's nineteen buttons do: leaving the store, the driving display's camera, pause, map,
/// music and siren, the pause menu, the big map's zoom and close, and the result panels' ways out. It decides
/// where the adverts come (the banner under the pause menu, an interstitial before every exit that loads a
/// scene, a rewarded advert for skipping a failed mission) and how the saved mission number moves.
/// </summary>
public sealed class UIWorldButtons
{
    /// <summary>The skip waits this long in real time after the reward before it loads, so the advert's close settles first.</summary>
    public const float SkipDelay = 0.5f;
    /// <summary>One press of a zoom button: the map's zoom runs 0.2 … 0.7 in five such steps.</summary>
    public const float ZoomStep = 0.1f;

    private readonly UIWorld hud;
    private bool storeLeft;

    public UIWorldButtons(UIWorld hud) => this.hud = hud;

    /// <summary>One handler on each button.</summary>
    public void Attach()
    {
        var h = hud;
        h.btnStoreContinue?.AddClickHandler(StoreContinue);
        h.btnCamera?.AddClickHandler(Camera);
        h.btnPause?.AddClickHandler(Pause);
        h.btnMap?.AddClickHandler(OpenMap);
        h.btnMusic?.AddClickHandler(Music);
        h.btnSiren?.AddClickHandler(Siren);
        h.btnPResume?.AddClickHandler(Resume);
        h.btnPRestart?.AddClickHandler(PauseRestart);
        h.btnPExit?.AddClickHandler(PauseExit);
        h.btnMapX?.AddClickHandler(CloseMap);
        h.btnZoom?.AddClickHandler(ZoomIn);
        h.btnUnzoom?.AddClickHandler(ZoomOut);
        h.btnMDGarage?.AddClickHandler(Garage);
        h.btnMDRestart?.AddClickHandler(DoneRestart);
        h.btnMDContinue?.AddClickHandler(PlayWorldAfterAd);
        h.btnMFGarage?.AddClickHandler(Garage);
        h.btnMFRestart?.AddClickHandler(PlayWorldAfterAd);
        h.btnMFAds?.AddClickHandler(SkipForAd);
        h.btnExit?.AddClickHandler(Exit);
    }

    private static Mission? Mission => Missions.Mission.cMission;

    /// <summary>The game runs and nothing covers the driving display: the pause and the map may open.</summary>
    private bool Running => !hud.paused && Mission is not { IsOver: true } && hud.panelMain is { ActiveInHierarchy: true };

    // ---- the store ----

    private void StoreContinue()
    {
        // A second press while the store fades would show the driving display twice.
        if (storeLeft) return;
        storeLeft = true;
        ClickSound.Click();
        if (hud.panelBg != null) MyUIHelper.HidePanel(hud.panelBg);
        if (hud.panelStore != null) MyUIHelper.HidePanel(hud.panelStore);
        hud.Schedule(nameof(UIWorld.StartDriving), UIWorld.StoreToDrivingDelay);
    }

    // ---- the driving display ----

    private void Camera()
    {
        ClickSound.Click();
        CameraManager.cameraManager?.ChangeState();
    }

    private void Pause()
    {
        if (!Running) return;
        ClickSound.Click();
        AdsManager.ShowBanner();
        if (hud.panelBg != null) MyUIHelper.ShowPanel(hud.panelBg);
        if (hud.panelPause != null) MyUIHelper.ShowPanel(hud.panelPause);
        UIWorld.PauseGame(true);
        hud.MarkPanelChange();
    }

    private void OpenMap()
    {
        if (!Running) return;
        ClickSound.Click();
        if (hud.panelMiniMap != null) MyUIHelper.HidePanel(hud.panelMiniMap);
        if (hud.panelMap != null) MyUIHelper.ShowPanel(hud.panelMap);
        LevelMap.mapScript?.Map();
        UIWorld.PauseGame(true);
        hud.MarkPanelChange();
    }

    /// <summary>No click: the music itself answers.</summary>
    private void Music()
    {
        MusicScript.PauseMusic(!MyGameSaver.PauseMusic);
        hud.SetMusicPause();
    }

    /// <summary>No click: the siren itself answers.</summary>
    private static void Siren() => PlayerCar.playerCar?.SetSiren();

    // ---- the pause menu ----

    private void Resume()
    {
        ClickSound.Click();
        AdsManager.HideBanner();
        if (hud.panelBg != null) MyUIHelper.HidePanel(hud.panelBg);
        if (hud.panelPause != null) MyUIHelper.HidePanel(hud.panelPause);
        UIWorld.PauseGame(false);
        hud.MarkPanelChange();
    }

    private static void PauseRestart()
    {
        ClickSound.Click();
        AdsManager.HideBanner();
        AdsManager.ShowAd();
        MyLevelLoader.LoadWorld();
    }

    private static void PauseExit()
    {
        ClickSound.Click();
        AdsManager.HideBanner();
        AdsManager.ShowAd();
        UIMenu.ShowGarageUI = true;
        MyLevelLoader.LoadMainMenu();
    }

    // ---- the big map ----

    private void CloseMap()
    {
        ClickSound.Click();
        if (hud.panelMap != null) MyUIHelper.HidePanel(hud.panelMap);
        if (hud.panelMiniMap != null) MyUIHelper.ShowPanel(hud.panelMiniMap);
        LevelMap.mapScript?.MapX();
        UIWorld.PauseGame(false);
        hud.MarkPanelChange();
    }

    /// <summary>One step closer.</summary>
    private static void ZoomIn()
    {
        ClickSound.Click();
        LevelMap.mapScript?.ZoomMap(ZoomStep);
    }

    /// <summary>One step further out.</summary>
    private static void ZoomOut()
    {
        ClickSound.Click();
        LevelMap.mapScript?.ZoomMap(-ZoomStep);
    }

    // ---- the result panels ----

    private static void Garage()
    {
        ClickSound.Click();
        AdsManager.ShowAd();
        UIMenu.ShowGarageUI = true;
        MyLevelLoader.LoadMainMenu();
    }

    /// <summary>The done mission has already moved the saved number on; one back replays it.</summary>
    private static void DoneRestart()
    {
        ClickSound.Click();
        MyGameSaver.CMission -= 1;
        AdsManager.ShowAd();
        MyLevelLoader.LoadWorld();
    }

    /// <summary>Continue after a done mission (the saved number names the next), restart after a failed one (it names the failed).</summary>
    private static void PlayWorldAfterAd()
    {
        ClickSound.Click();
        AdsManager.ShowAd();
        MyLevelLoader.LoadWorld();
    }

    private void SkipForAd()
    {
        ClickSound.Click();
        AdsManager.ShowRewardedAd(SkipEarned);
    }

    /// <summary>The game is paused here: the skip waits in real time.</summary>
    private void SkipEarned()
    {
        if (hud.IsDestroyed) return;
        hud.Engine.Tweens.Call(SkipDelay, SkipMission).InRealTime();
    }

    /// <summary>
    /// The failed mission counts as passed with no stars, whatever it held before (the advert bought a pass, not
    /// the stars); the next one opens (a locked one with no stars, an open one keeps its own). No coins, and the
    /// furthest mission reached stays as it was. All of it is saved together.
    /// </summary>
    public static void SkipMission()
    {
        using (MyGameSaver.Batch())
        {
            int failed = MyGameSaver.CMission;
            MyGameSaver.SetMissionStars(failed, 0);
            int next = failed + 1;
            MyGameSaver.CMission = next;
            MyGameSaver.SetMissionStars(next, OpenStars(next));
        }
        MyLevelLoader.LoadWorld();
    }

    /// <summary>A mission's stored stars as an open mission's: a locked one (−1) opens with none.</summary>
    private static int OpenStars(int n) => Math.Clamp(MyGameSaver.GetMissionStars(n), 0, Missions.Mission.MaxStars);

    private static void Exit()
    {
        ClickSound.Click();
        MyLevelLoader.LoadMainMenu();
    }
}
