namespace Firelane.Desktop.Tests.Cli;

/// <summary>
/// The program run again and again in one process, as the tests and the bench do: each run's world goes with
/// its engine. Texts once joined the language change for good, and with them every world stayed alive.
/// </summary>
[Collection(CliCollection.Name)]
public sealed class RepeatedRunTests
{
    private const int Runs = 20;

    /// <summary>Runs first, so that the code, the content's type tables and the synthesised sounds are in place.</summary>
    private const int WarmUpRuns = 3;

    /// <summary>
    /// What twenty runs may leave behind between them: a world kept alive costs some 25 MB, so one leaked world in
    /// twenty runs is well beyond it, while the runtime's own caches stay well within it.
    /// </summary>
    private const long AllowedGrowthBytes = 12L * 1024 * 1024;

    private static void RunWorld()
    {
        var run = ProgramRun.Of("--headless", "--scene", "World", "--seconds", "0.2");
        Assert.True(run.ExitCode == 0, run.Errors);
    }

    private static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    [Fact]
    public void Twenty_runs_of_the_world_in_one_process_leave_the_heap_flat()
    {
        for (int i = 0; i < WarmUpRuns; i++) RunWorld();
        long before = LiveHeap();

        for (int i = 0; i < Runs; i++) RunWorld();
        long after = LiveHeap();

        long growth = after - before;
        Assert.True(growth < AllowedGrowthBytes,
            $"the heap grew by {growth / (1024.0 * 1024.0):F1} MB over {Runs} runs ({before / (1024.0 * 1024.0):F1} MB before)");
    }
}
