using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Tests.World;
using Firelane.Game.Truck;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Cannon;

/// <summary>
/// The site views of every shipped mission, run headless: with the cannon or the ladder turned to each fire
/// and each window, nothing of the truck (but the tool at work) and no tree is drawn across the camera's
/// line to the work.
/// </summary>
public class SiteViewTests
{
    /// <summary>Seconds for a site view to swing round after its tool has turned.</summary>
    private const double SettleSeconds = 2.5;

    /// <summary>
    /// Where along the street the truck can come to rest in the destination point: it stops the moment its body
    /// touches the trigger, with its front, its middle or its rear there.
    /// </summary>
    private static readonly float[] Stops = { -4.5f, 0f, 4.5f };

    public static TheoryData<int, int, float> MissionsAndTrucks()
    {
        var data = new TheoryData<int, int, float>();
        var missions = WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList;
        for (int m = 0; m < missions.Count; m++)
        {
            bool ladder = missions[m].Name.EndsWith("Ladder", StringComparison.Ordinal);
            // A pumper and a ladder truck on the fires (the ladder truck's cannon rides its ladder); the ladder trucks on the rescues.
            foreach (int truck in ladder ? new[] { 2, 3 } : new[] { 0, 2 })
                foreach (float stop in Stops) data.Add(m, truck, stop);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(MissionsAndTrucks))]
    public void From_the_stop_the_site_views_see_every_fire_and_window_past_the_truck_and_the_trees(int mission, int truck, float stop)
    {
        var run = new WorldRun(store =>
        {
            store.SetInt(MyGameSaver.CMissionKey, mission);
            store.SetInt(MyGameSaver.PlayerCCarKey, truck);
        });
        run.StartAtSite(1.0);
        var body = PlayerCar.playerCarGo!.Transform;
        body.Position += body.Forward * stop;
        run.Host.RunFor(0.5);
        var rig = run.Engine.FindFirst<CameraManager>()!;

        if (run.Mission.IsLadderMission)
        {
            var ladder = run.Engine.FindFirst<LadderScript>()!;
            Assert.True(ladder.ladderEnabled);
            var view = rig.GetComponent<LadderCamera>()!;
            foreach (var point in run.Mission.ladderPointList)
            {
                var at = point.Transform.Position;
                Aim(body, ladder.Transform.Position, at, -ladder.yMaxRotation, ladder.yMinRotation, out ladder.gunRotateX, out ladder.gunRotateY);
                run.Host.RunFor(SettleSeconds);
                AssertClear(run, view, at, CameraMath.FindDeep(body, LadderCamera.TurntableName), $"window {point.Name}");
            }
            run.RescueEveryone();
            run.Host.RunFor(1.0);
            if (run.Mission.carFireList.Count == 0) return;
        }

        var gun = run.Engine.FindFirst<GunScript>()!;
        Assert.True(gun.gunEnabled);
        var cannonView = rig.GetComponent<GunCamera>()!;
        Assert.True(cannonView.Enabled);
        foreach (var fire in run.Mission.carFireList)
        {
            var at = GunCamera.FirePoint(fire);
            Aim(body, gun.bulletSpawnPoint!.Position, at, -gun.yMaxRotation, -gun.yMinRotation, out gun.gunRotateX, out gun.gunRotateY);
            run.Host.RunFor(SettleSeconds);
            AssertClear(run, cannonView, at, gun.Transform, $"fire {fire.SceneObject.Name}");
        }
    }

    /// <summary>The table of the segment test the views hide parts by.</summary>
    [Theory]
    [InlineData(-2, 0, 0, 2, 0, 0, true)]      // straight through
    [InlineData(-2, 0.6, 0, 2, 0.6, 0, false)] // passes over
    [InlineData(0, 0, 0, 3, 3, 3, true)]       // starts inside
    [InlineData(-2, -2, 0, -1, -1, 0, false)]  // stops short
    [InlineData(-2, 0.4, 0.4, 2, 0.4, 0.4, true)]
    public void A_segment_meets_a_box_only_where_it_crosses_it(float ax, float ay, float az, float bx, float by, float bz, bool meets) =>
        Assert.Equal(meets, ViewClearing.SegmentMeetsBox(new Vector3(ax, ay, az), new Vector3(bx, by, bz), new Vector3(0.5f)));

    /// <summary>Yaw and pitch (down positive, within the tool's range) that point from <paramref name="from"/> at <paramref name="to"/>, in the truck's frame.</summary>
    private static void Aim(Transform body, Vector3 from, Vector3 to, float minPitch, float maxPitch, out float yaw, out float pitch)
    {
        var d = body.InverseTransformDirection(to - from);
        yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float up = MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        pitch = Math.Clamp(-up, minPitch, maxPitch);
    }

    /// <summary>No drawn part of the truck (outside <paramref name="tool"/>) and no tree crosses the line from the camera to the work or to its pivot.</summary>
    private static void AssertClear(WorldRun run, SiteCamera view, Vector3 work, Transform? tool, string what)
    {
        var eye = view.Transform.Position;
        var pivot = view.target!.Position;
        var truck = PlayerCar.playerCarGo!;
        foreach (var model in run.Engine.FindAll<ModelRenderer>())
        {
            var t = model.Transform;
            bool ofTruck = t.IsChildOf(truck.Transform);
            bool tree = model.SceneObject.Name == SiteTrees.ObjectName || model.SceneObject.Name.StartsWith(SiteTrees.SquarePrefix, StringComparison.Ordinal);
            if (!(ofTruck || tree) || (tool != null && t.IsChildOf(tool))) continue;
            foreach (var part in model.Parts)
            {
                if (part.Size == Vector3.Zero) continue;
                foreach (var (end, name) in new[] { (work, "the work"), (pivot, "the pivot") })
                    Assert.False(ViewClearing.Meets(model, part, part.Size, eye, end, 0f),
                        $"mission {run.Mission.PlayedMission()}, {what}: {model.SceneObject.Name}'s part '{part.Name}' at {part.Position} stands between the camera at {eye} and {name} at {end}");
            }
        }
    }
}
