using System.Globalization;
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Presentation;
using Firelane.Platform.Audio;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.Tweening;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>
/// The in-game HUD: every panel of the running mission, the four read-outs with their bars and the three
/// control sets. Other parts of the game reach it through <see cref="myGuiManager"/>. It also owns the pause.
/// </summary>
public sealed class UIWorld : Component
{
    /// <summary>The time scale of the pause: not 0, so the world keeps a pulse and nothing divides by zero.</summary>
    public const float PausedTimeScale = 0.0001f;
    /// <summary>The pause slows the world this long after it was asked for, so a panel's first frames show motion.</summary>
    public const float PauseDelay = 0.15f;
    /// <summary>The store's continue shows the driving display this long after the store starts to fade.</summary>
    public const float StoreToDrivingDelay = 0.25f;

    /// <summary>The star animation of the mission-done panel: when each star lights and when its coin sounds.</summary>
    public static readonly float[] StarDelays = { 0.5f, 1.0f, 1.5f };
    public static readonly float[] CoinSoundTimes = { 0.7f, 1.2f, 1.7f };
    public const float StarColorSeconds = 0.15f;
    public const float StarPulseSeconds = 0.3f;
    public static readonly Vector3 StarPulseScale = new(1.25f, 1.25f, 1.25f);

    public static UIWorld? myGuiManager { get => myGuiManagerSlot.Value; set => myGuiManagerSlot.Value = value; }
    private static readonly GameSlot<UIWorld?> myGuiManagerSlot = new();

    public UIButton? btnStoreContinue, btnCamera, btnPause, btnPExit, btnPRestart, btnPResume, btnMDGarage, btnMDRestart,
        btnMDContinue, btnMFGarage, btnMFRestart, btnMFAds, btnMap, btnMapX, btnZoom, btnUnzoom, btnMusic, btnSiren, btnExit;

    public SceneObject? panelMain, panelStore, panelPause, panelBg, panelFade, panelMissionF, panelMissionDone, panelGameDone,
        panelMap, panelMiniMap;

    public UIText? textTime, textWater, textFire, textAI;
    public UISlider? sliderTime, sliderWater, sliderFire, sliderAI;

    public List<SceneObject> carControllerList = new();
    public List<SceneObject> gunControllerList = new();
    public List<SceneObject> ladderControllerList = new();
    public List<SceneObject> mdStarsList = new();
    public List<UIIcon> musicSpriteList = new();
    public List<SoundSource> aus = new(SoundRoom);

    /// <summary>Sounds of a scene the pause's lists have room for from the start: the truck's, the city's and some 70 cars'.</summary>
    private const int SoundRoom = 256;

    private readonly List<SoundSource> playingScratch = new(SoundRoom);

    /// <summary>Set from the moment a pause is asked for until the game resumes: no tool and no driving control works meanwhile.</summary>
    public bool paused;

    /// <summary>The child of the music button whose image shows its icon.</summary>
    public const string MusicIconObject = "Icon";

    private UIWorldButtons? buttons;
    private long panelChangeFrame = -1;

    /// <summary>Whether the game is paused, by a panel or a result; false without a world.</summary>
    public static bool GamePaused => myGuiManager is { paused: true };

    /// <summary>A button opened or closed the pause or the map in this frame: its key has done its one thing.</summary>
    public bool PanelChangedThisFrame => panelChangeFrame == Engine.Clock.FrameCount;

    public void MarkPanelChange() => panelChangeFrame = Engine.Clock.FrameCount;

    protected override void WhenCreated() => myGuiManagerSlot.In(Engine) = this;

    protected override void WhenDestroyed()
    {
        if (mission != null) mission.StateChanged -= FollowMission;
        mission = null;
        if (myGuiManagerSlot.In(Engine) == this) myGuiManagerSlot.In(Engine) = null;
    }

    private Mission? mission;

    /// <summary>The control set follows the mission's work on site.</summary>
    private void FollowMission(MissionTransition step)
    {
        if (step.Starts(SiteWork.WaterCannon)) ShowWaterGunController();
        else if (step.Starts(SiteWork.Ladder)) ShowLadderController();
    }

    protected override void BeforeFirstFrame()
    {
        mission = Mission.cMission;
        if (mission != null) mission.StateChanged += FollowMission;
        BtnInit();
        ReadyPanels();
        panelMain?.SetActive(false);
        panelStore?.SetActive(true);
    }

