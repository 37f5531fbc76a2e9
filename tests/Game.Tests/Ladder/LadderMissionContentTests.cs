using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Game.Tests.World;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Ladder;

/// <summary>The shipped ladder missions, played in the real world scene with each ladder truck.</summary>
public class LadderMissionContentTests
{
    /// <summary>The ladder trucks of the garage.</summary>
    private static readonly int[] LadderTrucks = { 2, 3 };

    /// <summary>
    /// A truck that drives into the destination point stops the moment its body touches it: with its front
    /// there, its rear, or its middle. Its middle then stands this far along the street either way.
    /// </summary>
    private const float BumperToMiddle = 4.5f;

    public static TheoryData<string> LadderMissions()
    {
        var data = new TheoryData<string>();
        foreach (var t in MissionList()) if (t.EndsWith("Ladder", StringComparison.Ordinal)) data.Add(t);
        return data;
    }

    public static TheoryData<string, int> LadderMissionsAndTrucks()
    {
        var data = new TheoryData<string, int>();
        foreach (var t in MissionList())
            if (t.EndsWith("Ladder", StringComparison.Ordinal))
                foreach (int truck in LadderTrucks) data.Add(t, truck);
        return data;
    }

    private static List<string> MissionList()
    {
        var names = new List<string>();
        foreach (var t in WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList) names.Add(t.Name);
        return names;
    }

    /// <summary>The world with the mission <paramref name="template"/> and the truck <paramref name="truck"/>, the truck placed in the destination point.</summary>
    private static WorldRun Arrive(string template, int truck)
    {
        int index = MissionList().IndexOf(template);
        Assert.True(index >= 0, template + " is not in the mission list");
        var run = new WorldRun(store =>
        {
            store.SetInt(MyGameSaver.CMissionKey, index);
            store.SetInt(MyGameSaver.PlayerCCarKey, truck);
        });
        run.StartAtSite(1.5);
        return run;
    }

    [Theory]
    [MemberData(nameof(LadderMissions))]
    public void A_ladder_mission_has_people_waiting_at_every_window_and_some_cough(string template)
    {
        var run = Arrive(template, 2);
        var mission = run.Mission;
        Assert.True(mission.IsLadderMission);
        Assert.True(mission.ladderPointList.Count >= 3);
        Assert.Equal($"{mission.aiUIRescued}/{mission.aiUI}", run.Hud.textAI!.Text);
        int coughing = 0;
        foreach (var point in mission.ladderPointList)
        {
            Assert.Equal(LadderScript.RescuePointTag, point.Tag);
            Assert.False(point.GetComponent<BoxCollider>()!.IsTrigger);
            var people = point.GetComponentsInChildren<AI>();
            Assert.NotEmpty(people);
            foreach (var person in people)
            {
                Assert.False(person.GetComponent<CapsuleCollider>()!.Enabled);
                Assert.NotEqual(-1, person.GetComponent<PersonAnimator>()!.Pose);
                Assert.NotNull(person.GetComponent<PersonFigure>()!.Body);
                if (person.SceneObject.GetComponentInChildren<CoughSound>() != null) coughing++;
            }
        }
        Assert.True(coughing > 0);
    }

    [Fact]
    public void The_ladder_missions_include_one_with_fires_to_put_out_afterwards()
    {
        bool withFires = false;
        foreach (var template in MissionList())
        {
            if (!template.EndsWith("Ladder", StringComparison.Ordinal)) continue;
            var run = Arrive(template, 2);
            withFires |= run.Mission.carFireList.Count > 0;
        }
        Assert.True(withFires);
    }

