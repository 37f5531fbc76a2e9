using System.Text;
using Firelane.Game.Missions;
using Firelane.Platform.Host;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.AutoPlay;

/// <summary>
/// A played mission makes no garbage frame after frame on the road: the autopilot drives through the city's
/// traffic (cars leaving and coming out of the pool, crashing, queuing, honking) to the emergency, and no frame of
/// the drive allocates on the game thread. The mission is played to its end, so that a drive that never arrives
/// fails too.
/// What is left out, and why: the mission's first seconds (its start builds the destination, the HUD's texts and
/// the first spawns); the autopilot's own work, which stands in for the player; and the physics library's own
/// step, which grows its pair tables the first time the world holds more of something than before.
/// The work on site is held too, from a second after the arrival (which sets the site up: its views, the trees they
/// may hide, the control sets) to the frame before the last fire goes out (the result is saved and its panel shown);
/// a frame that built an object there (the cannon's rotation sound, made when a ladder truck turns to its cannon)
/// pays for what it built and is left out.
/// </summary>
public class MissionAllocationTests
{
    /// <summary>Seconds after the drive starts before the frames count: the first spawns and the HUD's set-up.</summary>
    public const double DriveSettles = 5;

    /// <summary>Seconds after the arrival before the site's frames count: the site views and the control sets are set up.</summary>
    public const double SiteSettles = 1;

    /// <summary>Frames listed when some allocate.</summary>
    private const int Listed = 12;

    [Theory]
    [InlineData("Mission01", 3)]
    [InlineData("Mission05Ladder", 5)]
    public void No_frame_of_the_drive_to_the_emergency_nor_of_the_work_on_site_allocates(string template, int seed)
    {
        var run = new AutoPlayRun(AutoPlayRun.MissionIndex(template), truck: 0, seed: seed);
        var host = run.World.Host;
        var log = new FrameAllocationLog();
        host.Engine.Watcher = log;
        run.World.Continue();

        var found = new StringBuilder();
        int allocating = 0, counted = 0, onSite = 0;
        var mission = run.World.Mission;
        double end = host.GameTime + mission.missionTime + 10;
        while (!mission.doneMission && host.GameTime < end)
        {
            log.BeginFrame();
            long made = host.Engine.ObjectsMade;
            host.Step();
            log.EndFrame();
            bool site = OnSite(run.Pilot, host.GameTime);
            if (mission.doneMission || !(Steady(run.Pilot, host.GameTime) || site)) continue;
            if (site && host.Engine.ObjectsMade > made) continue;
            counted++;
            if (site) onSite++;
            long bytes = log.BytesLeavingOut(LeftOut);
            if (bytes == 0) continue;
            if (allocating++ < Listed) found.Append(System.Globalization.CultureInfo.InvariantCulture, $"\n  {host.GameTime:0.00} s: {bytes} B ({log.Describe()})");
        }

        Assert.True(mission.doneMission, $"{template} (seed {seed}) was not won");
        Assert.True(counted - onSite > 60 * 20, $"only {counted - onSite} frames of the drive were watched");
        Assert.True(onSite > 60 * 10, $"only {onSite} frames on site were watched");
        Assert.True(allocating == 0, $"{template} (seed {seed}): {allocating} of {counted} steady frames allocated:{found}");
    }

    /// <summary>On the road: some seconds into the drive and not yet arrived.</summary>
    private static bool Steady(Game.Dev.AutoPilot pilot, double time) =>
        pilot.DriveStartedAt >= 0 && time >= pilot.DriveStartedAt + DriveSettles && pilot.ArrivedAt < 0;

    /// <summary>At work on site: a moment after the arrival.</summary>
    private static bool OnSite(Game.Dev.AutoPilot pilot, double time) => pilot.ArrivedAt >= 0 && time >= pilot.ArrivedAt + SiteSettles;

    /// <summary>The autopilot's components (the test's player) and the physics library's own step.</summary>
    private static bool LeftOut(FramePart part, Type? type) =>
        part == FramePart.Solver || type?.Namespace == typeof(Game.Dev.AutoPilot).Namespace;
}
