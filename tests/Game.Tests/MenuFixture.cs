/*
 * Builds a small menu scene in code and gives the tests simple ways to seed, step and click it.
 * The constructor fills the content with settings, templates and scenes, creates the game over it,
 * seeds the store, sets the static garage flag and then loads the menu; this order matters because
 * the menu reads all of it. Time moves only when a test calls Step, Run, RunWithAdverts or Click.
 * Build wires the panels and buttons by hand, and their object names are what Click looks for.
 */
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.UI;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.Tests;

/// <summary>
/// The menu scene built in code: the main menu, the garage with a main camera and its marks, the level
/// select with a level-button template and its pages, and the settings screen, over in-memory settings
/// assets with any number of trucks and missions. A "World" and a "MainMenu" scene stand by for the loads.
/// </summary>
public sealed class MenuFixture
{
    /// <summary>
    /// The step handed to the engine for each frame, so timings do not depend on the speed of the
    /// machine.
    /// </summary>
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The length of prices sets the number of trucks; a price of 0 is the first truck's. The store
    /// callback runs before the menu scene loads.
    /// </summary>
    public MenuFixture(int missionCount = 6, int[]? prices = null, bool showGarageUI = false, Action<CountingPreferences>? store = null)
    {
        prices ??= new[] { 0, 8, 15, 25 };
        Content = new FakeContent();
        Settings = new GameSettings();
        for (int i = 0; i < prices.Length; i++)
        {
            // A copy for each pass, because the factory runs later. Capturing the loop variable
            // itself would give all trucks the final index in their object names.
            int t = i;
            Settings.playerCarList.Add(new CodeTemplate("Truck" + t, e => new SceneObject(e, "Truck" + t)));
        }
        for (int i = 0; i < missionCount; i++)
        {
            int m = i;
            Settings.missionList.Add(new CodeTemplate("Mission" + m, e => new SceneObject(e, "Mission" + m)));
        }
        Garage = new GarageSettings();
        for (int i = 0; i < prices.Length; i++)
        {
            Garage.carPriceList.Add(prices[i]);
            // The three bars get different values on each truck: truck 0 has 0.1, 0.2 and 0.9,
            // truck 1 has 0.2, 0.3 and 0.8. A bar wired to the wrong field or truck therefore
            // shows.
            Garage.carUpgradeList.Add(new CarUpgrade { upgrade0 = 0.1f * (i + 1), upgrade1 = 0.2f + 0.1f * i, upgrade2 = 0.9f - 0.1f * i });
        }
        Content.Assets[GameSettings.AssetName] = Settings;
        Content.Assets[GarageSettings.AssetName] = Garage;
        Content.Assets[Firelane.Game.Ads.AdsSettings.AssetName] = Tests.Ads.AdsBed.DeterministicSettings();
        Content.Templates["LevelButton"] = new CodeTemplate("LevelButton", BuildLevelButton);
        // One object is enough here, as the tests check no more than the name of the loaded scene.
        Content.Scenes["World"] = e => _ = new SceneObject(e, "WorldRoot");
        Content.Scenes["MainMenu"] = e => Build(e);
        Game = new GameFixture(content: Content);
        // The store exists once the game fixture is made, and the scene is not loaded yet, so this
        // is the point to seed it.
        store?.Invoke(Store);
        // Written even when false, because the flag is static and could still hold a value from an
        // earlier test.
        UIMenu.ShowGarageUI = showGarageUI;
        // The scene is built at once, but no frame has run yet; a test needs Step or Run before it
        // clicks.
        Engine.LoadSceneNow("MainMenu");
    }

    public FakeContent Content { get; }
    public GameSettings Settings { get; }
    public GarageSettings Garage { get; }
    public GameFixture Game { get; }
    public Engine Engine => Game.Engine;
    public CountingPreferences Store => Game.Store;

