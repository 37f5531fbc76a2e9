using System.Text;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Host;

/// <summary>
/// Which pieces of a frame's work allocated on the game thread, and how much: set as the engine's
/// <see cref="Engine.Watcher"/> and bracket each frame with <see cref="BeginFrame"/> and <see cref="EndFrame"/>.
/// It allocates nothing itself while it watches, so a steady frame reads 0 B.
/// </summary>
public sealed class FrameAllocationLog : IFrameWatcher
{
    /// <summary>Pieces kept a frame; a frame with more allocating pieces keeps the first ones and the total.</summary>
    public const int MaxPieces = 32;

    private readonly Piece[] pieces = new Piece[MaxPieces];
    private int count;
    private long frameStart;
    private long pieceStart;
    private long inPieces;

    private struct Piece
    {
        public FramePart Part;
        public Type? Type;
        public string? Object;
        public long Bytes;
    }

    /// <summary>Bytes of the last frame, in all.</summary>
    public long FrameBytes { get; private set; }

    /// <summary>Bytes of the last frame's pieces of the engine's frame, in all.</summary>
    public long PieceBytes => inPieces;

    public void BeginFrame()
    {
        count = 0;
        inPieces = 0;
        frameStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <returns>The frame's bytes in all.</returns>
    public long EndFrame()
    {
        FrameBytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
        return FrameBytes;
    }

    public void PieceStarts() => pieceStart = GC.GetAllocatedBytesForCurrentThread();

    public void PieceEnds(FramePart part, Component? component)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - pieceStart;
        if (bytes <= 0) return;
        inPieces += bytes;
        if (count == MaxPieces) return;
        pieces[count++] = new Piece { Part = part, Type = component?.GetType(), Object = component?.SceneObject?.Name, Bytes = bytes };
    }

    /// <summary>
    /// The last frame's bytes but those of the pieces <paramref name="left"/> says so of, by part of the frame and
    /// the component's type (null for the engine's own parts): a test's stand-in player, say, whose work is not the game's.
    /// </summary>
    public long BytesLeavingOut(Func<FramePart, Type?, bool> left)
    {
        long bytes = FrameBytes;
        for (int i = 0; i < count; i++)
            if (left(pieces[i].Part, pieces[i].Type)) bytes -= pieces[i].Bytes;
        return bytes;
    }

    /// <summary>The last frame's allocating pieces, largest first, and what fell outside them (the host's own work between frames' parts).</summary>
    public string Describe() => Describe(withOutside: true);

    /// <summary>The last frame's allocating pieces, largest first; with <paramref name="withOutside"/>, what fell outside them too.</summary>
    public string Describe(bool withOutside)
    {
        var list = new List<Piece>(pieces.AsSpan(0, count).ToArray());
        list.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
        var text = new StringBuilder();
        foreach (var p in list)
        {
            if (text.Length > 0) text.Append("; ");
            text.Append(p.Bytes).Append(" B ").Append(p.Part);
            if (p.Type != null) text.Append(' ').Append(p.Type.Name).Append(" on '").Append(p.Object).Append('\'');
        }
        long outside = FrameBytes - inPieces;
        if (withOutside && outside > 0) text.Append(text.Length > 0 ? "; " : "").Append(outside).Append(" B outside the engine's frame");
        return text.ToString();
    }
}
