using System.Diagnostics;
using System.Globalization;
using Firelane.Game.Dev;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Presentation;
using Firelane.Game.Traffic;
using Firelane.Game.Truck;
using Firelane.Platform.Content;
using Firelane.Platform.Host;
using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;

namespace Firelane.Bench.Profiling;

/// <summary>
/// The autopilot plays missions headless over many seeds, side by side, and each run prints one line: won or
/// lost, how long the drive took, the wall time. A rare loss (a car the truck cannot get past, a site it never
/// reaches) shows up here long before it shows up once in a test run; each line's seed replays it.
/// </summary>
public static class MissionSoak
{
    /// <summary>Game seconds past the countdown a run may take before it counts as hung.</summary>
    private const double Overtime = 10;

    public static int Run(int firstMission, int lastMission, int firstSeed, int seeds, int threads, TextWriter output)
    {
        var jobs = new List<(int Mission, int Seed)>();
        // REPEAT=n plays every run n times: a seed must play the same each time, in one process as in many.
        int repeats = int.TryParse(Environment.GetEnvironmentVariable("REPEAT"), out int r) ? Math.Max(1, r) : 1;
        for (int k = 0; k < repeats; k++)
            for (int s = firstSeed; s < firstSeed + seeds; s++)
                for (int m = firstMission; m <= lastMission; m++) jobs.Add((m, s));
        int lost = SoakWorkers.Run(jobs.Count, threads, output, (ContentLibrary content, int run, out bool won) => Play(content, jobs[run].Mission, jobs[run].Seed, out won));
        output.WriteLine($"{jobs.Count - lost} of {jobs.Count} won");
        return lost;
    }

    private static void Trace(StreamWriter file, long frame, string what, System.Numerics.Vector3 p) =>
        file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {what} {p.X:R} {p.Y:R} {p.Z:R}"));

    /// <summary>The cars round the truck and what each is doing, every ten seconds of a trace.</summary>
    private static void Describe(StreamWriter file, HeadlessHost host)
    {
        var truck = PlayerCar.playerCarGo!.Transform.Position;
        foreach (var car in host.Engine.FindAll<CarAIScript>())
        {
            var p = car.Transform.Position;
            if (System.Numerics.Vector3.Distance(p, truck) > 20f) continue;
            var body = car.GetComponent<Firelane.Platform.Physics.RigidBody>();
            file.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"# {host.Frames} {car.SceneObject.Name} #{car.SceneObject.Serial} at {p} yaw {car.Transform.EulerAnglesWorld.Y:F0} to {car.targetPosition}: speed {car.Speed:F2} target {car.moveSpeed:F1}, " +
                $"crashed {car.startStopAI}, stopped {car.stopCar}, aside {body?.IsSetAside}, v {body?.Velocity}, sees {car.ad.Collider?.SceneObject.Name} at {car.ad.Distance:F1}, wait {car.wait}"));
        }
    }

    private static string Play(ContentLibrary content, int mission, int seed, out bool won)
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt(MyGameSaver.CMissionKey, mission);
        prefs.SetInt(MyGameSaver.ALevelKey, mission);
        prefs.SetInt(MyGameSaver.PlayerCCarKey, 0);
        var host = new HeadlessHost(content, prefs);
        host.Engine.Unseen = true;
        host.Engine.Random.Reseed(seed);
        GameRuntime.Attach(host.Engine, prefs);
        AutoPilotAttachment.Attach(host.Engine);
        var watch = Stopwatch.StartNew();
        try
        {
            host.Load("World");
            var m = Mission.cMission!;
            var pilot = host.Engine.FindFirst<AutoPilot>()!;
            double end = m.star1Time + Overtime;
            // TRACE=file writes every car's and the truck's position each frame: two runs of one seed compared line by
            // line show the first frame where they part.
            string? trace = Environment.GetEnvironmentVariable("TRACE");
            using var traceFile = trace == null ? null : new StreamWriter(trace);
            while (!m.IsOver && host.GameTime < end && host.RealTime < end + 60)
            {
                if (traceFile == null)
                {
                    host.RunFor(0.5);
                    continue;
                }
                host.Step();
                foreach (var car in host.Engine.FindAll<CarAIScript>())
                    Trace(traceFile, host.Frames, car.SceneObject.Serial.ToString(CultureInfo.InvariantCulture), car.Transform.Position);
                Trace(traceFile, host.Frames, "truck", PlayerCar.playerCarGo!.Transform.Position);
                if (host.Frames % 600 == 0) Describe(traceFile, host);
            }
            won = m.doneMission;
            return string.Create(CultureInfo.InvariantCulture,
                $"mission {mission,2} seed {seed,4}: {(won ? "won " : "LOST")} {m.missionTime,4} of {m.star1Time} s left, " +
                $"arrived {(pilot.ArrivedAt >= 0 ? pilot.DriveSeconds.ToString("F0", CultureInfo.InvariantCulture) + " s" : "never")}, " +
                $"{pilot.Phase}, reversed {pilot.Reversals}, {watch.ElapsedMilliseconds} ms");
        }
        finally
        {
            host.Engine.Physics.Dispose();
        }
    }
}
