namespace Firelane.Platform.Audio.Synth;

/// <summary>
/// A piece of music as parts of notes and drum hits on a beat grid, rendered into one mono loop of exactly
/// <see cref="Beats"/> beats. The loop is seamless by construction: whatever rings past the end (a held
/// chord, a cymbal, the echoes and the room) sounds again over the start, as it would if the piece went
/// round once more, and the effects run round the loop twice so that their state at the start is the
/// state the end leaves.
/// </summary>
public sealed class Arrangement
{
    private readonly List<ArrangementPart> parts = new();
    private readonly List<HitPart> hitParts = new();

    public Arrangement(float tempo, int beats, int sampleRate = SoundClip.DefaultSampleRate)
    {
        if (!(tempo > 0f)) throw new ArgumentOutOfRangeException(nameof(tempo));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beats);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Tempo = tempo;
        Beats = beats;
        SampleRate = sampleRate;
        SamplesPerBeat = sampleRate * 60.0 / tempo;
        Length = (int)Math.Round(beats * SamplesPerBeat);
    }

    /// <summary>Beats per minute.</summary>
    public float Tempo { get; }
    public int Beats { get; }
    public int SampleRate { get; }
    public double SamplesPerBeat { get; }
    public double SecondsPerBeat => 60.0 / Tempo;

    /// <summary>Samples in the loop.</summary>
    public int Length { get; }

    public float ReverbSize { get; set; } = 0.75f;
    public float ReverbDamping { get; set; } = 0.45f;
    /// <summary>How loud the room comes back into the mix.</summary>
    public float ReverbReturn { get; set; } = 0.6f;
    /// <summary>The echo's delay in beats (0.75 is a dotted eighth) and how much of each repeat comes back.</summary>
    public double EchoBeats { get; set; } = 0.75;
    public float EchoFeedback { get; set; } = 0.35f;
    public float EchoReturn { get; set; } = 0.5f;

    /// <summary>The loudest sample of the finished loop.</summary>
    public float Peak { get; set; } = 0.89f;
    /// <summary>How hard the master's soft limiter works: louder and denser with more, cleaner with less.</summary>
    public float MasterDrive { get; set; } = 1.25f;

    public IReadOnlyList<ArrangementPart> Parts => parts;

    public ArrangementPart Part(Instrument instrument, float gain = 1f, float reverbSend = 0f, float echoSend = 0f)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        var part = new ArrangementPart(instrument, gain, reverbSend, echoSend);
        parts.Add(part);
        return part;
    }

    public HitPart Hits(float[] sound, float gain = 1f, float reverbSend = 0f)
    {
        ArgumentNullException.ThrowIfNull(sound);
        var part = new HitPart(sound, gain, reverbSend);
        hitParts.Add(part);
        return part;
    }

    /// <summary>The sample a beat falls on, wrapped into the loop.</summary>
    public int SampleAt(double beat)
    {
        long at = (long)Math.Round(beat * SamplesPerBeat);
        at %= Length;
        if (at < 0) at += Length;
        return (int)at;
    }

    public float[] Render()
    {
        var master = new float[Length];
        var room = new float[Length];
        var echoes = new float[Length];
        int longestTail = 0;
        foreach (var p in parts) longestTail = Math.Max(longestTail, Synth.Frames(p.Instrument.ReleaseTime + 0.05f, SampleRate));
        foreach (var h in hitParts) longestTail = Math.Max(longestTail, h.Sound.Length);
        int longestNote = 0;
        foreach (var p in parts)
            foreach (var n in p.Notes) longestNote = Math.Max(longestNote, (int)Math.Ceiling(n.Beats * SamplesPerBeat));
        var scratch = new float[Length + longestNote + longestTail + 1];

        foreach (var part in parts)
        {
            Array.Clear(scratch);
            int release = Synth.Frames(part.Instrument.ReleaseTime, SampleRate);
            foreach (var note in part.Notes)
            {
                int start = SampleAt(note.Beat);
                float held = (float)(note.Beats * SecondsPerBeat);
                int frames = Math.Min(Synth.Frames(held, SampleRate) + release + 1, scratch.Length - start);
                part.Instrument.RenderNote(scratch.AsSpan(start, frames), Synth.NoteFrequency(note.Note), held, note.Velocity, SampleRate);
            }
            Accumulate(scratch, master, room, echoes, part.Gain, part.ReverbSend, part.EchoSend);
        }

        foreach (var hits in hitParts)
        {
            Array.Clear(scratch);
            foreach (var (beat, velocity) in hits.Hits) Mix.Add(scratch, hits.Sound, SampleAt(beat), velocity);
            Accumulate(scratch, master, room, echoes, hits.Gain, hits.ReverbSend, 0f);
        }

        if (EchoReturn > 0f)
        {
            var echo = new Echo(Math.Max(1, (int)Math.Round(EchoBeats * SamplesPerBeat)), EchoFeedback);
            RoundTheLoop(echoes, echo.Process);
            // The repeats sit in the room as well as in the mix.
            for (int i = 0; i < Length; i++)
            {
                master[i] += echoes[i] * EchoReturn;
                room[i] += echoes[i] * EchoReturn * 0.5f;
            }
        }
        if (ReverbReturn > 0f)
        {
            var reverb = new Reverb(ReverbSize, ReverbDamping, SampleRate);
            RoundTheLoop(room, reverb.Process);
            for (int i = 0; i < Length; i++) master[i] += room[i] * ReverbReturn;
        }

        RemoveOffset(master);
        Mix.Normalize(master);
        Mix.SoftClip(master, MasterDrive);
        Mix.Gain(master, Peak);
        return master;
    }

    /// <summary>Folds what rings past the end back over the start, then adds the loop into the buses.</summary>
    private void Accumulate(float[] scratch, float[] master, float[] room, float[] echoes, float gain, float reverbSend, float echoSend)
    {
        for (int i = Length; i < scratch.Length; i++) scratch[i % Length] += scratch[i];
        for (int i = 0; i < Length; i++)
        {
            float s = scratch[i] * gain;
            master[i] += s;
            if (reverbSend > 0f) room[i] += s * reverbSend;
            if (echoSend > 0f) echoes[i] += s * echoSend;
        }
    }

    /// <summary>Runs an effect over the loop twice and keeps the second round, whose start follows on from the end.</summary>
    private static void RoundTheLoop(float[] bus, Func<float, float> effect)
    {
        for (int i = 0; i < bus.Length; i++) effect(bus[i]);
        for (int i = 0; i < bus.Length; i++) bus[i] = effect(bus[i]);
    }

    private static void RemoveOffset(float[] samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s;
        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
    }
}
