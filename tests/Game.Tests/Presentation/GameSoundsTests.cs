/*
 * Renders the game's sounds into one static bank and measures their samples for length, peak and
 * average level. The case names are read by reflection from the constants of GameSounds.
 */
using Firelane.Game.Presentation;
using Firelane.Platform.Audio;

namespace Firelane.Game.Tests.Presentation;

public class GameSoundsTests
{
    private static readonly SoundBank Bank = MakeBank();

    private static SoundBank MakeBank()
    {
        var bank = new SoundBank();
        GameSounds.AddTo(bank);
        return bank;
    }

    /// <summary>
    /// Only public string constants are picked up, so a new one becomes a case by itself and must
    /// have a clip in the bank.
    /// </summary>
    public static TheoryData<string> Names() => new(typeof(GameSounds).GetFields()
        .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!));

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_audible_and_stays_in_range(string name)
    {
        var clip = Bank.Get(name);
        Assert.InRange(clip.Length, 0.02f, 5f);
        float peak = 0f;
        double energy = 0;
        foreach (var s in clip.Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        Assert.InRange(peak, 0.02f, 1f);
        // The root mean square catches a clip that passes the peak check on one lone click and is
        // otherwise silent.
        Assert.True(Math.Sqrt(energy / clip.SampleCount) > 0.005, $"{name} is nearly silent");
    }

    [Fact]
    public void Making_the_sounds_twice_keeps_the_first_clips()
    {
        var clip = Bank.Get(GameSounds.Win);
        GameSounds.AddTo(Bank);
        Assert.Same(clip, Bank.Get(GameSounds.Win));
    }
}
