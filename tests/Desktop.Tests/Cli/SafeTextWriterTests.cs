/*
 * Checks that SafeTextWriter passes text through to a working stream, and turns a failing one into
 * a single report instead of an exception.
 */
using System.Text;
using Firelane.Desktop.Cli;

namespace Firelane.Desktop.Tests.Cli;

public sealed class SafeTextWriterTests
{
    /// <summary>A stream like a closed terminal or a full disk: every write fails.</summary>
    private sealed class BrokenWriter : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;
        public override void Write(char value) => throw new IOException("No space left on device");
        public override void Write(string? value) => throw new IOException("No space left on device");
        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }

    [Fact]
    public void A_stream_that_cannot_be_written_loses_its_lines_and_says_so_once_elsewhere()
    {
        var told = new List<string>();
        // The callback stands for the other place where the failure is told, and the list counts
        // how often that happens.
        var writer = new SafeTextWriter(new BrokenWriter(), told.Add);

        writer.WriteLine("headless: scene World");
        writer.Write("more");
        writer.Flush();

        // Two writes and a flush follow one another, yet one message is expected: the first
        // failure is reported and the later calls stay silent.
        Assert.Equal(new[] { "No space left on device" }, told);
        Assert.Equal("No space left on device", writer.Failure);
    }

    [Fact]
    public void A_working_stream_gets_every_line()
    {
        var inner = new StringWriter();
        // The callback throws, so an unexpected failure report cannot pass unnoticed.
        var writer = new SafeTextWriter(inner, _ => throw new InvalidOperationException("no failure expected"));
        writer.WriteLine("one");
        writer.Write('2');
        Assert.Equal("one" + Environment.NewLine + "2", inner.ToString());
        Assert.Null(writer.Failure);
    }
}
