using Firelane.Desktop.Window;
using Firelane.Platform.Audio;
using Firelane.Platform.Scenes;

namespace Firelane.Desktop.Audio;

/// <summary>Opens the audio device with the window and closes it before the window goes; silent without a device.</summary>
public sealed class AudioLayer : IWindowLayer
{
    private IAudioBackend? backend;

    public void Attach(Engine engine)
    {
        backend = RaylibAudioBackend.Open();
        engine.Audio.UseBackend(backend);
        // The music is made in the background once there is something to hear it on; the menu starts without waiting.
        if (backend is not SilentAudioBackend) Game.Presentation.GameMusic.PrepareAll();
    }

    public void BeforeFrame(Engine engine)
    {
    }

    public void Draw(Engine engine, int width, int height)
    {
    }

    /// <summary>The engine's objects may still hold voices; they stay valid handles into a backend that no longer sounds.</summary>
    public void Detach(Engine engine)
    {
        engine.Audio.StopMusic();
        backend?.Dispose();
        backend = null;
    }
}
