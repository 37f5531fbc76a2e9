/*
 * Prints counts from a live engine, then runs more frames with a counting filter in the solver's
 * broad phase to average step timings and candidate pairs. Calling it moves the scene on, through
 * 10,000 audio updates, 10,000 further backend updates and the measured frames, so it belongs
 * after any other measurement of the same run.
 */
using System.Reflection;
using Firelane.Platform.Scenes;
using Jitter2;

namespace Firelane.Bench.Profiling;

/// <summary>What a running scene holds, and where the solver's step spends its time: for reading a profile.</summary>
public static class WorldStats
{
    public static void Print(Engine engine, TextWriter output, int steps = 300)
    {
        var (everyFrame, afterFrame, physicsStep) = engine.LiveCounts;
        output.WriteLine($"components: {everyFrame} every frame, {afterFrame} after frame, {physicsStep} every physics step");
        int spatial = 0;
        foreach (var src in engine.Audio.Sources) if (src.Spatial) spatial++;
        // The field is found by its name as text, so renaming it compiles but leaves the slot
        // count blank, as does any other backend.
        var usedField = typeof(Firelane.Platform.Audio.VoiceBank).GetField("used", BindingFlags.NonPublic | BindingFlags.Instance);
        object? used = engine.Audio.Backend is Firelane.Platform.Audio.SoftwareAudioBackend sw ? usedField?.GetValue(sw.Voices) : null;
        output.WriteLine($"audio: {engine.Audio.Sources.Count} sources ({spatial} spatial), {used} voice slots");
        output.WriteLine($"scheduler: {engine.Scheduler.Count} calls");
        var audioWatch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 10000; i++) engine.Audio.Update(1f / 60f);
        // Milliseconds times 1000 over 10,000 calls gives microseconds a call: 50 ms in total
        // prints as 5.0.
        output.WriteLine($"audio update: {audioWatch.Elapsed.TotalMilliseconds * 1000 / 10000:0.0} us a frame");
        audioWatch.Restart();
        for (int i = 0; i < 10000; i++) engine.Audio.Backend.Update(1f / 60f);
        output.WriteLine($"  of which the backend: {audioWatch.Elapsed.TotalMilliseconds * 1000 / 10000:0.0} us");
        output.WriteLine($"physics: {engine.Physics.BodyCount} bodies, {engine.Physics.ColliderCount} colliders, {engine.Physics.ContactCount} contacts");
        var field = typeof(Firelane.Platform.Physics.PhysicsWorld).GetField("world", BindingFlags.NonPublic | BindingFlags.Instance)!;
        if (field.GetValue(engine.Physics) is not World world) return;
        var data = world.RawData;
        output.WriteLine($"solver: {world.RigidBodies.Count} bodies ({world.RigidBodies.ActiveCount} active), {data.ActiveContacts.Length} active contacts, " +
                         $"{world.DynamicTree.Proxies.Count} proxies ({world.DynamicTree.Proxies.ActiveCount} active)");
        var (slots, count) = engine.Physics.PairTableSize;
        output.WriteLine($"potential pairs: {count} in {slots} slots");
        // The wrapper keeps the existing filter as Inner, which is put back once the frames have
        // run.
        var counting = new CountingPairFilter(world.BroadPhaseFilter!);
        world.BroadPhaseFilter = counting;
        // Last serves as the number of timing entries, so it sizes the array and is not itself
        // printed.
        var sums = new double[(int)World.Timings.Last];
        var tree = new double[(int)Jitter2.Collision.DynamicTree.Timings.Last];
        for (int s = 0; s < steps; s++)
        {
            engine.RunFrame(1f / 60f);
            // DebugTimings is read once a frame, so when a frame runs several physics steps only
            // the last one enters the sum.
            for (int i = 0; i < sums.Length; i++) sums[i] += world.DebugTimings[i];
            for (int i = 0; i < tree.Length; i++) tree[i] += world.DynamicTree.DebugTimings[i];
        }
        // The sums are in milliseconds: 600 ms over 300 frames prints as 2000 us.
        for (int i = 0; i < sums.Length; i++) output.WriteLine($"  {(World.Timings)i,-18} {1000 * sums[i] / steps,8:0.0} us a frame's last step");
        output.WriteLine($"pairs a step: {counting.Calls / (double)steps:0.0} offered, {counting.Passed / (double)steps:0.0} tested");
        // Only the 25 most frequent pairs are listed, averaged over frames: 1200 in 300 frames
        // prints as 4.0.
        foreach (var (k, n) in counting.Pairs.OrderByDescending(p => p.Value).Take(25)) output.WriteLine($"  {n / (double)steps,8:0.0}  {k}");
        world.BroadPhaseFilter = counting.Inner;
        for (int i = 0; i < tree.Length; i++) output.WriteLine($"  tree {(Jitter2.Collision.DynamicTree.Timings)i,-18} {1000 * tree[i] / steps,8:0.0} us");
    }
}