    /// <summary>Every panel the mission shows or hides is readied for its fades now, not at the arrival or a rescue.</summary>
    private void ReadyPanels()
    {
        foreach (var panel in new[] { panelMain, panelStore, panelPause, panelBg, panelFade, panelMissionF, panelMissionDone, panelGameDone, panelMap, panelMiniMap })
            MyUIHelper.Ready(panel);
        foreach (var list in new[] { carControllerList, gunControllerList, ladderControllerList })
            for (int i = 0; i < list.Count; i++) MyUIHelper.Ready(list[i]);
    }

    /// <summary>Shows the music button's icon for the saved choice, then attaches the handlers of the in-game buttons.</summary>
    public void BtnInit()
    {
        SetMusicPause();
        buttons ??= new UIWorldButtons(this);
        buttons.Attach();
    }

    /// <summary>The music button shows icon 1 while the player keeps the music paused, icon 0 while it plays.</summary>
    public void SetMusicPause()
    {
        int index = MyGameSaver.PauseMusic ? 1 : 0;
        var icon = btnMusic?.Transform.Find(MusicIconObject)?.SceneObject.GetComponent<UIImage>() ?? btnMusic?.GetComponent<UIImage>();
        if (icon != null && index < musicSpriteList.Count) icon.SetIcon(musicSpriteList[index]);
    }

    /// <summary>The second half of the store's continue: the driving display appears and the mission starts.</summary>
    public void StartDriving()
    {
        if (panelMain != null) MyUIHelper.ShowPanel(panelMain);
        Mission.cMission?.StartMission();
        AutoGraphics.StartAutoGraphics();
    }

    // ---- read-outs ----

    public void SetTimer(int t, int a)
    {
        if (textTime != null) textTime.Text = ClockText(t, a);
        if (sliderTime != null) sliderTime.Value = (float)t / a;
    }

    /// <summary>Countdowns up to this many seconds have their texts made once (an hour).</summary>
    public const int LongestKeptClock = 3600;

    /// <summary>The countdown's text for each whole second, made all at once on the first tick: a new string every second was all a running mission allocated.</summary>
    private string[] clockTexts = Array.Empty<string>();

    private string ClockText(int t, int a)
    {
        if (t >= 0 && t >= clockTexts.Length && t <= LongestKeptClock)
        {
            var texts = new string[Math.Min(Math.Max(a, t), LongestKeptClock) + 1];
            for (int i = 0; i < texts.Length; i++) texts[i] = i < clockTexts.Length ? clockTexts[i] : Clock(i);
            clockTexts = texts;
        }
        return t >= 0 && t < clockTexts.Length ? clockTexts[t] : Clock(t);
    }

    private static string Clock(int t)
    {
        int minutes = (int)MathF.Floor(t / 60f);
        int seconds = (int)MathF.Floor(t - minutes * 60f);
        return FormatClock(minutes, seconds);
    }

    /// <summary>Minutes with as many digits as they need, seconds always with two: 2:05.</summary>
    public static string FormatClock(int minutes, int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds);

    public void SetWater(int a, int c)
    {
        if (textWater != null) textWater.Text = PercentText(a, c);
        if (sliderWater != null) sliderWater.Value = (float)a / c;
    }

    /// <summary>
    /// The share rounded down, in whole numbers so that it is exact: 2 of 3 is 66 %, 53 of 100 is 53 %, and the
    /// shot past the last (−1 of 100) is −1 %. An empty tank's share is 0 %.
    /// </summary>
    public static string FormatPercent(int a, int c) => Percent(a, c).ToString(CultureInfo.InvariantCulture) + "%";

    private static long Percent(int a, int c)
    {
        if (c <= 0) return 0;
        long hundredfold = (long)a * 100;
        long percent = hundredfold / c;
        if (hundredfold % c < 0) percent--;     // division truncates toward zero; the share rounds down
        return percent;
    }

