namespace Firelane.Desktop.Cli;

/// <summary>A command line the program cannot follow; the message is the one line shown to the user.</summary>
public sealed class UsageException : Exception
{
    public UsageException() : base("the command line is not understood") { }

    public UsageException(string message) : base(message) { }

    public UsageException(string message, Exception innerException) : base(message, innerException) { }
}
