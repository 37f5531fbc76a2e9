/*
 * Plays the traffic scene once per seed through SoakWorkers, with a new host and preferences for
 * each run and the content library handed in by the worker. Play advances the host in looks of 15
 * frames, updates the standing times, the largest tilt and the close pairs after each look, and
 * turns them into a report line and a pass flag. Run returns the number of failed seeds, which
 * becomes the exit code.
 */
using System.Globalization;
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Presentation;
using Firelane.Game.Traffic;
using Firelane.Platform.Content;
using Firelane.Platform.Host;
using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;

namespace Firelane.Bench.Profiling;

/// <summary>
/// The Downtown traffic view left to run two minutes over many seeds: for each, the largest tilt of a car, the
/// longest a car stood and how often two cars' centres came within 1.5 m, the figures the traffic test holds
/// to. A seed that breaks one of them shows here before it shows once in a test run, and replays with its number.
/// </summary>
public static class TrafficSoak
{
    public static int Run(int firstSeed, int seeds, int threads, TextWriter output)
    {
        int bad = SoakWorkers.Run(seeds, threads, output, (ContentLibrary content, int run, out bool ok) => Play(content, firstSeed + run, out ok));
        output.WriteLine($"{seeds - bad} of {seeds} within bounds");
        return bad;
    }

    private static string Play(ContentLibrary content, int seed, out bool ok)
    {
        var prefs = new InMemoryPreferences();
        var host = new HeadlessHost(content, prefs);
        host.Engine.Unseen = true;
        // Reseeding comes before the attach and the scene load, so random draws made during either
        // already follow the seed.
        host.Engine.Random.Reseed(seed);
        GameRuntime.Attach(host.Engine, prefs);
        try
        {
            host.Load("TrafficView");
            host.Engine.ScreenWidth = 1280;
            host.Engine.ScreenHeight = 720;
            const int framesPerLook = 15;
            float lookTime = framesPerLook * HeadlessHost.FrameTime;
            var standing = new Dictionary<CarAIScript, float>();
            float longestStand = 0f, largestTilt = 0f, tiltAt = 0f;
            int overlaps = 0;
            string tilted = "", stander = "";
            for (float time = 0f; time < 120f; time += lookTime)
            {
                host.Step(framesPerLook);
                var cars = host.Engine.FindAll<CarAIScript>();
                foreach (var car in cars)
                {
                    // A slow look adds its whole length and a faster one resets the car to 0, so
                    // only an unbroken stand counts. With looks of 0.25 s, three slow ones in a
                    // row give 0.75 s.
                    float stood = car.Speed < 0.3f ? standing.GetValueOrDefault(car) + lookTime : 0f;
                    standing[car] = stood;
                    if (stood > longestStand)
                    {
                        // The description is rewritten as the record grows, so it shows the car at
                        // the last look of its longest stand.
                        longestStand = stood;
                        var body = car.GetComponent<Firelane.Platform.Physics.RigidBody>();
                        stander = $"{car.SceneObject.Name} #{car.SceneObject.Serial} at {car.Transform.Position} to {car.targetPosition}, " +
                                  $"target speed {car.moveSpeed}, crashed {car.startStopAI}, aside {body?.IsSetAside}, sees {car.ad.Collider?.SceneObject.Name} at {car.ad.Distance:F1}";
                    }
                    var e = car.Transform.EulerAnglesWorld;
                    // The larger of the two leans counts, not their sum: 4 and -7 degrees give 7.
                    // Y is the heading and says nothing about tilt.
                    float tilt = MathF.Max(MathF.Abs(EulerAngles.Signed(e.X)), MathF.Abs(EulerAngles.Signed(e.Z)));
                    if (tilt > largestTilt)
                    {
                        largestTilt = tilt;
                        tiltAt = time;
                        tilted = $"{car.SceneObject.Name} #{car.SceneObject.Serial} at {car.Transform.Position}";
                    }
                }
                // Starting j after i takes each pair once per look, so two cars that stay close
                // for four looks add 4. Height is ignored.
                for (int i = 0; i < cars.Count; i++)
                    for (int j = i + 1; j < cars.Count; j++)
                    {
                        var a = cars[i].Transform.Position;
                        var b = cars[j].Transform.Position;
                        if (Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) < 1.5f) overlaps++;
                    }
            }
            // The bounds are strict: a stand of exactly 30 s, a tilt of exactly 10 degrees or a
            // single overlap fails the seed.
            ok = longestStand < 30f && largestTilt < 10f && overlaps == 0;
            return string.Create(CultureInfo.InvariantCulture,
                $"seed {seed,4}: {(ok ? "ok  " : "OUT ")} tilt {largestTilt,5:F1} (at {tiltAt:F0} s, {tilted}), stood {longestStand,5:F1} s ({stander}), {overlaps} overlaps");
        }
        finally
        {
            host.Engine.Physics.Dispose();
        }
    }
}
