using Firelane.Platform.Scenes;

namespace Firelane.Desktop.Window;

/// <summary>
/// A part of the desktop program that lives with the window: device input read before each frame, the UI
/// drawn over the 3D picture. Input and UI plug in here, so the window does not depend on their order of arrival.
/// </summary>
public interface IWindowLayer
{
    /// <summary>Once, after the window and the engine exist and before the first scene loads.</summary>
    void Attach(Engine engine);

    /// <summary>Every frame before the engine runs: read devices into the engine's input.</summary>
    void BeforeFrame(Engine engine);

    /// <summary>Every frame after the 3D picture: draw on top of it (inside the drawing scope).</summary>
    void Draw(Engine engine, int width, int height);

    /// <summary>Once, while the window still exists, before it closes.</summary>
    void Detach(Engine engine);
}
