using Firelane.Platform.Host;

namespace Firelane.Desktop.Window;

/// <summary>
/// Frames run and their real time, counted as the headless host counts them (frames of its fixed length
/// exactly, others by their lengths), so that a window's report and a headless replay's agree.
/// </summary>
internal sealed class FrameTally
{
    private long fixedFrames;
    private double otherTime;

    public long Frames { get; private set; }
    public double RealTime => (double)fixedFrames / HeadlessHost.FramesPerSecond + otherTime;

    public void Add(float frameTime)
    {
        Frames++;
        if (frameTime == HeadlessHost.FrameTime) fixedFrames++;
        else otherTime += frameTime;
    }
}
