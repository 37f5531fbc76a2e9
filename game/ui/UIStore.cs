using System.Globalization;
using System.Numerics;
using Firelane.Game.Ads;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>
/// The pre-mission store on the store panel: three upgrades for the coming mission (water, time, speed), the
/// first of them free, every further one for a rewarded advert. Once the free pick is taken its card turns
/// edge-on and the start-at-the-scene offer turns in at its place. Each offer is taken once; a used one stays
/// on screen, dimmed. Nothing here is saved: the upgrades change this scene's mission and truck only.
/// </summary>
public sealed class UIStore : Component
{
    /// <summary>A card's half turn, edge-on or back into view.</summary>
    public const float TurnSeconds = 0.25f;
    /// <summary>A used offer stays on screen at this opacity.</summary>
    public const float UsedOpacity = 0.25f;
    /// <summary>The free pick turns about the vertical axis until it stands edge-on.</summary>
    public static readonly Vector3 EdgeOn = new(0f, 90f, 0f);

    /// <summary>The text row of the hint above the offers once the free pick is taken.</summary>
    public const int RowMoreForVideo = 69;
    /// <summary>What separates an offer's number now from its number once taken.</summary>
    public const string Arrow = " → ";

    public UIButton? btnWater;
    public UIButton? btnTime;
    public UIButton? btnSpeed;
    public UIButton? btnDP;
    public bool setFirstUpgrade;

    /// <summary>Designer: the "free" tags the three upgrades wear until the free pick is taken.</summary>
    public List<SceneObject> freeTagList = new();
    /// <summary>Designer: the line above the offers ("choose one free upgrade", then what the others cost).</summary>
    public UIText? textHint;
    /// <summary>Designer: each upgrade's line of what it gives, in numbers.</summary>
    public UIText? textWaterGain, textTimeGain, textSpeedGain, textDPGain;

    private bool detailsShown;

    protected override void BeforeFirstFrame()
    {
        BtnInit();
    }

    /// <summary>The three upgrades get their handlers now; the destination point's button only when it appears.</summary>
    public void BtnInit()
    {
        btnWater?.AddClickHandler(() => Press(btnWater, ApplyWater));
        btnTime?.AddClickHandler(() => Press(btnTime, ApplyTime));
        btnSpeed?.AddClickHandler(() => Press(btnSpeed, ApplySpeed));
    }

    protected override void EveryFrame()
    {
        // The truck and the cannon settle their numbers before their first frame, the store reads them after.
        if (detailsShown) return;
        detailsShown = true;
        ShowDetails();
    }

    // ---- pressing an offer ----

    private void Press(UIButton button, Action apply)
    {
        if (setFirstUpgrade)
        {
            AdsManager.ShowRewardedAd(() => Rewarded(button, apply));
            return;
        }
        apply();
        foreach (var other in Upgrades())
            if (other != null && other != button && other.Enabled) Marker(other)?.SetActive(true);
        setFirstUpgrade = true;
        foreach (var tag in freeTagList) tag.SetActive(false);
        ShowHint(RowMoreForVideo);
        SetDP(button.SceneObject);
    }

    /// <summary>The hint above the offers takes another row of the text table, and keeps it through a change of language.</summary>
    private void ShowHint(int row)
    {
        var text = textHint?.GetComponent<LocalizationText>();
        if (text == null) return;
        text.cId = row;
        text.SetLocalization();
    }

    /// <summary>The advert's reward: the offer is applied and used up. A store left behind by a scene load takes nothing.</summary>
    private void Rewarded(UIButton button, Action apply)
    {
        if (IsDestroyed || button.IsDestroyed) return;
        apply();
        UseUp(button);
        ShowDetails();
    }

    private static void UseUp(UIButton button)
    {
        Marker(button)?.SetActive(false);
        MyUIHelper.Fade(button.SceneObject, UsedOpacity);
        button.Enabled = false;
    }

    private UIButton?[] Upgrades() => new[] { btnWater, btnTime, btnSpeed };

