using System.Globalization;
using System.Text;
using Firelane.Platform.Host;
using Firelane.Platform.Scenes;

namespace Firelane.Desktop.Window;

/// <summary>
/// For `--bench --stages`: the window frames that allocate on the game thread, by stage, and for the largest which
/// pieces of the engine's frame (components, scheduled calls, the physics step) allocated. The update stage is split
/// into the engine's watched pieces and the rest, called input: the window's own work around the engine's frame
/// (reading the devices, the layers' input) and the engine's between its pieces (a scene starting, say). The
/// engine's pieces are caught by a <see cref="FrameAllocationLog"/> set as the engine's watcher; a frame that
/// allocated keeps its log and the next frame gets a fresh one from logs made up front, so watching allocates
/// nothing itself.
/// </summary>
public sealed class AllocatingFrames
{
    /// <summary>Frames whose pieces are kept for the report; past that they are only counted.</summary>
    public const int Kept = 512;

    /// <summary>Largest frames listed in the report (LISTED=n for more).</summary>
    public const int DefaultListed = 12;

    /// <summary>What the report calls the update stage's bytes outside the engine's watched pieces.</summary>
    public const string InputName = "input";

    private static readonly int Listed = int.TryParse(System.Environment.GetEnvironmentVariable("LISTED"), out int n) ? n : DefaultListed;

    private readonly Engine engine;
    private readonly string[] stageNames;
    private readonly int updateStage;
    private readonly FrameAllocationLog[] logs = new FrameAllocationLog[Kept + 1];
    private readonly long[][] keptStages;
    private readonly long[] keptInput = new long[Kept];
    private readonly long[] keptMade = new long[Kept];
    private readonly double[] keptTime = new double[Kept];
    private readonly long[] stageTotals;
    private readonly long[] current;
    private long inputTotal;
    private long madeAtStart;
    private int kept;
    private int allocating;
    private int frames;
    private long total;
    private long last;

    /// <param name="updateStage">The stage that holds the engine's frame, whose bytes are split between the engine's pieces and the window's input.</param>
    public AllocatingFrames(Engine engine, string[] stageNames, int updateStage)
    {
        this.engine = engine;
        this.stageNames = stageNames;
        this.updateStage = updateStage;
        for (int i = 0; i < logs.Length; i++) logs[i] = new FrameAllocationLog();
        keptStages = new long[Kept][];
        for (int i = 0; i < Kept; i++) keptStages[i] = new long[stageNames.Length];
        stageTotals = new long[stageNames.Length];
        current = new long[stageNames.Length];
        engine.Watcher = logs[0];
    }

    private FrameAllocationLog Log => logs[kept];

    public void BeginFrame()
    {
        Array.Clear(current);
        Log.BeginFrame();
        madeAtStart = engine.ObjectsMade;
        last = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Charges what was allocated since the last cut to stage <paramref name="stage"/>.</summary>
    public void Mark(int stage)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        current[stage] += now - last;
        last = now;
    }

    /// <summary>Ends the frame; <paramref name="counted"/> false for the bench's warm-up frames, which are left out.</summary>
    public void EndFrame(bool counted)
    {
        Log.EndFrame();
        if (!counted) return;
        frames++;
        long bytes = 0;
        for (int i = 0; i < current.Length; i++) bytes += current[i];
        if (bytes <= 0) return;
        allocating++;
        total += bytes;
        for (int i = 0; i < current.Length; i++) stageTotals[i] += current[i];
        long input = Math.Max(0, current[updateStage] - Log.PieceBytes);
        inputTotal += input;
        if (kept == Kept) return;
        Array.Copy(current, keptStages[kept], current.Length);
        keptStages[kept][updateStage] -= input;
        keptInput[kept] = input;
        keptMade[kept] = engine.ObjectsMade - madeAtStart;
        keptTime[kept] = engine.Clock.Time;
        kept++;
        engine.Watcher = Log;
    }

    /// <summary>
    /// The totals by stage, then the largest frames, a line each:
    /// "B at T s of game[, N objects made]: stage B ... [(update: pieces)]".
    /// </summary>
    public string Report()
    {
        var ci = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(ci, $"  allocation    {allocating} of {frames} frames allocate, {total} B in all; by stage: {InputName} {inputTotal}");
        for (int i = 0; i < stageNames.Length; i++)
            text.Append(ci, $" {stageNames[i]} {(i == updateStage ? stageTotals[i] - inputTotal : stageTotals[i])}");
        text.Append(" B");
        var order = new int[kept];
        for (int i = 0; i < kept; i++) order[i] = i;
        Array.Sort(order, (a, b) => Sum(b).CompareTo(Sum(a)));
        foreach (int i in order.Take(Listed))
        {
            text.Append(ci, $"\n    {Sum(i),8} B at {keptTime[i]:0.00} s of game");
            if (keptMade[i] > 0) text.Append(ci, $", {keptMade[i]} objects made");
            text.Append(':');
            if (keptInput[i] != 0) text.Append(ci, $" {InputName} {keptInput[i]}");
            for (int s = 0; s < stageNames.Length; s++)
                if (keptStages[i][s] != 0) text.Append(ci, $" {stageNames[s]} {keptStages[i][s]}");
            string pieces = logs[i].Describe(withOutside: false);
            if (pieces.Length > 0) text.Append(" (update: ").Append(pieces).Append(')');
        }
        return text.ToString();
    }

    private long Sum(int frame)
    {
        long sum = keptInput[frame];
        foreach (long s in keptStages[frame]) sum += s;
        return sum;
    }
}
