/*
 * Kills a separate game process at each change that a mission's end makes, and checks the database
 * it leaves. Seeded writes the earlier progress to a new file, SaveProbeProcess.Run lets the probe
 * work on it, and the test reopens the file and compares it with MissionDone. A first run with
 * crash point 0 goes to the end and prints its number of changes, which sets how many crash points
 * are tried.
 */
using Firelane.Platform.Storage;

namespace Firelane.Game.Tests.Flow;

/// <summary>
/// A mission's end writes stars, coins, the mission number, the furthest level and the next unlock. A game
/// killed at any of those writes must leave all of them or none: never stars without the coins they paid.
/// </summary>
public sealed class SaveAtomicityTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and Dispose removes
    /// only that one.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "firelane-atomic-" + Guid.NewGuid().ToString("N"));

    public SaveAtomicityTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Before and After differ in each row, so a store cannot match both states. A Before of -1
    /// stands for a key that is absent, matching the fallback used when reading.
    /// </summary>
    private static readonly (string Key, int Before, int After)[] MissionDone =
    {
        ("mission0", 1, 3),
        ("playerMoney", 5, 7),
        ("cMission", 0, 1),
        ("ALevel", 0, 1),
        ("mission1", -1, 0),
    };

    [Fact]
    public void A_game_killed_at_any_write_of_a_missions_end_keeps_all_of_it_or_none()
    {
        int changes = int.Parse(SaveProbeProcess.Run(Seeded("count"), 0, "mission-done").Output.Trim(), System.Globalization.CultureInfo.InvariantCulture);
        // At least one change per row is expected; a smaller count would leave some of the writes
        // without a crash point.
        Assert.True(changes >= MissionDone.Length, $"the mission's end made only {changes} changes");

        var mixed = new List<string>();
        for (int crashBefore = 1; crashBefore <= changes; crashBefore++)
        {
            // A new store per crash point, so that what one killed run left cannot affect the
            // next.
            string store = Seeded("crash" + crashBefore);
            var run = SaveProbeProcess.Run(store, crashBefore, "mission-done");
            // Exit code 3 confirms that the probe stopped at the crash point; a run that finished
            // or failed otherwise would prove nothing about it.
            Assert.True(run.ExitCode == 3, $"crash point {crashBefore}: exit {run.ExitCode} {run.Errors}");

            using var after = new SqlitePreferences(store);
            bool allBefore = MissionDone.All(v => after.GetInt(v.Key, -1) == v.Before);
            bool allAfter = MissionDone.All(v => after.GetInt(v.Key, -1) == v.After);
            if (!allBefore && !allAfter)
                mixed.Add($"killed before change {crashBefore}: " + string.Join(", ", MissionDone.Select(v => $"{v.Key}={after.GetInt(v.Key, -1)}")));
        }
        Assert.True(mixed.Count == 0, "a mission's end was saved in part:\n" + string.Join("\n", mixed));
    }

    [Fact]
    public void A_missions_end_that_runs_to_its_end_is_saved_whole()
    {
        string store = Seeded("whole");
        var run = SaveProbeProcess.Run(store, 0, "mission-done");
        Assert.True(run.ExitCode == 0, run.Errors);
        using var after = new SqlitePreferences(store);
        Assert.All(MissionDone, v => Assert.Equal(v.After, after.GetInt(v.Key, -1)));
    }

    /// <summary>A store holding the progress before mission 0 is done again with a better result.</summary>
    private string Seeded(string name)
    {
        string path = Path.Combine(folder, name + ".db");
        // Disposed on return, so the file is closed before the probe process opens it.
        using var store = new SqlitePreferences(path);
        foreach (var (key, before, _) in MissionDone)
            if (before >= 0) store.SetInt(key, before);
        store.Save();
        return path;
    }
}
