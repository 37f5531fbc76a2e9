using Firelane.Desktop.Window;
using Firelane.Platform.Scenes;

namespace Firelane.Desktop.UI;

/// <summary>The UI's part of the window: fonts and icons loaded with the window, every canvas drawn over the 3D picture.</summary>
public sealed class UIWindowLayer : IWindowLayer
{
    private UIRenderer? renderer;

    public UIRenderer? Renderer => renderer;

    public void Attach(Engine engine)
    {
        renderer = UIRenderer.Create(Console.Error);
        renderer.Attach(engine);
    }

    public void BeforeFrame(Engine engine) { }

    public void Draw(Engine engine, int width, int height) => renderer?.Draw(engine);

    public void Detach(Engine engine)
    {
        renderer?.Dispose();
        renderer = null;
    }
}
