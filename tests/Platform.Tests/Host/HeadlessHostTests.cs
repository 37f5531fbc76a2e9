/*
 * Runs a HeadlessHost on a small store scene and checks its timing, scripted input, report and
 * errors. The constructor writes the scene, registers the two test components and loads it.
 * ClickCounter and InputRecorder then write what they observe into the same InMemoryPreferences
 * the tests read, so a scripted action is judged by its effect on components. xUnit builds a new
 * instance per test, so counts start from nothing.
 */
using System.Text.Json;
using Firelane.Platform.Host;
using Firelane.Platform.Storage;
using Firelane.Platform.Tests.Content;

namespace Firelane.Platform.Tests.Host;

public sealed class HeadlessHostTests : IDisposable
{
    /// <summary>
    /// The button sits inside the panel that its own ClickCounter hides, so one click also takes
    /// the button out of reach. Recorder has no UI component.
    /// </summary>
    private const string StoreScene = """
        { "objects": [
          { "name": "Canvas", "components": [ { "type": "UICanvas" }, { "type": "UIRect" } ], "children": [
            { "name": "panelStore", "components": [ { "type": "UIRect" } ], "children": [
              { "name": "btnStoreContinue", "components": [
                { "type": "UIRect" }, { "type": "UIButton" }, { "type": "ClickCounter", "hide": "/Canvas/panelStore" } ] } ] },
            { "name": "textTime", "components": [ { "type": "UIRect" } ] } ] },
          { "name": "Recorder", "components": [ { "type": "InputRecorder" } ] }
        ] }
        """;

    private readonly ContentFolder folder = new();
    private readonly HeadlessHost host;
    private readonly InMemoryPreferences prefs = new();

    public HeadlessHostTests()
    {
        folder.Write("scenes/Store.json", StoreScene);
        host = new HeadlessHost(folder.Library(typeof(ClickCounter), typeof(InputRecorder)), prefs);
        host.Load("Store");
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_script_drives_clicks_held_buttons_axes_and_keys_at_their_times()
    {
        host.Play(HostScript.Parse("""
            {"at":0.5,"click":"btnStoreContinue"}
            {"at":1,"hold":"AttackButton","for":0.5}
            {"at":0,"axis":"Horizontal","value":0.5,"for":1}
            {"at":1,"key":"W","for":0.25}
            """));

        host.RunFor(2);

        // The host steps 60 frames a second: 2 s gives 120 frames, and the holds of 0.5 s, 0.25 s
        // and 1 s below give 30, 15 and 60.
        Assert.Equal(120, host.Frames);
        Assert.Equal(2.0, host.RealTime, 9);
        Assert.Equal(2.0, host.GameTime, 4);
        Assert.Equal(1, prefs.GetInt("clicks"));
        Assert.Equal(30, prefs.GetInt("clickFrame"));          // between frame 30 and the frame that starts at 0.5 s
        Assert.Equal(30, prefs.GetInt("attackFrames"));
        // Frames count from 1, so the frame that starts at 1 s, after 60 full frames, is number
        // 61.
        Assert.Equal(61, prefs.GetInt("attackPressedFrame"));
        Assert.Equal(15, prefs.GetInt("wFrames"));
        Assert.Equal(60, prefs.GetInt("axisFrames"));
        Assert.False(host.Engine.Input.IsHeld("AttackButton"));
    }

    [Fact]
    public void The_report_names_the_scene_times_every_pref_and_the_active_ui()
    {
        prefs.SetInt("playerMoney", 250);
        host.RunFor(0.5);
        host.Click("btnStoreContinue");
        // The click falls between frames; one more step brings the total to 30 + 1 = 31 frames.
        host.Step(1);

        var json = JsonDocument.Parse(host.Report().ToJson()).RootElement;

        Assert.Equal("Store", json.GetProperty("scene").GetString());
        Assert.Equal(31 / 60.0, json.GetProperty("realTime").GetDouble(), 5);
        Assert.Equal(31 / 60.0, json.GetProperty("gameTime").GetDouble(), 4);
        var stored = json.GetProperty("prefs").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        Assert.Equal(250, stored["playerMoney"]);
        Assert.Equal(1, stored["clicks"]);
        // The click hid panelStore, which drops both the panel and the button under it from the
        // list.
        Assert.Equal(new[] { "Canvas", "textTime" }, json.GetProperty("ui").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void A_click_on_a_missing_button_names_the_script_line()
    {
        host.Play(HostScript.Parse("{\"at\":0,\"click\":\"btnStoreContinue\"}\n{\"at\":0.25,\"click\":\"btnStoreContinue\"}", "store.jsonl"), "store.jsonl");

        var e = Assert.Throws<ScriptException>(() => host.RunFor(1));

        Assert.Equal(2, e.Line);
        Assert.Contains("no active object named \"btnStoreContinue\"", e.Message);
        // Recorder is active but has no button. A direct click has no script line to report, hence
        // the different exception type.
        Assert.Throws<InvalidOperationException>(() => host.Click("Recorder"));
    }

    [Fact]
    public void A_pause_slows_game_time_but_not_real_time()
    {
        // At this scale 3 s of real time is about 0.0003 s of game time, under the 0.001 limit
        // below.
        host.Engine.Clock.TimeScale = 0.0001f;
        host.RunFor(3);
        Assert.Equal(3.0, host.RealTime, 9);
        Assert.True(host.GameTime < 0.001);
        Assert.Same(prefs, host.Engine.GetService<IPreferences>());
    }
}
