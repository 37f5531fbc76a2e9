using Firelane.Platform.Audio;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>
/// The coughing of a person caught in smoke: the sound source beside it plays its cough now and then, at
/// uneven gaps so that several people at one window do not cough in step. Game time, so it rests in the pause.
/// </summary>
public sealed class CoughSound : Component
{
    /// <summary>Shortest and longest gap between two coughs, in seconds: often enough to be heard from the street.</summary>
    public float minInterval = 2.5f, maxInterval = 5.5f;

    private SoundSource? source;

    /// <summary>Coughs so far, for whoever wants to know that the person is heard.</summary>
    public int Coughs { get; private set; }

    protected override void BeforeFirstFrame()
    {
        source = GetComponent<SoundSource>();
        Schedule(nameof(Cough), NextGap());
    }

    public void Cough()
    {
        Coughs++;
        source?.Play();
        Schedule(nameof(Cough), NextGap());
    }

    private float NextGap() => minInterval + (float)Engine.Random.NextDouble() * MathF.Max(0f, maxInterval - minInterval);
}