    [Theory]
    [MemberData(nameof(LadderMissionsAndTrucks))]
    public void Every_window_can_be_reached_from_the_destination_point_and_the_last_ends_the_ladder_work(string template, int truck)
    {
        var run = Arrive(template, truck);
        var ladder = run.Engine.FindFirst<LadderScript>()!;
        Assert.True(ladder.ladderEnabled, "the arrival arms the ladder");
        Assert.NotNull(ladder.rotationPart);

        var points = run.Mission.ladderPointList.ToArray();
        foreach (var point in points)
        {
            Assert.True(Aim(ladder, point, out float yaw, out float pitch, central: true), $"{point.Name} is out of the ladder's reach");
            // Hold the stick still at that aim, pushed to full extension, and let the rescue test find it.
            ladder.gunRotateX = yaw;
            ladder.gunRotateY = pitch;
            ladder.ladderM = true;
            run.Host.RunFor(0.5);
            Assert.False(point.ActiveSelf, $"{point.Name} was not rescued");
        }
        Assert.Equal(points.Length, run.Mission.aiUIRescued);
        Assert.False(ladder.ladderEnabled);
        if (run.Mission.carFireList.Count > 0)
        {
            Assert.True(run.Engine.FindFirst<GunScript>()!.gunEnabled, "the fires are left to the cannon");
        }
        else
        {
            Assert.True(run.Mission.doneMission, "a mission without fires is done with its last rescue");
            Assert.True(run.IsShown("panelMissionDone") || run.IsShown("panelGameDone"));
        }
    }

    [Theory]
    [MemberData(nameof(LadderMissionsAndTrucks))]
    public void Every_window_is_in_reach_wherever_the_truck_touches_the_destination_point(string template, int truck)
    {
        var run = Arrive(template, truck);
        var ladder = run.Engine.FindFirst<LadderScript>()!;
        var body = run.Engine.FindFirst<PlayerCar>()!.Transform;
        var root = run.Mission.Transform;
        // Along the street: the mission faces the building, so its right is the street's direction.
        var street = root.Right;
        float height = body.Position.Y;
        foreach (float way in new[] { 1f, -1f })
        {
            foreach (float offset in new[] { -BumperToMiddle, 0f, BumperToMiddle })
            {
                var at = root.Position + street * offset;
                body.Position = new Vector3(at.X, height, at.Z);
                body.Rotation = Transform.LookRotation(street * way, Vector3.UnitY);
                foreach (var point in run.Mission.ladderPointList)
                    Assert.True(Aim(ladder, point, out _, out _),
                        $"{point.Name} is out of reach of truck {truck} standing {offset} m along the street, facing {(way > 0 ? "right" : "left")}");
            }
        }
    }

    /// <summary>
    /// Searches the ladder's turn and pitch range for an aim whose tip ray meets <paramref name="point"/> first.
    /// With <paramref name="central"/> it goes on to the aim whose ray passes nearest the point's middle, which a
    /// truck still settling on its springs cannot tip off the point's edge.
    /// </summary>
    private static bool Aim(LadderScript ladder, SceneObject point, out float yaw, out float pitch, bool central = false)
    {
        var turntable = ladder.Transform;
        var boom = ladder.rotationPart!;
        var tip = ladder.ladderPointTransform!;
        var physics = ladder.Engine.Physics;
        physics.SyncTransforms();
        float lowest = MathF.Max(ladder.yMinRotation, -ladder.yMaxRotation);
        var middle = point.Transform.Position;
        float nearest = float.MaxValue;
        yaw = pitch = 0f;
        try
        {
            for (float y = -180f; y < 180f; y += 1f)
            for (float p = lowest; p >= -ladder.yMaxRotation; p -= 1f)
            {
                turntable.LocalRotation = EulerAngles.ToQuaternion(0f, y, 0f);
                boom.LocalRotation = EulerAngles.ToQuaternion(p, 0f, 0f);
                if (!physics.RayCast(tip.Position, tip.Forward, LadderScript.RayLength, out var hit, QueryFilter.All) || hit.SceneObject != point)
                    continue;
                var toMiddle = middle - tip.Position;
                float miss = (toMiddle - tip.Forward * Vector3.Dot(toMiddle, tip.Forward)).Length();
                if (miss >= nearest) continue;
                nearest = miss;
                yaw = y;
                pitch = p;
                if (!central) return true;
            }
            return nearest < float.MaxValue;
        }
        finally
        {
            turntable.LocalRotation = Quaternion.Identity;
            boom.LocalRotation = Quaternion.Identity;
        }
    }
}
