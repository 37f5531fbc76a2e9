using System.Globalization;
using Firelane.Game.Ads;
using Firelane.Game.Flow;
using Firelane.Platform.Audio;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.Tweening;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>
/// The garage: the main camera stands at one mark per truck ("p0", "p1", ...) and browsing tweens it to
/// the next. For the truck in view it shows three property bars and either play (owned) or buy with the
/// price. Buying spends coins; short of coins, the store panel opens, where a rewarded advert gives three.
/// </summary>
public sealed class UIGarage : Component
{
    /// <summary>Seconds the camera takes from one truck's mark to the next.</summary>
    public const float CameraMoveSeconds = 0.75f;

    /// <summary>Coins a rewarded advert in the store gives.</summary>
    public const int RewardCoins = 3;

    /// <summary>Camera marks are named this followed by the truck's number.</summary>
    public const string CameraMarkPrefix = "p";

    public static UIGarage? Instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
    private static readonly GameSlot<UIGarage?> instanceSlot = new();

    public SceneObject? panelGarage;
    public SceneObject? panelStore;
    public UIButton? btnPlay, btnBuy, btnL, btnR, btnAds, btnBack, btnStoreBack;
    public UIText? carPrice;
    public UIText? playerMoneyLabel;
    public SoundClip? buySound;
    public UISlider? carUpgrade0, carUpgrade1, carUpgrade2;
    public int cCar;
    public SceneObject? cameraObject;
    public List<Transform> cameraPos = new();

    /// <summary>Raised after the truck in view changed, so its name and other read-outs can follow.</summary>
    public event Action<int>? CarShown;

    protected override void WhenCreated() => instanceSlot.In(Engine) = this;

    protected override void WhenDestroyed()
    {
        if (instanceSlot.In(Engine) == this) instanceSlot.In(Engine) = null;
    }

    protected override void BeforeFirstFrame()
    {
        cameraObject = MainCameraObject();
        cCar = MyGameSaver.PlayerCCar;
        int trucks = GameSettings.CurrentSettings.PlayerCarList.Count;
        cameraPos.Clear();
        for (int i = 0; i < trucks; i++)
        {
            var mark = FindMark(CameraMarkPrefix + i.ToString(CultureInfo.InvariantCulture));
            if (mark != null) cameraPos.Add(mark);
        }
        // A stored truck number from a larger garage, or a damaged save, starts at the first truck.
        if (cCar < 0 || cCar >= Math.Max(1, cameraPos.Count)) cCar = 0;
        MoveGarageCamera();
        SetStars();
        BtnInit();
        CheckCar();
    }

    public void Show()
    {
        if (panelGarage != null) MyUIHelper.ShowPanel(panelGarage);
    }

    public void Hide()
    {
        if (panelGarage != null) MyUIHelper.HidePanel(panelGarage);
    }

    /// <summary>The player's coins into the coin counter.</summary>
    public void SetStars()
    {
        if (playerMoneyLabel != null) playerMoneyLabel.Text = MyGameSaver.PlayerMoney.ToString(CultureInfo.InvariantCulture);
    }

    private void BtnInit()
    {
        btnPlay?.AddClickHandler(OnPlay);
        btnL?.AddClickHandler(() => { ClickSound.Click(); BtnLR(-1); });
        btnR?.AddClickHandler(() => { ClickSound.Click(); BtnLR(1); });
        btnBuy?.AddClickHandler(OnBuy);
        btnAds?.AddClickHandler(OnAds);
        btnStoreBack?.AddClickHandler(OnStoreBack);
        btnBack?.AddClickHandler(OnBack);
    }

    /// <summary>Browses by <paramref name="a"/> trucks, wrapping round at both ends; the saved truck stays as it is.</summary>
    private void BtnLR(int a)
    {
        int count = cameraPos.Count;
        if (count == 0) return;
        cCar += a;
        if (cCar >= count) cCar = 0;
        if (cCar < 0) cCar = count - 1;
        MoveGarageCamera();
        CheckCar();
    }

    private void MoveGarageCamera()
    {
        if (cameraObject == null || cCar < 0 || cCar >= cameraPos.Count) return;
        var mark = cameraPos[cCar];
        Engine.Tweens.PositionTo(cameraObject.Transform, mark.Position, CameraMoveSeconds).Eased(Easing.InOutSine);
        Engine.Tweens.EulerTo(cameraObject.Transform, mark.EulerAnglesWorld, CameraMoveSeconds).Eased(Easing.InOutSine);
    }

    private void CheckCar()
    {
        bool owned = MyGameSaver.GetPlayerCars(cCar);
        btnPlay?.SceneObject.SetActive(owned);
        btnBuy?.SceneObject.SetActive(!owned);
        if (!owned && carPrice != null) carPrice.Text = GarageSettings.GetPrice(cCar).ToString(CultureInfo.InvariantCulture);
        var bars = GarageSettings.GetCarUpgrade(cCar);
        if (carUpgrade0 != null) carUpgrade0.Value = bars.upgrade0;
        if (carUpgrade1 != null) carUpgrade1.Value = bars.upgrade1;
        if (carUpgrade2 != null) carUpgrade2.Value = bars.upgrade2;
        CarShown?.Invoke(cCar);
    }

    private void OnPlay()
    {
        ClickSound.Click();
        MyGameSaver.PlayerCCar = cCar;
        if (panelGarage != null) MyUIHelper.HidePanel(panelGarage);
        UILevels.Instance?.Show();
    }

    private void OnBuy()
    {
        ClickSound.Click();
        int price = GarageSettings.GetPrice(cCar);
        int coins = MyGameSaver.PlayerMoney;
        if (coins < price)
        {
            if (panelStore != null) MyUIHelper.ShowPanel(panelStore);
            return;
        }
        // Coins, ownership and the chosen truck are stored together before the buttons change: a crash
        // between them must not take the coins without giving the truck.
        using (MyGameSaver.Batch())
        {
            MyGameSaver.PlayerMoney = coins - price;
            MyGameSaver.SetPlayerCars(cCar);
            SetStars();
            MyGameSaver.PlayerCCar = cCar;
        }
        if (buySound != null) Engine.Audio.PlayOneShot(buySound, 1f);
        CheckCar();
    }

    private void OnAds()
    {
        ClickSound.Click();
        AdsManager.ShowRewardedAd(GrantReward);
    }

    /// <summary>The reward of the store's advert: three coins, shown at once.</summary>
    private void GrantReward()
    {
        MyGameSaver.PlayerMoney += RewardCoins;
        SetStars();
    }

    private void OnStoreBack()
    {
        ClickSound.Click();
        if (panelStore != null) MyUIHelper.HidePanel(panelStore);
    }

    private void OnBack()
    {
        ClickSound.Click();
        if (panelGarage != null) MyUIHelper.HidePanel(panelGarage);
        UIMenu.Instance?.Show();
    }

    private SceneObject? MainCameraObject()
    {
        foreach (var camera in Engine.FindAll<Camera>())
            if (camera.IsMain) return camera.SceneObject;
        return null;
    }

    /// <summary>A camera mark by name, active or not (marks are empty objects the scene may keep switched off).</summary>
    private Transform? FindMark(string name)
    {
        foreach (var root in Engine.AllRoots())
        {
            var found = Find(root.Transform, name);
            if (found != null) return found;
        }
        return null;
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.Children.Count; i++)
        {
            var f = Find(t.Children[i], name);
            if (f != null) return f;
        }
        return null;
    }
}
