using System.Numerics;
using Firelane.Game.City;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Platform.Content;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.World;

/// <summary>
/// The missions whose site names the side of the building they are played from: fires up to the third floor
/// on a wall that the cannon reaches from that street only. From every other street along the building the
/// real cannon, swept over every turn and tilt toward the fires, puts no water on them.
/// </summary>
public class OneSidedFireTests
{
    /// <summary>A truck touching the destination point stands with its middle this far along the street either way (see the ladder's reach test).</summary>
    private const float BumperToMiddle = 4.5f;
    /// <summary>Steps of the sweep, degrees: finer than a fire's box seen from across a street.</summary>
    private const float PitchStep = 2.5f, YawStep = 3f;
    /// <summary>Degrees the sweep reaches past the outermost fire's bearing on either side.</summary>
    private const float YawBeyond = 20f;
    /// <summary>Seconds between two shots while sweeping: a jet thick enough that no aim of the sweep goes without water.</summary>
    private const float SweepShootSpeed = 0.1f;
    /// <summary>Health given to every fire, far more than all the sweeps' water.</summary>
    private const int Unquenchable = 1_000_000;

    /// <summary>The missions whose site names a side, each with the trucks the station can send to it.</summary>
    public static TheoryData<int, int> SideMissionsAndTrucks()
    {
        var data = new TheoryData<int, int>();
        var list = WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList;
        for (int i = 0; i < list.Count; i++)
        {
            if (!NamesASide(list[i])) continue;
            foreach (int truck in list[i].Name.EndsWith("Ladder", StringComparison.Ordinal) ? new[] { 2, 3 } : new[] { 0, 1 }) data.Add(i, truck);
        }
        return data;
    }

    /// <summary>Whether the template's site component names a side, read off the content as the content check reads it.</summary>
    private static bool NamesASide(Template template)
    {
        var file = (ContentTemplate)template;
        foreach (var component in file.Root.Definition.Components)
            if (component.Type == typeof(EmergencySite))
                return new ContentValues(file.File, component.Node).Text(nameof(EmergencySite.side), "").Length > 0;
        return false;
    }

    [Fact]
    public void A_few_missions_have_fires_up_to_the_third_floor_on_one_side_of_a_building_with_streets_along_two()
    {
        int count = 0;
        var list = WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList;
        for (int i = 0; i < list.Count; i++)
        {
            var run = new WorldRun(store => store.SetInt(MyGameSaver.CMissionKey, i));
            var placement = run.Mission.GetComponent<EmergencySite>()!;
            if (placement.side == null) continue;
            count++;
            var site = placement.FindSite()!;
            Assert.True(site.Stops.Count > 1, $"{run.Mission.Name}'s {site.Name} has only the one street: there is no wrong side to come to");
            run.Continue();
            float top = run.Mission.carFireList.Max(f => f.Transform.Position.Y);
            Assert.True(top >= CityDimensions.BuildingHeight(3), $"{run.Mission.Name}'s highest fire stands at {top:0.0} m, below the third floor");
        }
        Assert.InRange(count, 2, 4);
    }

    [Theory]
    [MemberData(nameof(SideMissionsAndTrucks))]
    public void The_cannon_reaches_every_fire_from_the_side_street_and_none_from_the_other_streets(int index, int truck)
    {
        var run = new WorldRun(store => { store.SetInt(MyGameSaver.CMissionKey, index); store.SetInt(MyGameSaver.PlayerCCarKey, truck); });
        run.StartAtSite(1.5);
        run.RescueEveryone();
        var gun = run.Engine.FindFirst<GunScript>()!;
        Assert.True(gun.gunEnabled);
        Assert.False(run.Mission.IsOver);
                var placement = run.Mission.GetComponent<EmergencySite>()!;
        var site = placement.FindSite()!;
        var work = placement.WorkSide(site);
        var fires = run.Mission.carFireList.ToArray();
        Assert.True(site.Stops.ContainsKey(work), $"{run.Mission.Name} is played from the {work} side of {site.Name}, where no street runs");
        // Fires that cannot go out nor shrink: the sweeps' stray water lands on the others too.
        foreach (var fire in fires) fire.health = fire.startHealth = Unquenchable;

        foreach (float offset in new[] { -BumperToMiddle, 0f, BumperToMiddle })
        {
            Park(run, work, site.StopOn(work)!.Value, offset);
            foreach (var fire in fires)
            {
                gun.bullets = gun.startBullets;
                int before = fire.health;
                Aim(gun, fire.colliderObject!.Transform.Position, 0f);
                for (float pitch = -gun.yMinRotation; pitch >= -gun.yMaxRotation && fire.health == before; pitch -= PitchStep)
                {
                    gun.gunRotateY = pitch;
                    run.Host.RunFor(gun.shootSpeed);
                }
                run.Host.RunFor(1.5);
                Assert.True(fire.health < before, $"{fire.Name} of {run.Mission.Name} cannot be hit by truck {truck} from the {work} street, {offset} m along");
            }
        }

        gun.shootSpeed = SweepShootSpeed;
        foreach (var (side, stop) in site.Stops)
        {
            if (side == work) continue;
            foreach (float offset in new[] { -BumperToMiddle, 0f, BumperToMiddle })
            {
                Park(run, side, stop, offset);
                var hit = SweepFan(run, gun, fires);
                Assert.True(hit == null,
                    $"{hit} of {run.Mission.Name} was hit by truck {truck} from the {side} street, {offset} m along; only the {work} street should reach it");
            }
        }
    }

