using System.Numerics;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Platform.Tests.UI;

/// <summary>An engine with one canvas, and helpers to add rects under it and to move the pointer frame by frame.</summary>
internal sealed class UIFixture
{
    public const float Frame = 1f / 60f;

    public UIFixture(int width = 1920, int height = 1080)
    {
        Engine = new Engine();
        Engine.StartEmptyScene("UITest");
        Engine.ScreenWidth = width;
        Engine.ScreenHeight = height;
        CanvasObject = new SceneObject(Engine, "Canvas");
        Canvas = CanvasObject.AddComponent<UICanvas>();
    }

    public Engine Engine { get; }
    public SceneObject CanvasObject { get; }
    public UICanvas Canvas { get; }
    public UITree Tree => UITree.For(Engine);

    public SceneObject Add(string name, SceneObject? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(Engine, name);
        o.Transform.SetParent((parent ?? CanvasObject).Transform, false);
        o.AddComponent<UIRect>().Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        return o;
    }

    public UIButton AddButton(string name, SceneObject? parent, Vector2 center, Vector2 size)
    {
        var o = Add(name, parent, Vector2.Zero, center, size);
        o.AddComponent<UIImage>();
        return o.AddComponent<UIButton>();
    }

    public void Step() => Engine.RunFrame(Frame);

    /// <summary>Puts the pointer at a point in reference units (the canvas is 1920x1080 at scale 1 unless resized) and runs a frame.</summary>
    public void Pointer(Vector2 screen, bool down)
    {
        Engine.Input.SetPointer(screen, down);
        Step();
    }

    public void Tap(Vector2 screen)
    {
        Pointer(screen, true);
        Pointer(screen, false);
    }
}
