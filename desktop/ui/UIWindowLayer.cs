using Firelane.Desktop.Window;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;
using Raylib_cs;

namespace Firelane.Desktop.UI;

/// <summary>The UI's part of the window: fonts and icons loaded with the window, every canvas drawn over the 3D picture.</summary>
public sealed class UIWindowLayer : IWindowLayer
{
    private UIRenderer? renderer;
    private bool handCursor;

    public UIRenderer? Renderer => renderer;

    public void Attach(Engine engine)
    {
        renderer = UIRenderer.Create(Console.Error);
        renderer.Attach(engine);
    }

    public void BeforeFrame(Engine engine) { }

    public void Draw(Engine engine, int width, int height)
    {
        renderer?.Draw(engine);
        // A pointing hand over buttons and sliders (not over drag areas), as desktop players expect; switched only on change.
        bool hand = UIInputSystem.For(engine).HoveredHandler is UIButton or UISlider;
        if (hand == handCursor) return;
        handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    public void Detach(Engine engine)
    {
        renderer?.Dispose();
        renderer = null;
    }
}