    /// <summary>The water read-outs from the shot past the last (−1 %) to a full tank, made once: each shot changes it.</summary>
    private static readonly string[] PercentTexts = Enumerable.Range(-1, 102).Select(p => p.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    private static string PercentText(int a, int c)
    {
        long percent = Percent(a, c);
        return percent >= -1 && percent <= 100 ? PercentTexts[percent + 1] : FormatPercent(a, c);
    }

    private readonly CountTexts fireTexts = new();
    private readonly CountTexts rescueTexts = new();

    public void SetFire(int a, int c)
    {
        if (textFire != null) textFire.Text = fireTexts.Get(a, c);
    }

    public static string FormatCount(int a, int c) => CountTexts.Format(a, c);

    /// <summary>A mission without fires shows an empty fire bar rather than dividing 0 by 0.</summary>
    public void SetFireHp(int a, int c)
    {
        if (sliderFire != null) sliderFire.Value = c == 0 ? 0f : (float)a / c;
    }

    public void SetAI(bool a) => textAI?.SceneObject.Transform.Parent?.SceneObject.SetActive(a);

    public void SetAI(int a, int c)
    {
        if (textAI != null) textAI.Text = rescueTexts.Get(a, c);
        if (sliderAI != null) sliderAI.Value = (float)a / c;
    }

    // ---- cover, results, control sets ----

    public void ShowFade(float a)
    {
        if (panelFade == null) return;
        MyUIHelper.ShowPanel(panelFade);
        Schedule(nameof(HideFade), a);
    }

    public void HideFade()
    {
        if (panelFade != null) MyUIHelper.HidePanel(panelFade);
    }

    public void SetDoneMission(int a)
    {
        PauseGame(true);
        if (mdStarsList.Count > 0)
        {
            var first = mdStarsList[0].GetComponent<UIImage>();
            var lit = (first?.Color ?? Color.White).WithAlpha(1f);
            for (int i = 0; i < mdStarsList.Count && i < StarDelays.Length; i++)
            {
                if (i > 0 && a <= i) break;
                var star = mdStarsList[i];
                MyUIHelper.SetColor(star, lit, StarColorSeconds, StarDelays[i]);
                Engine.Tweens.ScaleTo(star.Transform, StarPulseScale, StarPulseSeconds)
                    .Looping(LoopMode.PingPong, 1).After(StarDelays[i]).InRealTime();
                Engine.Tweens.Call(CoinSoundTimes[i], PlayCoin).InRealTime();
            }
        }
        ShowResult(panelMissionDone);
    }

    private void PlayCoin()
    {
        var clip = MyGameManager.myGameManager?.coinSound;
        if (clip != null) Engine.Audio.PlayOneShot(clip, 1f);
    }

    public void ShowGameDone()
    {
        PauseGame(true);
        ShowResult(panelGameDone);
    }

    public void SetFMission()
    {
        PauseGame(true);
        ShowResult(panelMissionF);
    }

    private void ShowResult(SceneObject? panel)
    {
        if (panel != null) MyUIHelper.ShowPanel(panel);
        if (panelBg != null) MyUIHelper.ShowPanel(panelBg);
    }

    public void HideMiniMap()
    {
        if (panelMiniMap != null && panelMiniMap.ActiveInHierarchy) panelMiniMap.SetActive(false);
    }

    public void ShowWaterGunController()
    {
        HideMiniMap();
        foreach (var o in carControllerList)
            if (!gunControllerList.Contains(o)) MyUIHelper.HidePanel(o);
        foreach (var o in ladderControllerList)
            if (!gunControllerList.Contains(o) && !carControllerList.Contains(o)) MyUIHelper.HidePanel(o);
        foreach (var o in gunControllerList) MyUIHelper.ShowPanel(o);
    }

    public void ShowLadderController()
    {
        HideMiniMap();
        foreach (var o in carControllerList) MyUIHelper.HidePanel(o);
        foreach (var o in ladderControllerList) MyUIHelper.ShowPanel(o);
    }

    // ---- the pause ----

    public static void PauseGame(bool a)
    {
        var hud = myGuiManager;
        if (hud != null) hud.paused = a;
        if (a)
        {
            MuteAudio(true);
            hud?.Schedule(nameof(SlowDown), PauseDelay);
        }
        else
        {
            MuteAudio(false);
            // A resume within the pause's delay would otherwise be overtaken by the pending slow-down.
            hud?.CancelScheduled(nameof(SlowDown));
            GameRuntime.Engine.Clock.TimeScale = 1f;
        }
    }

    public void SlowDown() => Engine.Clock.TimeScale = PausedTimeScale;

    public static void MuteAudio(bool a)
    {
        var hud = myGuiManager;
        if (hud == null) return;
        if (a)
        {
            // The lists are kept: a pause mid-drive (or the result panel) walks the scene's sounds without making any.
            hud.aus.Clear();
            var sources = hud.playingScratch;
            sources.Clear();
            hud.Engine.FindAll(sources);
            foreach (var source in sources)
            {
                // The level music ducks under a paused game by itself rather than falling silent.
                if (!source.IsPlaying || Presentation.MusicScript.IsLevelMusic(source)) continue;
                hud.aus.Add(source);
                source.Mute = true;
            }
            sources.Clear();
        }
        else
        {
            foreach (var source in hud.aus)
                if (!source.IsDestroyed) source.Mute = false;
        }
    }
}
