namespace Firelane.Desktop.Tests.Cli;

/// <summary>Runs of the program share the game's static runtime, so they go one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CliCollection
{
    public const string Name = "Program runs";
}
