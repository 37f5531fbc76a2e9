/*
 * Sets up a small world for rule tests: mission templates go into the settings, the settings into
 * fake content, and a GameFixture built on that content supplies the engine for the HUD. The
 * constructor makes no manager; a test calls Manager when it wants one and then Run to advance the
 * engine in fixed frames. Content, Game and Store stay exposed so a test can arrange or inspect
 * them.
 */
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.UI;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.Tests;

/// <summary>
/// A world built in code: a HUD with its read-outs, bars and panels, the settings assets and missions as
/// code templates, so the game's rules run on the real engine without content files.
/// </summary>
public sealed class WorldFixture
{
    public const float Frame = 1f / 60f;

    public WorldFixture(int missionCount = 3, Action<SceneObject, int>? buildMission = null)
    {
        Content = new FakeContent();
        Settings = new GameSettings();
        for (int i = 0; i < missionCount; i++)
        {
            // Each template's lambda runs later, so it needs its own copy; capturing i would name
            // all of them "Mission3" with the default count.
            int index = i;
            Settings.missionList.Add(new CodeTemplate("Mission" + i, e =>
            {
                var root = new SceneObject(e, "Mission" + index);
                root.AddComponent<Mission>();
                // Called after the Mission component is added, so the callback can fetch it from
                // the root and fill it in.
                buildMission?.Invoke(root, index);
                return root;
            }));
        }
        // The settings are registered before the game fixture is built, so they can be loaded from
        // its start.
        Content.Assets[GameSettings.AssetName] = Settings;
        Game = new GameFixture(content: Content);
        // Has to come after Game is set, because Engine is read from it.
        Hud = BuildHud(Engine);
    }

    public FakeContent Content { get; }
    public GameSettings Settings { get; }
    public GameFixture Game { get; }
    public Engine Engine => Game.Engine;
    public CountingPreferences Store => Game.Store;
    public UIWorld Hud { get; }

    public SceneObject Manager() => new SceneObject(Engine, "GameManager").AddComponent<MyGameManager>().SceneObject;

    /// <summary>
    /// Rounds up to whole frames: 0.02 seconds is 1.2 frames, so two run. Zero or a negative time
    /// runs none.
    /// </summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    /// <summary>
    /// The object is returned with its UIRect already on it, so callers can add a text, slider or
    /// button in the same expression.
    /// </summary>
    private static SceneObject Panel(Engine engine, SceneObject parent, string name, bool active = true)
    {
        var o = new SceneObject(engine, name);
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<UIRect>();
        o.SetActive(active);
        return o;
    }

    private static UIWorld BuildHud(Engine engine)
    {
        var canvas = new SceneObject(engine, "UIWorld");
        canvas.AddComponent<UICanvas>();
        var hud = canvas.AddComponent<UIWorld>();
        hud.panelBg = Panel(engine, canvas, "panelBg");
        hud.panelStore = Panel(engine, canvas, "panelStore");
        hud.panelMain = Panel(engine, canvas, "panelMain");
        // The fade and the three result panels start inactive, so a test that finds one active
        // knows the game showed it.
        hud.panelFade = Panel(engine, canvas, "panelFade", false);
        hud.panelMissionDone = Panel(engine, canvas, "panelMissionDone", false);
        hud.panelGameDone = Panel(engine, canvas, "panelGameDone", false);
        hud.panelMissionF = Panel(engine, canvas, "panelMissionF", false);
        hud.panelMiniMap = Panel(engine, hud.panelMain, "panelMiniMap");
        hud.btnStoreContinue = Panel(engine, hud.panelStore, "btnStoreContinue").AddComponent<UIButton>();
        hud.textTime = Panel(engine, hud.panelMain, "textTime").AddComponent<UIText>();
        hud.textWater = Panel(engine, hud.panelMain, "textWater").AddComponent<UIText>();
        hud.textFire = Panel(engine, hud.panelMain, "textFire").AddComponent<UIText>();
        // The rescue text and its slider share this parent, so hiding the group hides both.
        var aiGroup = Panel(engine, hud.panelMain, "groupAI");
        hud.textAI = Panel(engine, aiGroup, "textAI").AddComponent<UIText>();
        hud.sliderTime = Panel(engine, hud.panelMain, "sliderTime").AddComponent<UISlider>();
        hud.sliderWater = Panel(engine, hud.panelMain, "sliderWater").AddComponent<UISlider>();
        hud.sliderFire = Panel(engine, hud.panelMain, "sliderFire").AddComponent<UISlider>();
        hud.sliderAI = Panel(engine, aiGroup, "sliderAI").AddComponent<UISlider>();
        for (int i = 0; i < 3; i++)
        {
            var star = Panel(engine, hud.panelMissionDone, "star" + i);
            // An alpha of 0.3 starts each star dim, so a lit one can be told apart; the list order
            // is the star order.
            star.AddComponent<UIImage>().Color = new Firelane.Platform.Rendering.Color(1f, 0.8f, 0.1f, 0.3f);
            star.Transform.LocalScale = Vector3.One;
            hud.mdStarsList.Add(star);
        }
        return hud;
    }
}
