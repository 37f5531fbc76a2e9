/*
 * Drives an engine frame by frame with a ScriptLayer in front, checking when a scripted hold
 * starts and ends and how a bad line is reported.
 */
using Firelane.Desktop.Cli;
using Firelane.Platform.Host;
using Firelane.Platform.Scenes;

namespace Firelane.Desktop.Tests.Cli;

public sealed class ScriptLayerTests
{
    [Fact]
    public void A_windowed_script_counts_from_the_first_frame_and_feeds_the_named_controls()
    {
        var engine = new Engine(GameContent.WithCodeScenes(GameContent.Open()));
        engine.LoadSceneNow("HostTest");
        engine.RunFrame(0.5f);              // time spent before the layer's first frame does not count
        var layer = new ScriptLayer(HostScript.Parse("{\"at\":0.25,\"hold\":\"Submit\",\"for\":0.25}\n{\"at\":1,\"click\":\"btnNowhere\"}"), "w.jsonl");

        var held = new List<bool>();
        for (int frame = 0; frame < 40; frame++)
        {
            layer.BeforeFrame(engine);
            engine.RunFrame(1f / 60f);
            held.Add(engine.Input.IsHeld("Submit"));
        }

        // At 60 frames a second, 0.25 s is 15 frames: the hold covers frames 15 to 29 and is gone
        // at 30.
        Assert.Equal(15, held.Count(h => h));
        Assert.True(held[15] && !held[14] && !held[30]);
        var e = Assert.Throws<ScriptException>(() =>
        {
            for (int frame = 0; frame < 40; frame++)
            {
                layer.BeforeFrame(engine);
                engine.RunFrame(1f / 60f);
            }
        });
        Assert.Equal(2, e.Line);
    }
}
