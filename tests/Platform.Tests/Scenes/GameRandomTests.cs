/*
 * Checks the game's random generator: repeatable from a seed, resumable from a saved state, and
 * within the promised range for whole numbers and fractions. The seeds are fixed, so a run draws
 * the same numbers as the one before and the statistical checks do not fail by chance.
 */
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Scenes;

public class GameRandomTests
{
    /// <summary>
    /// ToArray makes the draws happen now; left lazy, the generator would not advance until the
    /// result was read, and the state tests would compare the wrong numbers.
    /// </summary>
    private static int[] Draws(GameRandom random, int count) => Enumerable.Range(0, count).Select(_ => random.Next(1000)).ToArray();

    [Fact]
    public void A_seed_gives_the_same_draws_again_and_another_seed_others()
    {
        var random = new GameRandom(42);
        var first = Draws(random, 50);
        random.Reseed(42);
        Assert.Equal(first, Draws(random, 50));
        Assert.NotEqual(first, Draws(new GameRandom(43), 50));
        Assert.Equal(42, random.Seed);
    }

    [Fact]
    public void A_state_taken_back_continues_the_sequence_where_it_was()
    {
        var random = new GameRandom(7);
        // Moves off the start, so that restoring the state cannot be mistaken for starting the
        // seed again.
        Draws(random, 10);
        var state = random.State;
        var next = Draws(random, 20);
        random.Restore(state);
        Assert.Equal(next, Draws(random, 20));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 6)]
    [InlineData(-3, 4)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Whole_numbers_stay_in_their_range_and_every_value_of_a_small_one_comes_up(int min, int max)
    {
        var random = new GameRandom(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = random.Next(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The difference is taken as a long because int.MaxValue - int.MinValue overflows an int.
        // From -3 to 4 gives seven values, -3 to 3, and 2000 draws are ample to meet them all.
        if ((long)max - min <= 10) Assert.Equal((int)((long)max - min), seen.Count);
        Assert.Equal(0, random.Next(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(5, 4));
    }

    [Fact]
    public void Fractions_are_from_zero_up_to_one_and_spread_over_it()
    {
        var random = new GameRandom(9);
        var buckets = new int[10];
        for (int i = 0; i < 10_000; i++)
        {
            float f = random.NextSingle();
            double d = random.NextDouble();
            // The upper bounds are the largest float and double below one, so one itself is
            // refused.
            Assert.InRange(f, 0f, 0.99999994f);
            Assert.InRange(d, 0.0, 0.9999999999999999);
            buckets[(int)(d * 10)]++;
        }
        // 1000 expected in each; a fair generator stays well within a fifth of that.
        Assert.All(buckets, b => Assert.InRange(b, 800, 1200));
    }
}
