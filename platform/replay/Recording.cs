/*
 * Turns the bytes of a recording file into a Recording, or throws a ReplayException. Load checks
 * the file's size and reads it; Parse decodes the header, then walks the records once, checking
 * and counting them without keeping them decoded. The nested Reader holds the cursor and the range
 * checks, and ReplayPlayer decodes the records again from RecordsStart with the same Reader, so
 * both passes apply the same rules. A file that ends exactly between two records is accepted with
 * a null EndReport, while one that ends inside a record is refused.
 */
using System.Buffers.Binary;
using System.Text;
using Firelane.Platform.Input;

namespace Firelane.Platform.Replay;

/// <summary>
/// A recording read whole and checked before anything plays: its header, its records and the report the
/// run ended with. A file that is damaged, too large, of another version or cut short is refused with one line.
/// </summary>
public sealed class Recording
{
    /// <summary>Longest frame a recording may hold, in seconds; the engine counts longer ones as a quarter second anyway.</summary>
    public const float MaxFrameTime = 10f;

    /// <summary>Largest screen side a recording may name.</summary>
    public const int MaxScreenSide = 16384;

    /// <summary>
    /// Private, so an instance comes only from Parse, after its records passed the checks the
    /// player relies on.
    /// </summary>
    private Recording(RecordingHeader header, byte[] bytes, int recordsStart, long frames, long pointerRecords, string? endReport)
    {
        PointerRecords = pointerRecords;
        Header = header;
        Bytes = bytes;
        RecordsStart = recordsStart;
        Frames = frames;
        EndReport = endReport;
    }

    public RecordingHeader Header { get; }
    /// <summary>
    /// The array given to Parse, kept without a copy: it must not change afterwards, because the
    /// player reads the records from it.
    /// </summary>
    internal byte[] Bytes { get; }
    internal int RecordsStart { get; }

    /// <summary>Moves and presses of the mouse or finger the recording holds.</summary>
    public long PointerRecords { get; }

    /// <summary>Frames the recording plays.</summary>
    public long Frames { get; }

    /// <summary>The report the recorded run ended with; null when the run stopped before it could write one.</summary>
    public string? EndReport { get; }

