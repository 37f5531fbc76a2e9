using System.Numerics;
using Firelane.Platform.Scenes;
using Firelane.Platform.Tweening;

namespace Firelane.Game.Missions;

/// <summary>
/// The animation controller of a person's figure: an integer parameter by name selects a looping pose,
/// played with game-time tweens on the figure's arms and torso, so people stand still while the game is paused.
/// Waiting poses 10 to 14 call for help from a window (waving one arm, both arms, the other arm, coughing
/// into a sleeve, bobbing and beckoning); mission poses 0 to 5 are calmer variants; 22 is the taken pose.
/// </summary>
public sealed class PersonAnimator : Component
{
    /// <summary>Seconds of one wave out or back: a brisk, urgent wave.</summary>
    public const float WaveSeconds = 0.42f;
    /// <summary>Seconds of one slow sway for the calmer mission poses.</summary>
    public const float SwaySeconds = 1.1f;
    /// <summary>Seconds of one cough's bend forward.</summary>
    public const float CoughSeconds = 0.28f;
    /// <summary>Arm roll of a wave, from the hanging arm: high over the head and back to shoulder height.</summary>
    public const float WaveHigh = 165f, WaveLow = 115f;
    /// <summary>How far the torso bows on a cough.</summary>
    public const float CoughBow = 16f;
    /// <summary>How high the figure bobs when it beckons.</summary>
    public const float BobHeight = 0.07f;

    private readonly Dictionary<string, int> integers = new(StringComparer.Ordinal);
    private PersonFigure? figure;

    /// <summary>The pose now playing, or −1 before the first.</summary>
    public int Pose { get; private set; } = -1;

    public int GetInteger(string name) => integers.TryGetValue(name, out int v) ? v : 0;

    /// <summary>Sets a parameter; a new value of the pose parameter starts its pose.</summary>
    public void SetInteger(string name, int value)
    {
        integers[name] = value;
        if (string.Equals(name, AI.AnimationParameter, StringComparison.Ordinal) && value != Pose) Play(value);
    }

    private void Play(int pose)
    {
        Pose = pose;
        figure ??= GetComponent<PersonFigure>() ?? SceneObject.GetComponentInChildren<PersonFigure>(includeInactive: true);
        if (figure == null) return;
        figure.Build();
        var torso = figure.Torso!;
        var armL = figure.ArmL!;
        var armR = figure.ArmR!;
        Engine.Tweens.CancelForTarget(torso);
        Engine.Tweens.CancelForTarget(armL);
        Engine.Tweens.CancelForTarget(armR);
        torso.LocalPosition = Vector3.Zero;
        torso.LocalRotation = Quaternion.Identity;
        armL.LocalRotation = Quaternion.Identity;
        armR.LocalRotation = Quaternion.Identity;

        switch (pose)
        {
            case 10: Wave(armR, 1f, WaveSeconds); break;
            case 11: Wave(armR, 1f, WaveSeconds); Wave(armL, -1f, WaveSeconds); break;
            case 12: Wave(armL, -1f, WaveSeconds); break;
            case 13: Cough(torso, armR); break;
            case 14: Bob(torso); Wave(armR, 1f, WaveSeconds * 1.4f); break;
            case 0: Sway(armR, 1f); break;
            case 1: Cough(torso, armR); break;
            case 2: Sway(armL, -1f); break;
            case 3: Sway(armR, 1f); Sway(armL, -1f); break;
            case 4: Bob(torso); break;
            case 5: Wave(armR, 1f, SwaySeconds); break;
            default: break;   // the taken pose and unknown numbers stand still
        }
    }

    /// <summary>One arm swinging overhead; <paramref name="side"/> is +1 for the right arm, −1 for the left.</summary>
    private void Wave(Transform arm, float side, float seconds)
    {
        Engine.Tweens.LocalRotationTo(arm, Roll(WaveHigh * side), seconds)
            .From(Roll(WaveLow * side))
            .Eased(Easing.InOutSine)
            .Looping(LoopMode.PingPong)
            .BoundTo(this);
    }

    /// <summary>A slow half-raised sway for a person who is calmer.</summary>
    private void Sway(Transform arm, float side)
    {
        Engine.Tweens.LocalRotationTo(arm, Roll(70f * side), SwaySeconds)
            .From(Roll(35f * side))
            .Eased(Easing.InOutSine)
            .Looping(LoopMode.PingPong)
            .BoundTo(this);
    }

    /// <summary>A bow forward with a hand raised to the mouth, over and over.</summary>
    private void Cough(Transform torso, Transform arm)
    {
        arm.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -2.2f, 0.35f);
        Engine.Tweens.LocalRotationTo(torso, Quaternion.CreateFromYawPitchRoll(0f, CoughBow * MathF.PI / 180f, 0f), CoughSeconds)
            .From(Quaternion.Identity)
            .Eased(Easing.OutSine)
            .Looping(LoopMode.PingPong)
            .BoundTo(this);
    }

    private void Bob(Transform torso)
    {
        Engine.Tweens.LocalPositionTo(torso, new Vector3(0f, BobHeight, 0f), WaveSeconds)
            .From(Vector3.Zero)
            .Eased(Easing.InOutSine)
            .Looping(LoopMode.PingPong)
            .BoundTo(this);
    }

    private static Quaternion Roll(float degrees) => EulerAngles.ToQuaternion(0f, 0f, degrees);
}
