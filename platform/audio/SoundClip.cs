namespace Firelane.Platform.Audio;

/// <summary>
/// A mono sound held as float samples in −1..1, made by code at load time. A long clip (a piece of music) may
/// be made later, off the game thread: it exists at once, and a voice playing it stays silent at its start
/// until the samples arrive, then plays from the beginning.
/// </summary>
public sealed class SoundClip
{
    /// <summary>The rate our synthesised clips use unless they ask for another; the usual device rate.</summary>
    public const int DefaultSampleRate = 44100;

    private volatile float[] samples;
    private Func<float[]>? render;
    private Task? rendering;
    private readonly object renderLock = new();

    /// <summary>Takes the samples as they are (no copy); values outside −1..1 are clamped where they are played.</summary>
    public SoundClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sound clip needs a name.", nameof(name));
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples <paramref name="render"/> makes on a worker thread once <see cref="Prepare"/> is
    /// called, or on the thread that calls <see cref="WaitUntilReady"/> first. Until then it is empty and pending.
    /// </summary>
    public static SoundClip MadeLater(string name, Func<float[]> render, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(render);
        return new SoundClip(name, Array.Empty<float>(), sampleRate) { render = render };
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => samples.Length;
    public ReadOnlySpan<float> Samples => samples;
    public float Length => (float)samples.Length / SampleRate;

    /// <summary>Made later and not there yet: a voice on it waits, silent, at the start.</summary>
    public bool IsPending => Volatile.Read(ref render) != null;

    /// <summary>A voice was asked to play the clip while it was still pending: whoever makes clips should make this one next.</summary>
    public bool IsWanted => wanted;

    private volatile bool wanted;

    internal void MarkWanted()
    {
        if (IsPending) wanted = true;
    }

    /// <summary>Why the samples could not be made, if they could not; the clip then stays silent.</summary>
    public Exception? MakeFault { get; private set; }

    internal float[] SampleArray => samples;

    /// <summary>Starts making a pending clip's samples on a worker thread; does nothing to a clip that has them or is being made.</summary>
    public void Prepare()
    {
        lock (renderLock)
        {
            if (render == null || rendering != null) return;
            rendering = Task.Run(Make);
        }
    }

    /// <summary>Makes the samples now, on the calling thread, if nobody has started; otherwise waits for whoever has.</summary>
    public void WaitUntilReady()
    {
        Task? running;
        TaskCompletionSource? mine = null;
        lock (renderLock)
        {
            if (render == null) return;
            if (rendering == null)
            {
                mine = new TaskCompletionSource();
                rendering = mine.Task;
            }
            running = rendering;
        }
        if (mine == null)
        {
            running.Wait();
            return;
        }
        Make();
        mine.SetResult();
    }

    private void Make()
    {
        var make = render;
        if (make == null) return;
        try
        {
            samples = make();
        }
        catch (Exception e)
        {
            MakeFault = e;
        }
        Volatile.Write(ref render, null);
    }

    public override string ToString() => $"SoundClip '{Name}' ({Length:0.###} s)";
}
