/*
 * Drives the developer's fire tool in the real world scene and reads its effect from each fire's
 * health and from the mission's fireHp, which must fall together. AddTool puts the tool on an
 * object of its own, and Continue leaves the store and starts the mission. The tests then aim a
 * pointer through PointerOn, press the B key or call DamageNearest directly.
 */
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Platform.Input;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.World;

/// <summary>The developer's fire tool on the real world scene: it hits fires as water does, and only while a mission runs.</summary>
public class DeveloperFireDamageTests
{
    private static DeveloperFireDamage AddTool(WorldRun run) =>
        new SceneObject(run.Engine, DeveloperFireDamage.ObjectName).AddComponent<DeveloperFireDamage>();

    /// <summary>Where the main camera shows a point, as a pointer position (pixels from the top left).</summary>
    private static Vector2 PointerOn(WorldRun run, Vector3 world)
    {
        var camera = RenderWorld.Of(run.Engine).MainCamera!;
        var s = camera.WorldToScreenPoint(world);
        // The camera measures Y from the bottom edge and a pointer from the top: on a view 1000
        // pixels high, a point at Y 200 becomes 800.
        return new Vector2(s.X, camera.PixelHeight - s.Y);
    }

    [Fact]
    public void The_pointer_on_a_fire_hits_that_fire_and_nothing_else()
    {
        var run = new WorldRun();
        var tool = AddTool(run);
        run.Continue();
        var fires = run.Mission.carFireList;
        // Taking the last fire catches a tool that simply hits the first in the list.
        var target = fires[^1];
        int before = target.health;
        int total = run.Mission.fireHp;

        // The player's view stands where the mission frames its site and looks at the fire.
        var view = RenderWorld.Of(run.Engine).MainCamera!.Transform;
        var aim = target.colliderObject!.Transform.Position;
        view.Position = run.Mission.SceneObject.GetComponentInChildren<Camera>(includeInactive: true)!.Transform.Position;
        view.Rotation = Transform.LookRotation(Vector3.Normalize(aim - view.Position), Vector3.UnitY);
        // PointerOn projects through the main camera, so it gives the right pixel only after the
        // view has been placed and turned.
        Assert.True(tool.DamageAt(PointerOn(run, aim)));

        Assert.Equal(before - 1, target.health);
        Assert.Equal(total - 1, run.Mission.fireHp);
        foreach (var other in fires)
            if (other != target) Assert.Equal(other.startHealth, other.health);
        // The sky above the roofs holds no fire.
        Assert.False(tool.DamageAt(new Vector2(8f, 8f)));
        Assert.Equal(total - 1, run.Mission.fireHp);
    }

    [Fact]
    public void The_nearest_key_puts_out_every_fire_and_completes_the_mission()
    {
        var run = new WorldRun();
        AddTool(run);
        run.Continue();

        // The guard caps the presses, so a mission that never completes fails at the assert below
        // instead of hanging the run.
        for (int guard = 0; guard < 1000 && !run.Mission.doneMission; guard++)
        {
            run.Engine.Input.SetKeyHeld(KeyCode.B, true);
            run.Host.Step();
            // The release gets a step of its own, so the next round is a new press and not one
            // long hold.
            run.Engine.Input.SetKeyHeld(KeyCode.B, false);
            run.Host.Step();
        }

        Assert.True(run.Mission.doneMission);
        Assert.All(run.Mission.carFireList, f => Assert.Equal(0, f.health));
        run.Host.RunFor(1);
        Assert.True(run.IsShown("panelMissionDone"));
    }

    [Fact]
    public void Nothing_is_hit_before_the_mission_starts_or_after_it_failed()
    {
        var run = new WorldRun();
        var tool = AddTool(run);
        run.Host.Step();
        Assert.False(tool.DamageNearest());
        Assert.All(run.Engine.FindAll<Fire>(), f => Assert.Equal(f.startHealth, f.health));

        run.Continue();
        // star1Time is the longest of the star limits, so one second more runs the countdown out
        // and fails the mission.
        run.Host.RunFor(run.Mission.star1Time + 1);
        Assert.True(run.IsShown("panelMissionF"));
        int left = run.Mission.fireHp;
        Assert.False(tool.DamageNearest());
        Assert.Equal(left, run.Mission.fireHp);
        Assert.False(run.Mission.doneMission);
    }
}
