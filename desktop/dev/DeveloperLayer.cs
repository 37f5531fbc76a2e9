using Firelane.Desktop.Window;
using Firelane.Game.Flow;
using Firelane.Platform.Scenes;
using Raylib_cs;

namespace Firelane.Desktop.Dev;

/// <summary>
/// Only with --dev-keys: keeps the developer's fire tool in every loaded scene and gives it the right mouse
/// button (the game's input knows one pointer button, so the right one is read here). F and N are read by the tool.
/// </summary>
public sealed class DeveloperLayer : IWindowLayer
{
    private readonly bool readDevices;
    private DeveloperFireDamage? tool;

    /// <param name="readDevices">False for reproducible runs (screenshots, scripts, benches), where only the script gives input.</param>
    public DeveloperLayer(bool readDevices = true) => this.readDevices = readDevices;

    public void Attach(Engine engine)
    {
    }

    public void BeforeFrame(Engine engine)
    {
        // A scene load destroys the tool with the rest of the scene; the next scene gets a new one.
        if (tool == null || tool.IsDestroyed)
            tool = new SceneObject(engine, DeveloperFireDamage.ObjectName).AddComponent<DeveloperFireDamage>();
        if (readDevices && Raylib.IsMouseButtonPressed(MouseButton.Right)) tool.DamageAt(Raylib.GetMousePosition());
    }

    public void Draw(Engine engine, int width, int height)
    {
    }

    public void Detach(Engine engine) => tool = null;
}
