using Firelane.Desktop.Window;
using Firelane.Platform.Input;
using Firelane.Platform.Scenes;

namespace Firelane.Desktop.Input;

/// <summary>Reads the keyboard, mouse, touch and gamepad into the engine's named controls before every frame.</summary>
public sealed class InputLayer : IWindowLayer
{
    private readonly bool readDevices;
    private RaylibInputReader? reader;

    /// <param name="readDevices">
    /// False for runs that must come out the same every time (screenshots, the bench, scripted input):
    /// the player's mouse resting over a button would otherwise change the picture.
    /// </param>
    public InputLayer(bool readDevices = true)
    {
        this.readDevices = readDevices;
    }

    /// <summary>Gives the engine the usual desktop bindings unless something set its own already.</summary>
    public void Attach(Engine engine)
    {
        if (readDevices) reader = new RaylibInputReader(engine.Input);
        var current = engine.Input.Bindings;
        if (current.Buttons.Count == 0 && current.KeyPairs.Count == 0 && current.GamepadAxes.Count == 0 && current.PointerAxes.Count == 0)
            engine.Input.Bindings = InputBindings.CreateStandard();
    }

    public void BeforeFrame(Engine engine) => reader?.Read();

    public void Draw(Engine engine, int width, int height)
    {
    }

    public void Detach(Engine engine) => engine.Input.ReleaseAll();
}
