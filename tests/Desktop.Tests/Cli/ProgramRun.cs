/*
 * Calls Program.Run with string writers for output and errors, and returns both texts with the
 * exit code for tests to assert on.
 */
using Firelane.Desktop;

namespace Firelane.Desktop.Tests.Cli;

/// <summary>The program run in-process with its output caught.</summary>
public sealed record ProgramRun(int ExitCode, string Output, string Errors)
{
    public static ProgramRun Of(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(args, output, errors);
        return new ProgramRun(code, output.ToString(), errors.ToString());
    }
}