    /// <summary>
    /// The size is checked before the file is read into memory. I/O and access errors come out as
    /// ReplayException, and Parse gets only the file name, not the path, for its messages.
    /// </summary>
    public static Recording Load(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new ReplayException($"there is no recording \"{path}\"");
        if (info.Length > ReplayFormat.MaxFileBytes) throw new ReplayException($"\"{path}\" is {info.Length} bytes, larger than any recording ({ReplayFormat.MaxFileBytes})");
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"\"{path}\" cannot be read: {e.Message}");
        }
        return Parse(bytes, Path.GetFileName(path));
    }

    public static Recording Parse(byte[] bytes, string source = "recording")
    {
        var r = new Reader(bytes, source);
        // Six bytes hold the magic and the version, so the version can be read next without
        // running out.
        if (bytes.Length < 6 || !bytes.AsSpan(0, 4).SequenceEqual(ReplayFormat.Magic)) throw new ReplayException($"{source} is not a recording of this game");
        r.Position = 4;
        ushort version = r.U16();
        // Checked before the other fields are read, since their layout depends on the version.
        if (version != ReplayFormat.Version)
            throw new ReplayException($"{source} is a version {version} recording; this build plays version {ReplayFormat.Version}");
        string build = r.Text();
        string content = r.Text();
        int seed = r.I32();
        string scene = r.Text();
        byte flags = r.U8();
        int width = r.Side();
        int height = r.Side();
        int count = r.U16();
        // A u16 can claim up to 65535 values, so the limit is applied before the list is
        // allocated.
        if (count > ReplayFormat.MaxSavedValues) r.Fail($"it starts from {count} saved values");
        var saved = new List<KeyValuePair<string, int>>(count);
        // Arguments are evaluated left to right, so the key is read before its value, as in the
        // file. Order and duplicate keys are kept.
        for (int i = 0; i < count; i++) saved.Add(new(r.Text(), r.I32()));
        var header = new RecordingHeader(build, content, seed, scene, (flags & ReplayFormat.AutoPilotFlag) != 0, width, height, saved);

        int start = r.Position;
        long frames = 0, pointer = 0;
        string? report = null;
        while (true)
        {
            if (r.AtEnd) break;           // cut short: the run stopped before it finished the file
            var tag = (ReplayTag)r.U8();
            if (tag == ReplayTag.End)
            {
                uint length = r.U32();
                // Compared while still unsigned: a length of 4294967295 would turn into -1 in the
                // cast to int below.
                if (length > ReplayFormat.MaxReportBytes) r.Fail($"its report is {length} bytes long");
                report = Encoding.UTF8.GetString(r.Bytes((int)length));
                if (!r.AtEnd) r.Fail("there is more after its end");
                break;
            }
            // Inputs after the last Frame record are still checked, and pointer ones counted, but
            // the player stops at the last frame and does not apply them.
            if (tag == ReplayTag.Frame) frames++;
            if (tag == ReplayTag.Pointer) pointer++;
            r.Skip(tag);
        }
        return new Recording(header, bytes, start, frames, pointer, report);
    }

    /// <summary>Reads the fields of records, failing with the byte where a record does not make sense.</summary>
    internal sealed class Reader(byte[] bytes, string source)
    {
        public int Position;
        public bool AtEnd => Position >= bytes.Length;

        /// <summary>
        /// Throws, so callers need no return after it. The byte named is where the cursor stands:
        /// at the start of a field that is cut off, but just past a field whose value is refused.
        /// </summary>
        public void Fail(string what) => throw new ReplayException($"{source} is damaged at byte {Position}: {what}");

        /// <summary>
        /// The reads of all field types pass through here; the cursor moves only when the whole
        /// field is there.
        /// </summary>
        private ReadOnlySpan<byte> Take(int count)
        {
            if (count < 0 || Position + count > bytes.Length) Fail("it ends in the middle of a record");
            var span = bytes.AsSpan(Position, count);
            Position += count;
            return span;
        }

        public byte U8() => Take(1)[0];
        public bool Flag() => U8() switch { 0 => false, 1 => true, var b => Throw<bool>($"a yes-or-no field holds {b}") };
        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
        public byte[] Bytes(int count) => Take(count).ToArray();

        public float F32()
        {
            float v = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            // FrameTime depends on this: NaN would slip through both of its comparisons.
            if (!float.IsFinite(v)) Fail("a number is not finite");
            return v;
        }

        public int Side()
        {
            int v = I32();
            if (v < 1 || v > MaxScreenSide) Fail($"a screen side of {v} pixels");
            return v;
        }

        public string Text()
        {
            int count = U16();
            if (count > ReplayFormat.MaxStringBytes) Fail($"a name {count} bytes long");
            return Encoding.UTF8.GetString(Take(count));
        }

        public KeyCode KeyField()
        {
            byte k = U8();
            // Zero and Count itself are refused, so valid keys run from 1 to Count - 1.
            if (k == 0 || k >= (byte)KeyCode.Count) Fail($"there is no key {k}");
            return (KeyCode)k;
        }

        public GamepadButton PadButtonField()
        {
            byte b = U8();
            if (b == 0 || b >= (byte)GamepadButton.Count) Fail($"there is no gamepad button {b}");
            return (GamepadButton)b;
        }

        public GamepadAxis PadAxisField()
        {
            byte a = U8();
            // Unlike keys and gamepad buttons, 0 is a valid axis.
            if (a >= (byte)GamepadAxis.Count) Fail($"there is no gamepad axis {a}");
            return (GamepadAxis)a;
        }

        public float FrameTime()
        {
            float dt = F32();
            // Both ends are allowed: a frame of 0 s and one of exactly 10 s pass.
            if (dt < 0f || dt > MaxFrameTime) Fail($"a frame of {dt} s");
            return dt;
        }

        /// <summary>Reads past one record's fields, checking them as a player would.</summary>
        public void Skip(ReplayTag tag)
        {
            // Each case reads its fields in the order InputRecorder writes them and drops the
            // values. A changed or added record has to be changed there and in
            // ReplayPlayer.NextFrame as well.
            switch (tag)
            {
                case ReplayTag.Frame: FrameTime(); Side(); Side(); break;
                case ReplayTag.Key: KeyField(); Flag(); break;
                case ReplayTag.PadButton: PadButtonField(); Flag(); break;
                case ReplayTag.PadAxis: PadAxisField(); F32(); break;
                case ReplayTag.PadConnected: Flag(); break;
                case ReplayTag.Pointer: F32(); F32(); Flag(); break;
                case ReplayTag.Scroll: F32(); break;
                case ReplayTag.Button: Name(); Flag(); break;
                case ReplayTag.Axis: Name(); F32(); break;
                case ReplayTag.ClearAxis: Name(); break;
                case ReplayTag.ScreenHeight: Side(); break;
                case ReplayTag.Click: Name(); break;
                // Steps back over the tag already read, so the message points at the tag's own
                // byte.
                default: Position--; Fail($"there is no record of kind {(byte)tag}"); break;
            }
        }

        /// <summary>
        /// Refuses the empty string, which Text lets through for header fields.
        /// </summary>
        public string Name()
        {
            var name = Text();
            if (name.Length == 0) Fail("a control without a name");
            return name;
        }

        /// <summary>
        /// Gives Fail a result type so it can be an arm of Flag's switch expression; the return is
        /// never reached.
        /// </summary>
        private T Throw<T>(string what)
        {
            Fail(what);
            return default!;
        }
    }
}