    /// <summary>The advert marker: the button's first child.</summary>
    private static SceneObject? Marker(UIButton button) =>
        button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).SceneObject : null;

    // ---- the upgrades ----

    /// <summary>The tank of the first active water cannon grows; without a cannon nothing is added.</summary>
    public void ApplyWater() => Engine.FindFirst<GunScript>()?.AddWater();

    /// <summary>The countdown grows by its share, worked out in single precision and truncated: 90 s at 0.25 gives 112.</summary>
    public static void ApplyTime()
    {
        var mission = Mission.cMission;
        if (mission == null) return;
        mission.star1Time += TimeGain(mission.star1Time, TimeRatio);
    }

    public static int TimeGain(int star1Time, float ratio) => (int)(ratio * star1Time);

    public static void ApplySpeed() => PlayerCar.playerCar?.AddSpeed();

    private static float TimeRatio => MyGameManager.myGameManager?.rewTime ?? MyGameManager.DefaultUpgradeRatio;

    // ---- the start at the destination point ----

    /// <summary>The free pick's card turns edge-on, and the start-at-the-scene card turns into view at its place.</summary>
    public void SetDP(SceneObject a)
    {
        Engine.Tweens.LocalEulerTo(a.Transform, EdgeOn, TurnSeconds).WhenDone(() => ShowDP(a));
    }

    private void ShowDP(SceneObject a)
    {
        if (btnDP == null || IsDestroyed) return;
        var dp = btnDP.SceneObject;
        dp.Transform.SetSiblingIndex(a.Transform.GetSiblingIndex());
        TakeSlot(dp, a);
        a.SetActive(false);
        dp.SetActive(true);
        dp.Transform.LocalEulerAngles = -EdgeOn;
        Engine.Tweens.LocalEulerTo(dp.Transform, Vector3.Zero, TurnSeconds);
        Marker(btnDP)?.SetActive(true);
        btnDP.AddClickHandler(() => AdsManager.ShowRewardedAd(() => Rewarded(btnDP, StartFromDP)));
    }

    /// <summary>The layout has no flow of its own: taking a card's place is taking its rect.</summary>
    private static void TakeSlot(SceneObject card, SceneObject slot)
    {
        var to = card.GetComponent<UIRect>();
        var from = slot.GetComponent<UIRect>();
        if (to == null || from == null) return;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.AnchoredPosition = from.AnchoredPosition;
        to.Size = from.Size;
    }

    public static void StartFromDP()
    {
        var mission = Mission.cMission;
        if (mission != null) mission.startFromDP = true;
    }

    // ---- what the offers give ----

    /// <summary>
    /// Each offer still to be had shows what it would change, from now to then; a used one shows what the
    /// mission has now (the start at the scene: no way left to drive).
    /// </summary>
    public void ShowDetails()
    {
        var gun = Engine.FindFirst<GunScript>();
        if (gun != null)
        {
            float ratio = MyGameManager.myGameManager?.rewWater ?? MyGameManager.DefaultUpgradeRatio;
            int after = gun.bullets + (int)(gun.bullets * ratio);
            Detail(btnWater, textWaterGain, Clock(gun.bullets * gun.shootSpeed), Clock(after * gun.shootSpeed));
        }
        var mission = Mission.cMission;
        if (mission != null)
        {
            int after = mission.star1Time + TimeGain(mission.star1Time, TimeRatio);
            Detail(btnTime, textTimeGain, Clock(mission.star1Time), Clock(after));
        }
        var controller = PlayerCar.carController;
        if (controller != null)
        {
            float ratio = MyGameManager.myGameManager?.rewSpeed ?? MyGameManager.DefaultUpgradeRatio;
            float top = controller.TopSpeed;
            Detail(btnSpeed, textSpeedGain, Whole(top), Whole(top + top * ratio));
        }
        var truck = PlayerCar.playerCarGo;
        if (mission != null && truck != null)
        {
            var way = mission.Transform.Position - truck.Transform.Position;
            way.Y = 0f;
            bool taken = mission.startFromDP;
            Detail(btnDP, textDPGain, taken ? "0" : Whole(way.Length()), "0");
        }
    }

    private static void Detail(UIButton? button, UIText? text, string now, string then)
    {
        if (button == null || text == null) return;
        text.Text = button.Enabled ? now + Arrow + then : now;
    }

    private static string Clock(float seconds)
    {
        int whole = (int)seconds;
        return UIWorld.FormatClock(whole / 60, whole % 60);
    }

    private static string Whole(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);
}
