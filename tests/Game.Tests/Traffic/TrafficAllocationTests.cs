using Firelane.Game.Flow;
using Firelane.Game.Traffic;
using Firelane.Platform.Host;
using Firelane.Platform.Pooling;

namespace Firelane.Game.Tests.Traffic;

/// <summary>
/// The city's traffic at full strength makes no garbage frame after frame: cars drive, queue, crash, look
/// ahead, spawn and despawn through the pool, and the frames allocate nothing on the game
/// thread. Only a frame that uses something for the first time (a car first out of the pool, a contact pair the
/// solver has not held before) may grow a table once.
/// </summary>
public class TrafficAllocationTests
{
    /// <summary>Frames watched: twenty seconds of traffic.</summary>
    private const int Frames = 20 * HeadlessHost.FramesPerSecond;

    /// <summary>
    /// One frame in twenty, at most, may grow a table or play a first horn (some 20 of 1200 do, seen here);
    /// anything made every frame, or every look of every car, shows in all of them.
    /// </summary>
    private const int FramesThatMayGrow = Frames / 20;

    [Fact]
    public void Downtown_traffic_at_full_strength_allocates_nothing_frame_after_frame()
    {
        var content = Firelane.Game.Tests.World.WorldRun.OpenContent();
        var store = new CountingPreferences();
        var host = new HeadlessHost(content, store);
        GameRuntime.Attach(host.Engine, store);
        host.Load("TrafficView");
        host.Engine.ScreenWidth = 1280;
        host.Engine.ScreenHeight = 720;
        // Spawns pick their template at random: a pool short of one kind builds a whole car now and then.
        foreach (var template in CarAISettings.CurrentSettings.carAITemplates) ObjectPool.For(host.Engine).Prewarm(template, 25);
        host.RunFor(30);

        int allocating = 0;
        long total = 0;
        for (int i = 0; i < Frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 0) allocating++;
            total += allocated;
        }

        int cars = host.Engine.FindAll<CarAIScript>().Count;
        Assert.True(cars > 20, $"only {cars} cars drove");
        Assert.True(allocating <= FramesThatMayGrow, $"{allocating} of {Frames} frames allocated, {total} B in all");
    }
}