    /// <summary>Parks the truck as a driver does at a stop: in the lane, along the street, the building on its right.</summary>
    private static void Park(WorldRun run, Heading side, Vector3 stop, float offset)
    {
        var inward = -Headings.Vector(side);
        var street = Vector3.Cross(Vector3.UnitY, inward);
        var body = PlayerCar.playerCarGo!.Transform;
        var at = stop + street * offset;
        body.Position = new Vector3(at.X, body.Position.Y, at.Z);
        body.Rotation = Transform.LookRotation(-street, Vector3.UnitY);
        var rigid = PlayerCar.carController!.Body!;
        rigid.Velocity = Vector3.Zero;
        rigid.AngularVelocity = Vector3.Zero;
        // The water still in the air from the last stop comes down before the next sweep counts hits. The sweeps
        // spend far more water than a tank holds; an empty tank would end the mission.
        run.Engine.Input.SetButtonHeld(CannonBindings.AttackButton, false);
        run.Host.RunFor(WaterBulletScript.LifeSeconds + 0.5);
        var gun = run.Engine.FindFirst<GunScript>()!;
        gun.bullets = gun.startBullets;
        run.Engine.Input.SetButtonHeld(CannonBindings.AttackButton, true);
        var now = PlayerCar.playerCarGo!.Transform;
        Assert.True(Vector2.Distance(new(now.Position.X, now.Position.Z), new(at.X, at.Z)) < 0.5f && Vector3.Dot(now.Forward, -street) > 0.99f,
            $"the truck stands at {now.Position} facing {now.Forward}, not at {at} facing {-street}");
    }

    /// <summary>Sweeps every pitch over a fan of turns round the fires' bearings, the jet on all the while, and lets the last water land.</summary>
    private static string? SweepFan(WorldRun run, GunScript gun, Fire[] fires)
    {
        var before = fires.Select(f => f.health).ToArray();
        string? Hit()
        {
            for (int i = 0; i < fires.Length; i++)
                if (fires[i].health != before[i]) return $"{fires[i].Name} (turn {gun.gunRotateX:0}°, tilt {gun.gunRotateY:0}°)";
            return null;
        }
        float least = float.MaxValue, most = float.MinValue;
        foreach (var f in fires)
        {
            float bearing = Bearing(gun, f.colliderObject!.Transform.Position);
            least = MathF.Min(least, bearing);
            most = MathF.Max(most, bearing);
        }
        for (float yaw = least - YawBeyond; yaw <= most + YawBeyond; yaw += YawStep)
        {
            gun.bullets = gun.startBullets;
            gun.gunRotateX = yaw;
            for (float pitch = -gun.yMinRotation; pitch >= -gun.yMaxRotation; pitch -= PitchStep)
            {
                gun.gunRotateY = pitch;
                run.Host.RunFor(gun.shootSpeed);
                if (Hit() is string early) return early;
            }
        }
        run.Host.RunFor(2.5);
        return Hit();
    }

    private static void Aim(GunScript gun, Vector3 at, float extraYaw) => gun.gunRotateX = Bearing(gun, at) + extraYaw;

    /// <summary>The cannon's turn, measured from the truck, that faces <paramref name="at"/>.</summary>
    private static float Bearing(GunScript gun, Vector3 at)
    {
        var mount = gun.Transform.Parent!;
        var local = Vector3.Transform(at - gun.Transform.Position, Quaternion.Inverse(mount.Rotation));
        return MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
    }
}
