using System.Numerics;
using Firelane.Game.City;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Platform.Audio;
using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.World;

/// <summary>
/// Every shipped mission loads in the world scene, starts, stands at its building in the city, and its fires
/// and rescue points are built the way the game relies on.
/// </summary>
public class MissionContentTests
{
    /// <summary>A drive of 30 s to two minutes at the 40 to 60 km/h a truck keeps in town: the band of road lengths allowed.</summary>
    private const float ShortestDrive = 350f, LongestDrive = 1300f;

    /// <summary>Fires and people stand on the facade or just before it: never inside the building, never out in the road.</summary>
    private const float MaxOutFromFacade = 1.5f;

    /// <summary>The start points the missions use stand on the road before the fire station, within this distance of its lot.</summary>
    private const float StationReach = 16f;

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
        // The first mission teaches the cannon; the list holds at least two fire and two ladder missions.
        Assert.False(IsLadder(settings.missionList[0].Name));
        Assert.True(settings.missionList.Count(t => !IsLadder(t.Name)) >= 2);
        Assert.True(settings.missionList.Count(t => IsLadder(t.Name)) >= 2);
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
        var template = WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList[index];
        // "Mission05Ladder" builds the object "Mission05".
        Assert.StartsWith(mission.Name, template.Name, StringComparison.Ordinal);
        Assert.Matches("^Mission[0-9]{2}$", mission.Name);
        Assert.True(mission.star1Time > mission.star2Time && mission.star2Time > mission.star3Time && mission.star3Time > 0);
        StartPointScript.GetStartPoint(mission.startPoint);

        run.Continue();

