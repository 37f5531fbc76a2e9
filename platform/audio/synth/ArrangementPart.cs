namespace Firelane.Platform.Audio.Synth;

/// <summary>One instrument's notes in an <see cref="Arrangement"/>, with its level and how much it sends to the echo and the room.</summary>
public sealed class ArrangementPart
{
    internal ArrangementPart(Instrument instrument, float gain, float reverbSend, float echoSend)
    {
        Instrument = instrument;
        Gain = gain;
        ReverbSend = reverbSend;
        EchoSend = echoSend;
    }

    public Instrument Instrument { get; }
    public float Gain { get; }
    public float ReverbSend { get; }
    public float EchoSend { get; }
    public List<NoteEvent> Notes { get; } = new();

    public ArrangementPart Add(double beat, double beats, int note, float velocity = 0.8f)
    {
        Notes.Add(new NoteEvent(beat, beats, note, velocity));
        return this;
    }
}
