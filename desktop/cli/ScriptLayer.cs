using Firelane.Desktop.Window;
using Firelane.Platform.Host;
using Firelane.Platform.Scenes;

namespace Firelane.Desktop.Cli;

/// <summary>
/// Plays a --script into a windowed run, after the devices are read, so scripted controls win over idle ones.
/// Its times count from the first frame, on the engine's real-time clock.
/// </summary>
public sealed class ScriptLayer : IWindowLayer
{
    private readonly HostScript script;
    private readonly string source;
    private ScriptPlayer? player;

    public ScriptLayer(HostScript script, string source)
    {
        this.script = script;
        this.source = source;
    }

    public void Attach(Engine engine) { }

    public void BeforeFrame(Engine engine)
    {
        player ??= new ScriptPlayer(script, engine.Clock.UnscaledTime, source);
        player.ApplyDue(engine.Clock.UnscaledTime, engine);
    }

    public void Draw(Engine engine, int width, int height) { }

    public void Detach(Engine engine) { }
}