        // Ladder missions say so in their template's name; the others have no rescue points.
        Assert.Equal(IsLadder(template.Name), mission.IsLadderMission);
        if (mission.IsLadderMission) Assert.True(mission.ladderPointList.Count >= 3);
        else Assert.True(mission.carFireList.Count >= 2);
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
    public void The_missions_camera_sees_every_fire_and_rescue_point_unhidden(int index)
    {
        var run = new WorldRun(store => store.SetInt("cMission", index));
        run.Continue();
        // The mission frames its own site behind the store; the truck's cameras take over at the start.
        var camera = run.Mission.SceneObject.GetComponentInChildren<Camera>(includeInactive: true)!;
        Assert.NotNull(camera);

        var targets = new List<SceneObject>();
        foreach (var fire in run.Mission.carFireList) targets.Add(fire.colliderObject!);
        targets.AddRange(run.Mission.ladderPointList);
        foreach (var target in targets)
        {
            var at = target.Transform.Position;
            var screen = camera.WorldToScreenPoint(at);
            string name = target.Transform.Parent?.SceneObject.Name + "/" + target.Name;
            Assert.True(screen.Z > 0f, $"{name} is behind the camera");
            Assert.InRange(screen.X, 0f, camera.PixelWidth);
            Assert.InRange(screen.Y, 0f, camera.PixelHeight);
            // Nothing solid stands between the camera and the target: the first thing the ray meets is the target itself.
            var from = camera.Transform.Position;
            var direction = Vector3.Normalize(at - from);
            Assert.True(run.Engine.Physics.RayCast(from, direction, 1000f, out var hit, QueryFilter.Default.WithTriggers()));
            Assert.True(ReferenceEquals(target, hit.SceneObject), $"{name} is hidden behind {hit.SceneObject.Name}");
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_mission_stands_before_its_building_with_its_fires_and_people_on_the_facade(int index)
    {
        var run = new WorldRun(store => store.SetInt("cMission", index));
        var mission = run.Mission;
        var placement = mission.GetComponent<EmergencySite>();
        Assert.NotNull(placement);
        var site = placement!.FindSite();
        Assert.True(site != null, $"{mission.Name} names the site \"{placement.site}\", which the city has not");

        // The root stands at the site's stop across from the entrance (or on the side street it names), facing the building.
        var root = mission.Transform;
        var side = placement.WorkSide(site!);
        var stop = site.StopOn(side);
        Assert.True(stop != null, $"{mission.Name} is played from the {side} side of {site.Name}, where no road runs");
        Assert.InRange(Vector2.Distance(Flat(root.Position), Flat(stop!.Value)), 0f, 0.05f);
        Assert.InRange(MathF.Abs(root.Position.Y - stop.Value.Y), 0f, 0.05f);
        var inward = -Headings.Vector(side);
        Assert.True(Vector3.Dot(root.Forward, inward) > 0.999f, $"{mission.Name} does not face its building");

        run.Continue();
        var targets = new List<SceneObject>();
        foreach (var fire in mission.carFireList) targets.Add(fire.SceneObject);
        targets.AddRange(mission.ladderPointList);
        var footprint = site.Building.Footprint;
        float height = CityDimensions.BuildingHeight(site.Building.Floors);
        foreach (var target in targets)
        {
            var p = target.Transform.Position;
            var (outward, along, halfLength) = Facade(site, side, p);
            Assert.True(outward >= 0f && outward <= MaxOutFromFacade, $"{target.Name} of {mission.Name} stands {outward:0.00} m out from the facade");
            Assert.True(MathF.Abs(along) <= halfLength - 0.5f, $"{target.Name} of {mission.Name} is off the end of the facade");
            Assert.InRange(p.Y, 0.5f, height);
            foreach (var other in run.Engine.FindFirst<CityScript>()!.Layout!.Buildings)
                Assert.False(other.Footprint.Contains(p.X, p.Z), $"{target.Name} of {mission.Name} stands inside another building");
        }
        Assert.False(footprint.Contains(root.Position.X, root.Position.Z));

        // No street tree on the pavement before the facade hides the windows from the street.
        var layout = run.Engine.FindFirst<CityScript>()!.Layout!;
        float pavement = layout.Map.TileSize / CityDimensions.StripsPerTile;
        foreach (var tree in layout.Trees)
        {
            var (outward, along, halfLength) = Facade(site, side, tree.Position);
            Assert.False(outward > 0f && outward < pavement + LotPlanner.FrontSetback && MathF.Abs(along) < halfLength + 2f,
                $"a street tree stands before the facade of {mission.Name}'s {site.Name}");
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_drive_starts_at_the_station_and_takes_half_a_minute_to_two_minutes(int index)
    {
        var run = new WorldRun(store => store.SetInt("cMission", index));
        var mission = run.Mission;
        var layout = run.Engine.FindFirst<CityScript>()!.Layout!;
        var start = layout.StartPoints[mission.startPoint];
        var station = Assert.Single(layout.FireStations).Lot;
        Assert.True(Distance(station, start.Position) <= StationReach, $"{mission.Name} starts at start point {mission.startPoint}, away from the station");

        var placement = mission.GetComponent<EmergencySite>()!;
        var site = placement.FindSite()!;
        float route = RoadRoute.Length(layout, start, site, placement.WorkSide(site));
        Assert.InRange(route, ShortestDrive, LongestDrive);
        // The countdown leaves room for the drive at the slowest town speed, with the work on site to come.
        Assert.True(mission.star1Time > route / (40f / 3.6f) + 30f, $"{mission.Name}'s {mission.star1Time} s barely cover its {route} m drive");
    }

    /// <summary>One mission for each start point the missions use, with each truck of the garage.</summary>
    public static TheoryData<int, int> StartPointsAndTrucks()
    {
        var data = new TheoryData<int, int>();
        var content = WorldRun.OpenContent();
        var settings = content.LoadAsset<GameSettings>(GameSettings.AssetName)!;
        var seen = new HashSet<int>();
        for (int i = 0; i < settings.missionList.Count; i++)
        {
            var run = new WorldRun(store => store.SetInt("cMission", i));
            if (!seen.Add(run.Mission.startPoint)) continue;
            for (int truck = 0; truck < settings.playerCarList.Count; truck++) data.Add(i, truck);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(StartPointsAndTrucks))]
    public void Every_truck_starts_on_the_road_with_no_car_spawned_into_it(int index, int truck)
    {
        var run = new WorldRun(store => { store.SetInt("cMission", index); store.SetInt("playerCCar", truck); });
        run.Host.RunFor(2);
        var body = Firelane.Game.Truck.PlayerCar.playerCarGo!.Transform;
        // Settled on its wheels on the carriageway, not perched on something.
        Assert.InRange(body.Position.Y, -0.3f, 0.3f);
        // No car within the truck's own length and width; the oncoming lane beside it may carry traffic.
        foreach (var car in run.Engine.FindAll<Firelane.Game.Traffic.CarAIScript>())
        {
            var local = body.InverseTransformPoint(car.Transform.Position);
            Assert.False(MathF.Abs(local.X) < 2f && MathF.Abs(local.Z) < 7f, $"a {car.SceneObject.Name} stands in the truck at the start");
        }
    }

    /// <summary>The missions with fires, each with the trucks that can play it: pumpers for fire missions, ladder trucks for ladder missions.</summary>
    public static TheoryData<int, int> FireMissionsAndTrucks()
    {
        var data = new TheoryData<int, int>();
        var list = WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList;
        for (int i = 0; i < list.Count; i++)
        {
            var run = new WorldRun(store => store.SetInt("cMission", i));
            if (run.Mission.SceneObject.GetComponentsInChildren<Fire>().Count == 0) continue;
            foreach (int truck in IsLadder(list[i].Name) ? new[] { 2, 3 } : new[] { 0, 1 }) data.Add(i, truck);
        }
        return data;
    }

    /// <summary>Steps of the cannon's pitch, in degrees, as a player sweeps the jet up the facade.</summary>
    private const float PitchStep = 2.5f;

    [Theory]
    [MemberData(nameof(FireMissionsAndTrucks))]
    public void Every_fire_can_be_hit_by_the_cannon_from_the_truck_parked_along_the_street(int index, int truck)
    {
        var run = new WorldRun(store => { store.SetInt("cMission", index); store.SetInt("playerCCar", truck); });
        run.StartAtSite(1.5);
        run.RescueEveryone();
        var gun = run.Engine.FindFirst<GunScript>()!;
        Assert.True(gun.gunEnabled);

        // Park the truck as a driver does: in the lane, along the street, the building on its right.
        var body = PlayerCar.playerCarGo!.Transform;
        var root = run.Mission.Transform;
        body.Position = new Vector3(root.Position.X, body.Position.Y, root.Position.Z);
        body.Rotation = Transform.LookRotation(-root.Right, Vector3.UnitY);
        var rigid = PlayerCar.carController!.Body!;
        rigid.Velocity = Vector3.Zero;
        rigid.AngularVelocity = Vector3.Zero;
        run.Host.RunFor(0.5);

        run.Engine.Input.SetButtonHeld(CannonBindings.AttackButton, true);
        foreach (var fire in run.Mission.carFireList)
        {
            int before = fire.health;
            var mount = gun.Transform.Parent!;
            var toFire = Vector3.Transform(fire.colliderObject!.Transform.Position - gun.Transform.Position, Quaternion.Inverse(mount.Rotation));
            gun.gunRotateX = MathF.Atan2(toFire.X, toFire.Z) * 180f / MathF.PI;
            // Sweep from the lowest aim up to the highest, a shot or two at each step, until the fire is hit.
            for (float pitch = -gun.yMinRotation; pitch >= -gun.yMaxRotation && fire.health == before; pitch -= PitchStep)
            {
                gun.gunRotateY = pitch;
                run.Host.RunFor(gun.shootSpeed);
            }
            run.Host.RunFor(1.5);
            Assert.True(fire.health < before, $"{fire.Name} of {run.Mission.Name} cannot be hit by truck {truck}'s cannon");
        }
    }

    [Fact]
    public void The_arrival_closes_the_streets_round_the_site_and_no_others()
    {
        var run = new WorldRun();
        run.Host.Step();
        var site = run.Mission.GetComponent<EmergencySite>()!;
        var zones = run.Engine.FindFirst<CityScript>()!.city!.StopZones;
        Assert.Equal(-1, site.closedZones);
        Assert.All(zones, z => Assert.False(z.ActiveSelf));

        run.Mission.startFromDP = true;
        run.Continue();
        run.Host.RunFor(0.5);

        Assert.True(site.closedZones > 0, "no stop zone near the site");
        var at = run.Mission.Transform.Position;
        foreach (var zone in zones)
            Assert.Equal(Vector3.Distance(zone.Transform.Position, at) <= site.closeRadius, zone.ActiveSelf);
    }

    private static bool IsLadder(string template) => template.EndsWith("Ladder", StringComparison.Ordinal);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Distance(WorldRect rect, Vector3 p)
    {
        float dx = MathF.Max(0f, MathF.Max(rect.MinX - p.X, p.X - rect.MaxX));
        float dz = MathF.Max(0f, MathF.Max(rect.MinZ - p.Z, p.Z - rect.MaxZ));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Where a point stands against one side of the site: metres out from the wall, along it from its middle, and half the wall's length.</summary>
    public static (float Out, float Along, float HalfLength) Facade(MissionSite site, Heading side, Vector3 p)
    {
        var f = site.Building.Footprint;
        return side switch
        {
            Heading.North => (p.Z - f.MaxZ, p.X - (f.MinX + f.MaxX) * 0.5f, (f.MaxX - f.MinX) * 0.5f),
            Heading.South => (f.MinZ - p.Z, p.X - (f.MinX + f.MaxX) * 0.5f, (f.MaxX - f.MinX) * 0.5f),
            Heading.East => (p.X - f.MaxX, p.Z - (f.MinZ + f.MaxZ) * 0.5f, (f.MaxZ - f.MinZ) * 0.5f),
            _ => (f.MinX - p.X, p.Z - (f.MinZ + f.MaxZ) * 0.5f, (f.MaxZ - f.MinZ) * 0.5f),
        };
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
