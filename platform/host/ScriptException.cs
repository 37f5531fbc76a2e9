namespace Firelane.Platform.Host;

/// <summary>A script line that cannot be played; the message names the script and the line.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string source, int line, string problem) : base($"{source}:{line}: {problem}")
    {
        ScriptName = source;
        Line = line;
        Problem = problem;
    }

    public ScriptException() : this("script", 0, "unknown script error") { }

    public ScriptException(string message) : this("script", 0, message) { }

    public ScriptException(string message, Exception innerException) : base(message, innerException)
    {
        ScriptName = "script";
        Problem = message;
    }

    /// <summary>The script's file name as it was given.</summary>
    public string ScriptName { get; }

    /// <summary>1-based line number in the script.</summary>
    public int Line { get; }

    public string Problem { get; }
}
