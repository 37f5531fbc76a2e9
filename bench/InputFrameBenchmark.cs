using System.Numerics;
using BenchmarkDotNet.Attributes;
using Firelane.Platform.Input;

namespace Firelane.Bench;

/// <summary>
/// One frame of input as the desktop feeds and the game reads it: every key fed, the pointer and a drag on
/// the touch pad, then the named axes and buttons the truck, cannon, ladder and cameras read.
/// </summary>
[MemoryDiagnoser]
public class InputFrameBenchmark
{
    private static readonly string[] Axes = { "Horizontal", "Vertical", "MouseX", "MouseY", "MapX", "MapY" };
    private static readonly string[] Buttons = { "AttackButton", "LadderWButton", "LadderSButton", "Submit", "Cancel" };

    private readonly InputState input = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        input.Bindings = InputBindings.CreateStandard()
            .BindButton("AttackButton", KeyCode.Space)
            .BindButton("AttackButton", GamepadButton.RightTrigger)
            .BindButton("LadderWButton", KeyCode.E)
            .BindButton("LadderSButton", KeyCode.Q)
            .BindAxis("MapX", KeyCode.J, KeyCode.L)
            .BindAxis("MapY", KeyCode.K, KeyCode.I);
        input.GetTouchPad("MyTouchPad");
    }

    [Benchmark]
    public float FeedAndReadOneFrame()
    {
        frame++;
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++) input.SetKeyHeld(k, k == KeyCode.Space && (frame & 8) == 0);
        input.SetPointer(new Vector2(frame % 1920, 500), true);
        input.TouchPadDown("MyTouchPad", new Vector2(frame % 1920, 500));
        input.TouchPadMove("MyTouchPad", new Vector2(frame % 1920 + 4, 497));
        input.BeginFrame();
        float sum = 0f;
        foreach (var a in Axes) sum += input.GetAxis(a);
        foreach (var b in Buttons) sum += input.IsHeld(b) || input.WasPressed(b) ? 1f : 0f;
        input.EndFrame();
        return sum;
    }
}
