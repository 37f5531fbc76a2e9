using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Where a frame's time goes, for `--bench --stages`: the frame is cut into stages and the GL queue is
/// drained at each cut, so a stage is charged with the drawing it asked for and not the next one's. The
/// draining itself stops the CPU and the rasteriser overlapping, so the stages add up to a little more than
/// an unfenced frame: read them as shares, the bench's own frame time as the price. The processor time the
/// whole process spent on a frame is given beside them.
/// </summary>
public sealed class FrameStages
{
    public enum Stage { Update, Shadows, Picture, Effects, Interface, Present }

    private static readonly string[] Names = { "update", "shadows", "picture", "effects", "interface", "present" };

    /// <summary>Room for ten minutes at 240 frames per second.</summary>
    private const int Capacity = 240 * 600;

    private const int StageCount = 6;

    private readonly float[][] stageMs;
    private readonly float[] cpuMs = new float[Capacity];
    private TimeSpan cpuAtStart;
    private readonly double[] current = new double[StageCount];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long last;
    private int count;

    /// <summary>The frames that allocate, by stage, when the window set it up (<see cref="WatchAllocations"/>).</summary>
    private Window.AllocatingFrames? allocations;

    public FrameStages()
    {
        stageMs = new float[StageCount][];
        for (int i = 0; i < StageCount; i++) stageMs[i] = new float[Capacity];
    }

    /// <summary>Also charges each stage with what it allocated, and names the engine's pieces that did.</summary>
    public void WatchAllocations(Firelane.Platform.Scenes.Engine engine) => allocations = new Window.AllocatingFrames(engine, Names, (int)Stage.Update);

    /// <summary>Starts a frame: what was queued before is not charged to it.</summary>
    public void BeginFrame()
    {
        allocations?.BeginFrame();
        GlNative.Finish();
        Array.Clear(current);
        cpuAtStart = Environment.CpuUsage.TotalTime;
        last = clock.ElapsedTicks;
    }

    /// <summary>Charges the time since the last cut, the GL work it queued included, to <paramref name="stage"/>.</summary>
    public void Mark(Stage stage)
    {
        GlNative.Finish();
        long now = clock.ElapsedTicks;
        current[(int)stage] += (now - last) * 1000.0 / Stopwatch.Frequency;
        last = now;
        allocations?.Mark((int)stage);
    }

    /// <summary>Keeps the frame's stages; <paramref name="counted"/> false for warm-up frames the bench leaves out too.</summary>
    public void EndFrame(bool counted)
    {
        allocations?.EndFrame(counted);
        if (!counted || count >= Capacity) return;
        for (int i = 0; i < StageCount; i++) stageMs[i][count] = (float)current[i];
        cpuMs[count] = (float)(Environment.CpuUsage.TotalTime - cpuAtStart).TotalMilliseconds;
        count++;
    }

    public string Report()
    {
        if (count == 0) return "  stages        no frames measured";
        var ci = CultureInfo.InvariantCulture;
        var line = new StringBuilder("  stages        medians:");
        double sum = 0;
        for (int i = 0; i < StageCount; i++)
        {
            var sorted = stageMs[i].AsSpan(0, count).ToArray();
            Array.Sort(sorted);
            float median = sorted[count / 2];
            sum += median;
            line.Append(ci, $" {Names[i]} {median:0.00}");
        }
        line.Append(ci, $" ms (sum {sum:0.00} ms, fenced)");
        // The process's processor time a frame, on all its threads (the rasteriser's among them): the work
        // itself, which other programs on a loaded machine stretch far less than they stretch the wall clock.
        var cpu = cpuMs.AsSpan(0, count).ToArray();
        Array.Sort(cpu);
        line.Append(ci, $"; processor {cpu[count / 2]:0.0} ms a frame");
        if (allocations != null) line.Append('\n').Append(allocations.Report());
        return line.ToString();
    }
}
