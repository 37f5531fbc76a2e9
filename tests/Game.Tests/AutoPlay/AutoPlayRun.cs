using System.Numerics;
using Firelane.Game.Dev;
using Firelane.Game.Flow;
using Firelane.Game.Tests.World;
using Firelane.Game.Truck;

namespace Firelane.Game.Tests.AutoPlay;

/// <summary>
/// The real world scene with the autopilot aboard: the store is left by its continue button, then the
/// autopilot plays with the player's controls only while the run records what the truck did.
/// </summary>
public sealed class AutoPlayRun
{
    /// <summary>Seconds of game time between two looks at the truck.</summary>
    public const double SampleSeconds = 0.25;

    /// <param name="seed">The seed of the world's random choices, to play a reported run again; null draws a fresh one.</param>
    public AutoPlayRun(int mission, int truck = 0, int? seed = null)
    {
        World = new WorldRun(store =>
        {
            store.SetInt(MyGameSaver.CMissionKey, mission);
            store.SetInt(MyGameSaver.ALevelKey, mission);
            store.SetInt(MyGameSaver.PlayerCCarKey, truck);
        }, seed);
        Pilot = AutoPilotAttachment.AddTo(World.Engine, leaveStore: false) ?? throw new InvalidOperationException("the world has no mission");
        Start = PlayerCar.playerCarGo!.Transform.Position;
    }

    public WorldRun World { get; }
    public AutoPilot Pilot { get; }
    public Vector3 Start { get; }

    /// <summary>Fastest the truck went forward before it arrived, km/h.</summary>
    public float TopSpeed { get; private set; }

    /// <summary>Most throttle the driver's input carried while driving.</summary>
    public float MostThrottle { get; private set; }

    /// <summary>The truck's position when it arrived, and its speed just before, km/h.</summary>
    public Vector3 ArrivedAt { get; private set; }
    public float SpeedBeforeArrival { get; private set; }

    public Vector3 Destination => World.Mission.DestinationPoint!.Transform.Position;

    public static int MissionIndex(string template)
    {
        var list = WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList;
        for (int i = 0; i < list.Count; i++) if (list[i].Name == template) return i;
        throw new InvalidOperationException(template + " is not in the mission list");
    }

    /// <summary>Leaves the store and plays until <paramref name="until"/> holds or <paramref name="seconds"/> of game time have passed.</summary>
    public void Play(double seconds, Func<bool> until)
    {
        World.Continue();
        // Real time bounds the run as well: a paused game's clock hardly moves.
        double end = World.Host.GameTime + seconds;
        double realEnd = World.Host.RealTime + seconds;
        bool arrived = false;
        while (World.Host.GameTime < end && World.Host.RealTime < realEnd && !until())
        {
            var controller = PlayerCar.carController!;
            float speed = controller.ForwardSpeed;
            World.Host.RunFor(SampleSeconds);
            if (!arrived)
            {
                TopSpeed = MathF.Max(TopSpeed, speed);
                MostThrottle = MathF.Max(MostThrottle, MyCarInput.y);
                if (Pilot.ArrivedAt >= 0)
                {
                    arrived = true;
                    ArrivedAt = PlayerCar.playerCarGo!.Transform.Position;
                    SpeedBeforeArrival = speed;
                }
            }
        }
    }

    /// <summary>Plays until the mission-done (or game-done) panel shows, or the countdown has long run out.</summary>
    public void PlayToTheEnd()
    {
        int countdown = World.Mission.star1Time;
        Play(countdown + 5, () => World.IsShown("panelMissionDone") || World.IsShown("panelGameDone") || World.IsShown("panelMissionF"));
    }

    /// <summary>Plays until the truck has arrived at the destination point.</summary>
    public void PlayToArrival(double seconds) => Play(seconds, () => Pilot.ArrivedAt >= 0);
}
