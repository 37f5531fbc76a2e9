using Firelane.Platform.Audio;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Traffic;

/// <summary>
/// A traffic car's engine note follows its speed: it idles low at a standstill and rises as the car gets
/// going. The looping source and its clip are the car template's; this only moves the pitch.
/// </summary>
public sealed class CarEngineSound : Component
{
    /// <summary>Designer: the pitch of a car standing at a light, against the loop's own revs.</summary>
    public float idlePitch = 0.45f;
    /// <summary>Designer: pitch gained per m/s; at the traffic's 7 m/s cruise a car runs at about its loop's revs.</summary>
    public float pitchPerSpeed = 0.08f;
    /// <summary>Pitch moves smaller than this are not passed on to the voice.</summary>
    private const float Step = 0.004f;

    private CarAIScript? car;
    private SoundSource? source;

    protected override void WhenCreated()
    {
        car = GetComponent<CarAIScript>();
        source = GetComponent<SoundSource>();
    }

    protected override void EveryFrame()
    {
        if (car == null || source == null) return;
        float pitch = PitchAt(car.Speed);
        if (MathF.Abs(source.Pitch - pitch) > Step) source.Pitch = pitch;
    }

    public float PitchAt(float speed) => idlePitch + pitchPerSpeed * MathF.Max(0f, speed);
}
