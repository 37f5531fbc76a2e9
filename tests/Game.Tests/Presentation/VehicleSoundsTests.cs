/*
 * Measures the vehicle sounds the game generates. The loops must join their end to their start
 * smoothly, the engine loops must hold the firing rate that belongs to their stated revs, and a
 * crash must outlast a bump. The clips come from one static bank filled by GameSounds.AddTo, and
 * the level and seam figures come from LoopChecks.
 */
using Firelane.Game.Presentation;
using Firelane.Platform.Audio;

namespace Firelane.Game.Tests.Presentation;

public class VehicleSoundsTests
{
    private static readonly SoundBank Bank = MakeBank();

    private static SoundBank MakeBank()
    {
        var bank = new SoundBank();
        GameSounds.AddTo(bank);
        return bank;
    }

    [Theory]
    [InlineData(GameSounds.TruckEngineIdle)]
    [InlineData(GameSounds.TruckEngineLoad)]
    [InlineData(GameSounds.CarEngine)]
    [InlineData(GameSounds.TyreSqueal)]
    public void The_vehicle_loops_join_without_a_click_and_stay_in_range(string name)
    {
        var s = Bank.Get(name).Samples.ToArray();
        var (seam, steepest) = LoopChecks.SeamStep(s);
        // The jump from last sample to first must be under half the steepest step inside: with 0.2
        // inside, the join may step less than 0.1.
        Assert.True(seam < steepest * 0.5f, $"{name} steps {seam} at its loop point, against {steepest} at most inside");
        Assert.InRange(LoopChecks.Peak(s), 0.2f, 0.95f);
        var (end, start) = LoopChecks.AroundSeam(s, 0.1f);
        double whole = LoopChecks.Rms(s);
        // A tenth of a second on either side must keep over 40 % of the loop's own level, which
        // catches a fade that makes no click but leaves a gap.
        Assert.True(end > whole * 0.4 && start > whole * 0.4, $"{name} dips at its loop point");
    }

    [Theory]
    [InlineData(GameSounds.TruckEngineIdle, VehicleSounds.TruckClipRpm, 3)]
    [InlineData(GameSounds.CarEngine, VehicleSounds.CarClipRpm, 2)]
    public void An_engine_loop_holds_whole_firings_at_its_revs(string name, float rpm, int firingsPerRev)
    {
        // Revs over the clip's revs is the pitch a voice plays it at; that only holds if the loop is made at those revs.
        var clip = Bank.Get(name);
        // Firings per second: 600 revs a minute with 3 firings each would give 30. The clip's
        // length times this must be a whole number, compared to one decimal, or the rhythm would
        // stumble at the loop point.
        double firing = rpm * firingsPerRev / 60.0;
        double firings = clip.Length * firing;
        Assert.Equal(Math.Round(firings), firings, 1);
        // The firings show in the sound's envelope: it repeats after one firing, not after half of one.
        var raw = clip.Samples.ToArray();
        var s = new double[raw.Length];
        double follow = 0;
        // A simple envelope follower: each sample moves 3 % of the way to the rectified signal,
        // which smooths the tone away and leaves the pulse of the firings.
        for (int i = 0; i < raw.Length; i++) s[i] = follow += (Math.Abs(raw[i]) - follow) * 0.03;
        // Without the mean removed, an envelope that is positive throughout would look similar to
        // itself at any lag.
        double mean = s.Average();
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
        int period = (int)Math.Round(SoundClip.DefaultSampleRate / firing);
        // Autocorrelation without normalising: large when the envelope lines up with itself moved
        // by lag samples.
        double Similar(int lag)
        {
            double sum = 0;
            for (int i = 0; i + lag < s.Length; i++) sum += s[i] * s[i + lag];
            return sum;
        }
        // The absolute value makes a strong match of either sign at half a period count against
        // the loop.
        Assert.True(Similar(period) > 2 * Math.Abs(Similar(period / 2)), $"{name} does not fire every {period} samples");
    }

    [Fact]
    public void A_crash_is_longer_and_deeper_than_a_bump()
    {
        var crash = Bank.Get(GameSounds.Crash);
        var bump = Bank.Get(GameSounds.Bump);
        Assert.True(crash.Length > bump.Length);
        // Compares the last half of each clip, measured by its own length, so the loud strike at
        // the start does not decide the result.
        Assert.True(LoopChecks.Rms(crash.Samples[^(crash.SampleCount / 2)..]) > LoopChecks.Rms(bump.Samples[^(bump.SampleCount / 2)..]),
            "the crash's rattle should outlast the bump");
    }
}
