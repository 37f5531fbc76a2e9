/*
 * Serialises one run into the layout that ReplayFormat describes: the constructor writes the
 * header, each journal call appends a tag byte and its fields, and Finish closes the file with an
 * End record. Inputs carry no time of their own; they belong to the next Frame record, so calls
 * must arrive in the order the run received them. The journal methods go through Tag, which
 * refuses to write once Finish has run. Field order and widths have to match Recording.Reader.Skip
 * and ReplayPlayer.NextFrame.
 */
using System.Numerics;
using System.Text;
using Firelane.Platform.Input;

namespace Firelane.Platform.Replay;

/// <summary>
/// Writes a recording as the run goes: the header at once, then every input fed between frames and every
/// frame's length, and at <see cref="Finish"/> the report the run ended with. Heard through
/// <see cref="InputState.Journal"/>; writes go through a buffered stream, so a frame costs no allocation.
/// </summary>
public sealed class InputRecorder : IInputJournal, IDisposable
{
    private readonly BinaryWriter writer;
    private bool finished;

    public InputRecorder(Stream output, RecordingHeader header)
    {
        writer = new BinaryWriter(new BufferedStream(output, 1 << 16), Encoding.UTF8, leaveOpen: false);
        // The four magic bytes go out raw, without a length, and the u16 version follows: together
        // the six bytes Parse looks for first.
        writer.Write(ReplayFormat.Magic);
        writer.Write(ReplayFormat.Version);
        Text(header.Build);
        Text(header.Content);
        writer.Write(header.Seed);
        Text(header.Scene);
        writer.Write(header.AutoPilot ? ReplayFormat.AutoPilotFlag : (byte)0);
        writer.Write(header.Width);
        writer.Write(header.Height);
        if (header.SavedValues.Count > ReplayFormat.MaxSavedValues) throw new ArgumentException("Too many saved values for a recording.", nameof(header));
        writer.Write((ushort)header.SavedValues.Count);
        foreach (var (key, value) in header.SavedValues)
        {
            Text(key);
            writer.Write(value);
        }
    }

    /// <summary>Frames written so far.</summary>
    public long Frames { get; private set; }

    public void Key(KeyCode key, bool held) => Tag(ReplayTag.Key).Write2((byte)key, held);
    public void PadButton(GamepadButton button, bool held) => Tag(ReplayTag.PadButton).Write2((byte)button, held);

    public void PadAxis(GamepadAxis axis, float value)
    {
        Tag(ReplayTag.PadAxis);
        writer.Write((byte)axis);
        writer.Write(value);
    }

    public void PadConnected(bool connected)
    {
        Tag(ReplayTag.PadConnected);
        writer.Write(connected);
    }

    public void Pointer(Vector2 position, bool down)
    {
        Tag(ReplayTag.Pointer);
        writer.Write(position.X);
        writer.Write(position.Y);
        writer.Write(down);
    }

    public void Scroll(float delta)
    {
        Tag(ReplayTag.Scroll);
        writer.Write(delta);
    }

    public void Button(string name, bool held)
    {
        Tag(ReplayTag.Button);
        Text(name);
        writer.Write(held);
    }

    public void Axis(string name, float value)
    {
        Tag(ReplayTag.Axis);
        Text(name);
        writer.Write(value);
    }

    public void ClearAxis(string name)
    {
        Tag(ReplayTag.ClearAxis);
        Text(name);
    }

    public void ScreenHeight(int pixels)
    {
        Tag(ReplayTag.ScreenHeight);
        writer.Write(pixels);
    }

    public void Click(string name)
    {
        Tag(ReplayTag.Click);
        Text(name);
    }

    /// <summary>
    /// Closes the group of inputs written since the previous frame; on replay, NextFrame applies
    /// that group and returns at this record.
    /// </summary>
    public void FrameStarts(float realDeltaTime, int screenWidth, int screenHeight)
    {
        Tag(ReplayTag.Frame);
        writer.Write(realDeltaTime);
        writer.Write(screenWidth);
        writer.Write(screenHeight);
        Frames++;
    }

    /// <summary>Pushes everything recorded so far through to the stream underneath.</summary>
    public void Flush() => writer.Flush();

    /// <summary>Writes the end of a recording, with the report, after records copied from elsewhere.</summary>
    public static void WriteEnd(Stream output, string reportJson)
    {
        var bytes = Encoding.UTF8.GetBytes(reportJson ?? "");
        // A report over the limit is replaced by an empty one, because Parse would refuse the
        // whole file for it.
        if (bytes.Length > ReplayFormat.MaxReportBytes) bytes = Array.Empty<byte>();
        // One tag byte and a four-byte little-endian length, the same bytes Finish writes: a
        // report of {} gives the tag, 02 00 00 00, then 7B 7D.
        Span<byte> head = stackalloc byte[5];
        head[0] = (byte)ReplayTag.End;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(head[1..], (uint)bytes.Length);
        output.Write(head);
        output.Write(bytes);
    }

    /// <summary>Ends the input and writes the report the run ended with; the file is complete after this.</summary>
    public void Finish(string reportJson)
    {
        if (finished) return;
        var bytes = Encoding.UTF8.GetBytes(reportJson ?? "");
        if (bytes.Length > ReplayFormat.MaxReportBytes) bytes = Array.Empty<byte>();
        // Has to come before finished is set, since Tag throws afterwards.
        Tag(ReplayTag.End);
        finished = true;
        writer.Write((uint)bytes.Length);
        writer.Write(bytes);
        writer.Flush();
    }

    /// <summary>
    /// Closes the output stream too, as the writer was made with leaveOpen false. Without a Finish
    /// before it the file has no End record, and Parse then gives a null EndReport.
    /// </summary>
    public void Dispose() => writer.Dispose();

    private RecorderFields Tag(ReplayTag tag)
    {
        if (finished) throw new InvalidOperationException("The recording is finished.");
        writer.Write((byte)tag);
        return new RecorderFields(writer);
    }

    private void Text(string text)
    {
        int count = Encoding.UTF8.GetByteCount(text);
        // Over 1024 UTF-8 bytes means at least 342 chars, at 3 bytes a char or fewer, so the
        // 32-char slice stays in range. The limit also keeps count within its u16 and the stack
        // buffer small.
        if (count > ReplayFormat.MaxStringBytes) throw new ArgumentException($"\"{text[..32]}…\" is too long for a recording.");
        Span<byte> bytes = stackalloc byte[count];
        Encoding.UTF8.GetBytes(text, bytes);
        writer.Write((ushort)count);
        writer.Write(bytes);
    }

    /// <summary>
    /// Lets a record of one byte and one flag be written in a single expression after Tag; being a
    /// struct, it costs no allocation.
    /// </summary>
    private readonly struct RecorderFields(BinaryWriter writer)
    {
        public void Write2(byte value, bool flag)
        {
            writer.Write(value);
            writer.Write(flag);
        }
    }
}
