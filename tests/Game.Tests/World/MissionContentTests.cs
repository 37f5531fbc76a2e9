using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Platform.Audio;
using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;

namespace Firelane.Game.Tests.World;

/// <summary>Every shipped mission loads in the world scene, starts, and its fires are built the way the game relies on.</summary>
public class MissionContentTests
{
    public static TheoryData<int> Missions()
    {
        var data = new TheoryData<int>();
        int count = WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList.Count;
        for (int i = 0; i < count; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void The_game_ships_at_least_three_missions_with_water_for_every_truck_slot()
    {
        var settings = WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!;
        Assert.True(settings.missionList.Count >= 3);
        Assert.Equal(4, settings.carWaterList.Count);
        Assert.All(settings.carWaterList, w => Assert.True(w > 0));
        var garage = WorldRun.OpenContent().LoadAsset<GarageSettings>(GarageSettings.AssetName)!;
        Assert.Equal(settings.carWaterList.Count, garage.carPriceList.Count);
        Assert.Equal(garage.carPriceList.Count, garage.carUpgradeList.Count);
        Assert.Equal(0, garage.carPriceList[0]);
        Assert.All(garage.carUpgradeList, u =>
        {
            foreach (var bar in new[] { u.upgrade0, u.upgrade1, u.upgrade2 }) Assert.InRange(bar, 0f, 1f);
        });
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_mission_loads_starts_and_counts_its_fires(int index)
    {
        var run = new WorldRun(store => store.SetInt("cMission", index));
        var mission = run.Mission;
        Assert.Equal($"Mission{index + 1:00}", mission.Name);
        Assert.True(mission.star1Time > mission.star2Time && mission.star2Time > mission.star3Time && mission.star3Time > 0);
        StartPointScript.GetStartPoint(mission.startPoint);

        run.Continue();

        Assert.True(mission.carFireList.Count >= 2);
        // Ladder missions say so in their template's name; the others have no rescue points.
        var template = WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList[index];
        Assert.Equal(template.Name.EndsWith("Ladder", StringComparison.Ordinal), mission.IsLadderMission);
        int health = 0;
        foreach (var fire in mission.carFireList) health += fire.health;
        Assert.Equal(health, mission.startFireHp);
        Assert.Equal(health, mission.fireHp);
        Assert.Equal(mission.star1Time - 1, mission.missionTime);
        foreach (var fire in mission.carFireList) CheckFire(fire);
    }

    private static void CheckFire(Fire fire)
    {
        Assert.True(fire.health > 0);
        var collider = fire.colliderObject!;
        Assert.Equal("Fire", collider.Tag);
        Assert.True(collider.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(collider.Transform.IsChildOf(fire.Transform), "water reaches the fire through its collider's parents");
        // The editing mesh is hidden by the fire; the water target stays.
        Assert.False(collider.GetComponent<ModelRenderer>()!.Visible);
        Assert.NotNull(fire.particleObject!.GetComponent<ParticleEmitter>());
        // The crackle waits for the truck's arrival.
        var sound = fire.aSource!;
        Assert.Equal("fireLoop", sound.Clip!.Name);
        Assert.True(sound.Loop);
        Assert.False(sound.IsPlaying);
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_missions_camera_sees_every_fire_unhidden(int index)
    {
        var run = new WorldRun(store => store.SetInt("cMission", index));
        run.Continue();
        // The mission frames its own site behind the store; the truck's cameras take over at the start.
        var camera = run.Mission.SceneObject.GetComponentInChildren<Camera>(includeInactive: true)!;
        Assert.NotNull(camera);

        foreach (var fire in run.Mission.carFireList)
        {
            var target = fire.colliderObject!.Transform.Position;
            var screen = camera.WorldToScreenPoint(target);
            Assert.True(screen.Z > 0f, $"{fire.Name} is behind the camera");
            Assert.InRange(screen.X, 0f, camera.PixelWidth);
            Assert.InRange(screen.Y, 0f, camera.PixelHeight);
            // Nothing solid stands between the camera and the fire: the first thing the ray meets is the fire's own collider.
            var from = camera.Transform.Position;
            var direction = Vector3.Normalize(target - from);
            Assert.True(run.Engine.Physics.RayCast(from, direction, 1000f, out var hit, QueryFilter.Default.WithTriggers()));
            Assert.Same(fire.colliderObject, hit.SceneObject);
        }
    }

    [Fact]
    public void A_flare_up_blazes_at_half_health_and_dies_with_its_fire()
    {
        Fire? found = null;
        WorldRun? run = null;
        int count = WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList.Count;
        for (int index = 0; index < count; index++)
        {
            run = new WorldRun(store => store.SetInt("cMission", index));
            run.Continue();
            found = run.Mission.carFireList.FirstOrDefault(f => f.showAdditionalFire);
            if (found != null) break;
        }
        Assert.NotNull(found);
        var flare = found!.additionalFire!.Transform;
        Assert.False(flare.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(flare.GetChild(1).SceneObject.ActiveSelf);

        while (found.health > found.startHealth / 2) WorldRun.Hit(found);
        run!.Host.RunFor(0.5);
        Assert.False(found.showAdditionalFire);
        var flames = flare.GetChild(0).SceneObject.GetComponent<ParticleEmitter>()!;
        Assert.True(flames.SceneObject.ActiveInHierarchy);
        Assert.True(flames.IsEmitting && flames.ParticleCount > 0);

        while (found.health > 0) WorldRun.Hit(found);
        run.Host.RunFor(0.1);
        Assert.False(flames.IsEmitting);
        Assert.False(found.particleObject!.GetComponent<ParticleEmitter>()!.IsEmitting);
        Assert.False(found.colliderObject!.ActiveSelf);
    }
}
