namespace Firelane.Platform.Audio.Synth;

/// <summary>A note of a part: when it starts and how long it is held, in beats; its MIDI note and strength (0..1).</summary>
public readonly record struct NoteEvent(double Beat, double Beats, int Note, float Velocity = 0.8f);
