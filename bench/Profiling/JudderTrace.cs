using System.Globalization;
using System.Numerics;
using Firelane.Game.Truck;
using Firelane.Platform.Input;
using Firelane.Platform.Rendering;

namespace Firelane.Bench.Profiling;

/// <summary>
/// A frame-time trace of the World drive at a display rate: the store is left, the truck drives off at full
/// throttle, and after <see cref="WarmUp"/> seconds every frame is listed with how far the truck's physics
/// pose, its drawn pose and the main camera moved. Frames in which the drawn truck stands still are judder.
/// </summary>
public static class JudderTrace
{
    /// <summary>Long enough for the pumper to be near its top speed on the first straight.</summary>
    private const double WarmUp = 8;

    public static void Run(WorldMissionRun run, float hz, double seconds, TextWriter output)
    {
        run.Load();
        var host = run.Host;
        host.RunFor(0.5);
        host.Click("btnStoreContinue");
        host.Engine.Input.SetKeyHeld(KeyCode.W, true);
        var engine = host.Engine;
        float dt = 1f / hz;
        for (double t = 0; t < WarmUp; t += dt) engine.RunFrame(dt);

        var truck = PlayerCar.playerCarGo!.Transform;
        var camera = RenderWorld.Of(engine).MainCamera!.Transform;
        var lastPhysics = truck.Position;
        var lastDrawn = truck.RenderPosition;
        var lastCamera = camera.RenderPosition;
        int frames = (int)Math.Round(seconds * hz);
        int physicsStill = 0, drawnStill = 0, cameraStill = 0;
        float drawnMin = float.MaxValue, drawnMax = 0f;
        output.WriteLine($"frame  dt ms  steps  physics m  drawn m  camera m   ({hz.ToString(CultureInfo.InvariantCulture)} Hz)");
        for (int i = 0; i < frames; i++)
        {
            double before = engine.Clock.Time;
            int stepsBefore = (int)Math.Floor((before + 1e-9) / engine.Clock.FixedDeltaTime);
            engine.RunFrame(dt);
            var physics = Vector3.Distance(truck.Position, lastPhysics);
            var drawn = Vector3.Distance(truck.RenderPosition, lastDrawn);
            var cam = Vector3.Distance(camera.RenderPosition, lastCamera);
            lastPhysics = truck.Position;
            lastDrawn = truck.RenderPosition;
            lastCamera = camera.RenderPosition;
            if (physics < 1e-4f) physicsStill++;
            if (drawn < 1e-4f) drawnStill++;
            if (cam < 1e-4f) cameraStill++;
            drawnMin = MathF.Min(drawnMin, drawn);
            drawnMax = MathF.Max(drawnMax, drawn);
            int steps = (int)Math.Floor((engine.Clock.Time + 1e-9) / engine.Clock.FixedDeltaTime) - stepsBefore;
            output.WriteLine($"{i,5} {dt * 1000,6:0.00} {steps,6} {physics,10:0.000} {drawn,8:0.000} {cam,9:0.000}");
        }
        var controller = PlayerCar.carController;
        output.WriteLine($"{frames} frames at {controller?.Speed ?? 0f:0} km/h: the physics pose stood still in {physicsStill}, " +
                         $"the drawn truck in {drawnStill} (moved {drawnMin:0.000} to {drawnMax:0.000} m a frame), the camera in {cameraStill}");
    }
}
