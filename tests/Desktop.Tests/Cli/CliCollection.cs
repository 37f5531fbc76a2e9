namespace Firelane.Desktop.Tests.Cli;

/// <summary>
/// Runs of the program read the process's environment (the data folder's variable, the locale), and one of them
/// weighs the whole process's heap, so they go one at a time, after the tests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CliCollection
{
    public const string Name = "Program runs";
}