    /// <summary>
    /// These are looked up at each use and not kept, as a test may reload the menu scene and then
    /// ask for the screen again.
    /// </summary>
    public UIMenu Menu => UIMenu.Instance!;
    public UIGarage GarageUI => UIGarage.Instance!;
    public UILevels Levels => UILevels.Instance!;
    /// <summary>
    /// The component sits on the settings panel, which starts hidden, so the search has to include
    /// inactive objects.
    /// </summary>
    public UISettings SettingsUI => Engine.FindAllIncludingInactive<UISettings>()[0];
    public SceneObject Camera => Engine.FindObject("MainCamera")!;

    public void Step() => Engine.RunFrame(Frame);

    /// <summary>Runs frames, letting the simulated advert networks' callbacks arrive around each.</summary>
    public void RunWithAdverts(float seconds)
    {
        // Rounds up, so any time above zero runs at least one frame: 0.01 s gives one, 0 gives
        // none.
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            // Waiting before the frame lets it see callbacks that are already due; waiting after
            // it collects those the frame itself set off.
            WaitForAdverts();
            Engine.RunFrame(Frame);
            WaitForAdverts();
        }
    }

    private void WaitForAdverts()
    {
        // A network that is not registered as a service is skipped, so this also works with one
        // network or none.
        var p = Engine.GetService<Platform.Ads.PrimaryAdNetwork>();
        var s = Engine.GetService<Platform.Ads.SecondaryAdNetwork>();
        if (p != null) Assert.True(p.Callbacks.WaitUntilNothingDue());
        if (s != null) Assert.True(s.Callbacks.WaitUntilNothingDue());
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    /// <summary>Clicks a button by its object's name and lets the panels settle.</summary>
    public void Click(string name)
    {
        // A missing or hidden button throws with its name here, which is easier to read than a
        // null reference.
        var o = Engine.FindObject(name) ?? throw new InvalidOperationException($"no active object named {name}");
        Assert.True(o.GetComponent<UIButton>()!.Click(), $"{name} did not take the click");
        // About 24 frames pass with each click. Tests that measure a move or a delay have to count
        // them in.
        Run(0.4f);
    }

    /// <summary>
    /// Looks at the whole parent chain, so an active panel under a hidden one counts as not shown,
    /// and so does a null panel.
    /// </summary>
    public bool Shown(SceneObject? panel) => panel != null && panel.ActiveInHierarchy;

    // ---- the scene ----

    private static SceneObject Node(Engine e, SceneObject parent, string name, bool active = true)
    {
        var o = new SceneObject(e, name);
        // The false keeps the node's local values as they are and does not preserve its world
        // position.
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<UIRect>();
        o.SetActive(active);
        return o;
    }

    private static UIButton Button(Engine e, SceneObject parent, string name, bool active = true) =>
        Node(e, parent, name, active).AddComponent<UIButton>();

    private static SceneObject Build(Engine e)
    {
        var camera = new SceneObject(e, "MainCamera");
        camera.AddComponent<Camera>().IsMain = true;
        var marks = new SceneObject(e, "Marks");
        // Four marks fit the four default prices; the count is fixed here and does not follow the
        // prices argument.
        for (int i = 0; i < 4; i++)
        {
            var p = new SceneObject(e, "p" + i);
            p.Transform.SetParent(marks.Transform, false);
            // Each mark has its own place and heading, so tests can tell them apart: p2 stands at
            // x = 20 and is turned by 10 degrees.
            p.Transform.Position = new Vector3(10f * i, 2f, -6f);
            p.Transform.EulerAnglesWorld = new Vector3(10f, 5f * i, 0f);
        }

        var canvas = new SceneObject(e, "UIMenu");
        canvas.AddComponent<UICanvas>();
        var menu = canvas.AddComponent<UIMenu>();
        menu.panelMenu = Node(e, canvas, "panelMenu");
        // The main and settings panels are children of the menu panel, so hiding that one hides
        // both.
        menu.panelMain = Node(e, menu.panelMenu, "panelMain");
        menu.panelSettings = Node(e, menu.panelMenu, "panelSettings", active: false);
        menu.btnContinue = Button(e, menu.panelMain, "btnContinue");
        menu.btnSettings = Button(e, menu.panelMain, "btnSettings");

        // The garage and level components sit on the canvas, which stays active while their own
        // panels are hidden.
        var garage = canvas.AddComponent<UIGarage>();
        garage.panelGarage = Node(e, canvas, "panelGarage", active: false);
        // The store lies inside the garage panel and can be visible only while the garage is.
        garage.panelStore = Node(e, garage.panelGarage, "panelStore", active: false);
        garage.btnPlay = Button(e, garage.panelGarage, "btnPlay");
        garage.btnBuy = Button(e, garage.panelGarage, "btnBuy");
        garage.btnL = Button(e, garage.panelGarage, "btnGarageL");
        garage.btnR = Button(e, garage.panelGarage, "btnGarageR");
        garage.btnBack = Button(e, garage.panelGarage, "btnGarageBack");
        garage.btnAds = Button(e, garage.panelStore, "btnAds");
        garage.btnStoreBack = Button(e, garage.panelStore, "btnStoreBack");
        // The price is a child of the buy button and so disappears with it for an owned truck.
        garage.carPrice = Node(e, garage.btnBuy.SceneObject, "carPrice").AddComponent<UIText>();
        garage.playerMoneyLabel = Node(e, garage.panelGarage, "playerMoneyLabel").AddComponent<UIText>();
        garage.carUpgrade0 = Node(e, garage.panelGarage, "carUpgrade0").AddComponent<UISlider>();
        garage.carUpgrade1 = Node(e, garage.panelGarage, "carUpgrade1").AddComponent<UISlider>();
        garage.carUpgrade2 = Node(e, garage.panelGarage, "carUpgrade2").AddComponent<UISlider>();

        var levels = canvas.AddComponent<UILevels>();
        levels.panelLevels = Node(e, canvas, "panelLevels", active: false);
        levels.panelLevels.AddComponent<UIFocusScope>();
        levels.levelContainer = Node(e, levels.panelLevels, "levelContainer").Transform;
        // Found by name in the content, so the constructor must register the template before it
        // loads this scene.
        levels.buttonTemplate = e.Content!.FindTemplate("LevelButton");
        levels.btnL = Button(e, levels.panelLevels, "btnLevelsL");
        levels.btnR = Button(e, levels.panelLevels, "btnLevelsR");
        levels.btnBack = Button(e, levels.panelLevels, "btnLevelsBack");
        var pages = Node(e, levels.panelLevels, "pages");
        // All pages start hidden; the level select turns on the one it is showing.
        for (int i = 0; i < UILevels.PageCount; i++) levels.pages.Add(Node(e, pages, "page" + i, active: false));

        var settings = menu.panelSettings.AddComponent<UISettings>();
        // All three start active, so a single visible level is the result of the settings screen's
        // own work.
        for (int i = 0; i < 3; i++) settings.cShadowsList.Add(Node(e, menu.panelSettings, "shadow" + i));
        settings.btnLL = Button(e, menu.panelSettings, "btnLL");
        settings.btnLR = Button(e, menu.panelSettings, "btnLR");
        settings.btnShL = Button(e, menu.panelSettings, "btnShL");
        settings.btnShR = Button(e, menu.panelSettings, "btnShR");
        settings.btnML = Button(e, menu.panelSettings, "btnML");
        settings.btnMR = Button(e, menu.panelSettings, "btnMR");
        settings.btnNewGame = Button(e, menu.panelSettings, "btnNewGame");
        settings.btnBack = Button(e, menu.panelSettings, "btnSettingsBack");
        settings.musicText = Node(e, menu.panelSettings, "musicText").AddComponent<UIText>();
        return canvas;
    }

    private static SceneObject BuildLevelButton(Engine e)
    {
        var o = new SceneObject(e, "LevelButton");
        o.AddComponent<UIRect>();
        o.AddComponent<UIButton>();
        var b = o.AddComponent<UILevelButton>();
        // The index is the number of stars shown, 0 to 3, and all four stay hidden until the
        // button is set up.
        for (int k = 0; k < 4; k++) b.starList.Add(Node(e, o, "stars" + k, active: false));
        b.lockImage = Node(e, o, "lock", active: false);
        b.levelText = Node(e, o, "levelText").AddComponent<UIText>();
        return o;
    }
}
