namespace Firelane.Desktop.Cli;

/// <summary>The program's exit codes, as shell scripts and CI read them.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The run failed: a content fault, a failing script action, a store that could not be saved.</summary>
    public const int Failure = 1;

    /// <summary>The command line asked for something the program does not understand.</summary>
    public const int Usage = 2;
}
