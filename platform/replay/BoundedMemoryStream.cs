namespace Firelane.Platform.Replay;

/// <summary>
/// A write-only stream into one array made up front: a session's recording kept in memory without
/// allocating as it grows. Once full it takes nothing more and says so; what it holds stays whole.
/// </summary>
public sealed class BoundedMemoryStream : Stream
{
    private readonly byte[] bytes;
    private int length;

    public BoundedMemoryStream(int capacity) => bytes = new byte[capacity];

    /// <summary>Whether a write did not fit: the buffer holds the run only up to the write before it.</summary>
    public bool Overflowed { get; private set; }

    public ReadOnlySpan<byte> Written => bytes.AsSpan(0, length);

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (Overflowed) return;
        if (buffer.Length > bytes.Length - length)
        {
            Overflowed = true;
            return;
        }
        buffer.CopyTo(bytes.AsSpan(length));
        length += buffer.Length;
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => length;
    public override long Position { get => length; set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
