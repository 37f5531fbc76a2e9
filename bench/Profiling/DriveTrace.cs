using System.Globalization;
using Firelane.Game.Traffic;
using Firelane.Game.Truck;
using Firelane.Platform.Input;

namespace Firelane.Bench.Profiling;

/// <summary>
/// The benchmark's mission played frame by frame, every car's and the truck's position written each frame to the
/// last bit: two processes run with the same SEED must write the same file, and where they do not, the first line
/// that differs names the frame and the car where they parted.
/// </summary>
public static class DriveTrace
{
    public static void Run(WorldMissionRun run, double seconds, string path)
    {
        run.Load();
        using var file = new StreamWriter(path);
        var host = run.Host;
        if (!run.Autopilot)
        {
            host.RunFor(WorldMissionRun.ContinueAt);
            host.Click("btnStoreContinue");
            host.Engine.Input.SetKeyHeld(KeyCode.W, true);
        }
        while (host.RealTime < seconds)
        {
            host.Step();
            foreach (var car in host.Engine.FindAll<CarAIScript>())
                Write(file, host.Frames, car.SceneObject.Serial.ToString(CultureInfo.InvariantCulture), car.Transform.Position);
            Write(file, host.Frames, "truck", PlayerCar.playerCarGo!.Transform.Position);
        }
    }

    private static void Write(StreamWriter file, long frame, string what, System.Numerics.Vector3 p) =>
        file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {what} {p.X:R} {p.Y:R} {p.Z:R}"));
}
