using System.Numerics;
using BenchmarkDotNet.Attributes;
using Firelane.Game.UI;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Bench;

/// <summary>
/// The UI's share of a frame with a HUD the size of the game's: four read-outs with bars, a row of round
/// buttons, four pedals and a hidden pause panel; the pointer moves, hovers and taps. Measured: the layout
/// and pointer routing per frame (no allocation expected), and a panel being shown and hidden, which
/// rebuilds the flat list.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmark
{
    private Engine engine = null!;
    private SceneObject pausePanel = null!;
    private UITree tree = null!;
    private UIInputSystem input = null!;
    private int frame;
    private int clicks;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        engine.StartEmptyScene("Bench");
        var canvas = UIFactory.Canvas(engine, "Canvas");
        for (int i = 0; i < 4; i++)
        {
            var frameObject = UIFactory.Rect(canvas, "readout" + i, Vector2.Zero, new Vector2(40f, 36f + 100f * i), new Vector2(400f, 84f), Vector2.Zero);
            frameObject.AddComponent<UIImage>().Shape = UIShape.Pill;
            UIFactory.Icon(frameObject, "icon", UIIcon.Flame, UIPalette.Flame, new Vector2(0f, 0.5f), new Vector2(42f, 0f), 52f);
            UIFactory.Label(frameObject, "text", "2/5", new Vector2(0f, 0.5f), new Vector2(200f, -14f), new Vector2(270f, 44f));
            UIFactory.Bar(frameObject, "bar", UIPalette.Water, new Vector2(0f, 0.5f), new Vector2(240f, 20f), new Vector2(270f, 22f)).SetWithoutNotify(0.5f);
        }
        for (int i = 0; i < 9; i++)
        {
            var b = UIFactory.Button(canvas, "btn" + i, i < 5 ? null : "Go", UIIcon.Pause, UIButtonStyle.Round,
                new Vector2(1f, i < 5 ? 0f : 1f), new Vector2(-80f - (i % 5) * 124f, i < 5 ? 80f : -120f), new Vector2(104f, 104f));
            b.AddClickHandler(() => clicks++);
        }
        pausePanel = UIFactory.Panel(canvas, "panelPause", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 700f));
        UIFactory.Label(pausePanel, "textTitle", "Pause", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(700f, 100f), UIPalette.TitleSize);
        for (int i = 0; i < 3; i++)
            UIFactory.Button(pausePanel, "btnP" + i, "Resume", UIIcon.Play, UIButtonStyle.Primary, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f + 130f * i), new Vector2(500f, 110f));
        pausePanel.SetActive(false);
        tree = UITree.For(engine);
        input = UIInputSystem.For(engine);
        for (int i = 0; i < 10; i++) engine.RunFrame(1f / 60f);
    }

    /// <summary>Layout of every element and pointer routing, with the pointer sweeping over the buttons and pressing every 16th frame.</summary>
    [Benchmark]
    public int LayoutAndPointer()
    {
        frame++;
        engine.Input.SetPointer(new Vector2(1300f + frame % 600, 80f), (frame & 15) < 2);
        engine.Input.BeginFrame();
        input.Update();
        engine.Input.EndFrame();
        return clicks + tree.Nodes.Count;
    }

    /// <summary>A panel appearing and going away again: two rebuilds of the flat list and their layouts.</summary>
    [Benchmark]
    public int ShowAndHidePanel()
    {
        pausePanel.SetActive(true);
        tree.Refresh();
        pausePanel.SetActive(false);
        tree.Refresh();
        return tree.Nodes.Count;
    }
}
