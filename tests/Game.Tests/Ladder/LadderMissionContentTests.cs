using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Game.Tests.World;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Ladder;

/// <summary>The shipped ladder mission, played in the real world scene with each ladder truck.</summary>
public class LadderMissionContentTests
{
    private const string LadderMission = "Mission05Ladder";

    private static int LadderMissionIndex()
    {
        var list = WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList;
        for (int i = 0; i < list.Count; i++) if (list[i].Name == LadderMission) return i;
        throw new InvalidOperationException(LadderMission + " is not in the mission list");
    }

    /// <summary>The world with the ladder mission and the truck <paramref name="truck"/>, the truck placed in the destination point.</summary>
    private static WorldRun Arrive(int truck)
    {
        int index = LadderMissionIndex();
        var run = new WorldRun(store =>
        {
            store.SetInt(MyGameSaver.CMissionKey, index);
            store.SetInt(MyGameSaver.PlayerCCarKey, truck);
        });
        run.Host.Step();
        run.Mission.startFromDP = true;
        run.Continue();
        run.Host.RunFor(1.5);
        return run;
    }

    [Fact]
    public void The_ladder_mission_has_people_waiting_at_every_window_and_some_cough()
    {
        var run = Arrive(2);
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

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_window_can_be_reached_from_the_destination_point_and_the_last_hands_over_to_the_cannon(int truck)
    {
        var run = Arrive(truck);
        var ladder = run.Engine.FindFirst<LadderScript>()!;
        Assert.True(ladder.ladderEnabled, "the arrival arms the ladder");
        Assert.NotNull(ladder.rotationPart);

        var points = run.Mission.ladderPointList.ToArray();
        foreach (var point in points)
        {
            Assert.True(Aim(ladder, point, out float yaw, out float pitch), $"{point.Name} is out of the ladder's reach");
            // Hold the stick still at that aim, pushed to full extension, and let the rescue test find it.
            ladder.gunRotateX = yaw;
            ladder.gunRotateY = pitch;
            ladder.ladderM = true;
            run.Host.RunFor(0.5);
            Assert.False(point.ActiveSelf, $"{point.Name} was not rescued");
        }
        Assert.Equal(points.Length, run.Mission.aiUIRescued);
        Assert.False(ladder.ladderEnabled);
        Assert.True(run.Engine.FindFirst<GunScript>()!.gunEnabled, "the fires are left to the cannon");
    }

    /// <summary>Searches the ladder's turn and pitch range for an aim whose tip ray meets <paramref name="point"/> first.</summary>
    private static bool Aim(LadderScript ladder, SceneObject point, out float yaw, out float pitch)
    {
        var turntable = ladder.Transform;
        var boom = ladder.rotationPart!;
        var tip = ladder.ladderPointTransform!;
        var physics = ladder.Engine.Physics;
        physics.SyncTransforms();
        float lowest = MathF.Max(ladder.yMinRotation, -ladder.yMaxRotation);
        try
        {
            for (yaw = -180f; yaw < 180f; yaw += 1f)
            for (pitch = lowest; pitch >= -ladder.yMaxRotation; pitch -= 1f)
            {
                turntable.LocalRotation = EulerAngles.ToQuaternion(0f, yaw, 0f);
                boom.LocalRotation = EulerAngles.ToQuaternion(pitch, 0f, 0f);
                if (physics.RayCast(tip.Position, tip.Forward, LadderScript.RayLength, out var hit, QueryFilter.All) && hit.SceneObject == point)
                    return true;
            }
            yaw = pitch = 0f;
            return false;
        }
        finally
        {
            turntable.LocalRotation = Quaternion.Identity;
            boom.LocalRotation = Quaternion.Identity;
        }
    }
}
