using System.Text;

namespace Firelane.Desktop.Cli;

/// <summary>
/// Standard output or error as the program writes to it: a stream that is closed, full or gone loses the
/// lines, never the run. The first failure is told once to <paramref name="failed"/> (the other stream, say).
/// </summary>
public sealed class SafeTextWriter : TextWriter
{
    private readonly TextWriter inner;
    private readonly Action<string>? failed;

    public SafeTextWriter(TextWriter inner, Action<string>? failed = null)
    {
        this.inner = inner;
        this.failed = failed;
    }

    /// <summary>Why writing stopped working, or null while it works.</summary>
    public string? Failure { get; private set; }

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Guard(() => inner.Write(value));
    public override void Write(string? value) => Guard(() => inner.Write(value));
    public override void WriteLine(string? value) => Guard(() => inner.WriteLine(value));
    public override void Flush() => Guard(inner.Flush);

    private void Guard(Action write)
    {
        if (Failure != null) return;
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or System.ComponentModel.Win32Exception)
        {
            Failure = (e.InnerException ?? e).Message;
            failed?.Invoke(Failure);
        }
    }
}
