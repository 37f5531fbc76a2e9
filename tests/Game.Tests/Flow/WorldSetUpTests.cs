/*
 * Checks how the world is set up: which mission is played, which truck is used or built, and where
 * it stands. A test first prepares a WorldFixture with stored numbers, placed objects, truck
 * templates or start points, because world.Manager() acts on what it finds when it runs. The
 * results are read from static members such as Mission.cMission and PlayerCar.playerCar. Ground
 * and start points are also tested without the manager, through StartPointScript.GetStartPoint.
 */
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Flow;

public class WorldSetUpTests
{
    [Theory]
    [InlineData(10, 9)]
    [InlineData(12, 9)]
    [InlineData(-3, 0)]
    [InlineData(4, 4)]
    public void The_stored_mission_is_clamped_to_the_list(int stored, int played)
    {
        var world = new WorldFixture(missionCount: 10);
        // Ten missions have indexes 0 to 9, so a stored 10 or 12 plays Mission9 and -3 plays
        // Mission0.
        world.Store.SetInt("cMission", stored);
        world.Manager();
        Assert.Equal("Mission" + played, Mission.cMission!.Name);
    }

    [Fact]
    public void A_mission_already_in_the_scene_is_used_whatever_is_stored()
    {
        var world = new WorldFixture(missionCount: 10);
        world.Store.SetInt("cMission", 6);
        var placed = new SceneObject(world.Engine, "Placed").AddComponent<Mission>();
        world.Manager();
        Assert.Same(placed, Mission.cMission);
        // The manager must not build Mission6 beside the placed one.
        Assert.Single(world.Engine.FindAll<Mission>());
    }

    [Fact]
    public void A_truck_already_in_the_scene_is_used_and_its_number_stored()
    {
        var world = new WorldFixture();
        // Gives the manager a truck it could build, so the single PlayerCar below shows that it
        // chose not to.
        world.Settings.playerCarList.Add(new CodeTemplate("Truck", e => new SceneObject(e, "Car0")));
        // The stored number comes from the object's name: Car4 gives 4, even though the list holds
        // one truck.
        var truck = new SceneObject(world.Engine, "Car4").AddComponent<PlayerCar>();
        world.Manager();
        Assert.Same(truck, PlayerCar.playerCar);
        Assert.Equal(4, MyGameSaver.PlayerCCar);
        Assert.Single(world.Engine.FindAll<PlayerCar>());
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-2)]
    public void A_stored_truck_number_outside_the_list_builds_the_first_truck_and_plays_it_with_its_tank(int stored)
    {
        var world = new WorldFixture();
        world.Settings.playerCarList.Add(new CodeTemplate("Truck", e =>
        {
            var truck = new SceneObject(e, "Car0");
            truck.AddComponent<PlayerCar>();
            var cannon = new SceneObject(e, "Cannon");
            cannon.Transform.SetParent(truck.Transform, false);
            // The gun sits on a child object and holds the water, so the test can see whether the
            // tank was filled for the truck that was built.
            cannon.AddComponent<GunScript>();
            return truck;
        }));
        // Goes by the same index as playerCarList: truck 0 has a tank of 80.
        world.Settings.carWaterList.Add(80);
        var points = new SceneObject(world.Engine, "StartPoints").AddComponent<StartPointScript>();
        points.startPointList.Add(new SceneObject(world.Engine, "Start0").Transform);
        // The list holds one truck, so 7 and -2 are both outside it and must lead to index 0 for
        // the template, the tank and TruckInPlay alike.
        world.Store.SetInt(MyGameSaver.PlayerCCarKey, stored);

        world.Manager();
        // Run one frame before looking, so that the new components and the display have had their
        // first update.
        world.Engine.RunFrame(WorldFixture.Frame);

        Assert.Equal("Car0", PlayerCar.playerCarGo!.Name);
        Assert.Equal(0, MyGameManager.TruckInPlay);
        Assert.Equal(80, world.Engine.FindFirst<GunScript>()!.bullets);
        // 80 of 80 is a full tank; a tank size looked up with the stored number would not give
        // this.
        Assert.Equal("100%", world.Hud.textWater!.Text);
    }

    [Fact]
    public void Without_trucks_in_the_settings_no_truck_is_created_and_nothing_fails()
    {
        var world = new WorldFixture();
        world.Manager();
        Assert.Null(PlayerCar.playerCar);
        Assert.NotNull(Mission.cMission);
    }

    private static (WorldFixture world, Transform point) GroundAndPoint(float heightAboveGround)
    {
        var world = new WorldFixture();
        var ground = new SceneObject(world.Engine, "Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);   // its top at y = 0
        var points = new SceneObject(world.Engine, "StartPoints").AddComponent<StartPointScript>();
        var point = new SceneObject(world.Engine, "Start0").Transform;
        point.Position = new Vector3(3f, heightAboveGround, 4f);
        points.startPointList.Add(point);
        world.Engine.RunFrame(WorldFixture.Frame);      // let physics take in the collider
        return (world, point);
    }

    [Theory]
    [InlineData(3f, 1f)]       // settles to a metre above the ground
    [InlineData(0.5f, 1f)]
    [InlineData(12f, 12f)]     // no ground within reach: stays
    public void Start_points_settle_on_the_ground_once(float height, float settled)
    {
        var (_, point) = GroundAndPoint(height);
        // Moves the start point's own transform: from 3 down to 1, from 0.5 up to 1, while 12 is
        // left alone. The second call returns the same transform at the same height.
        var first = StartPointScript.GetStartPoint(0);
        Assert.Equal(settled, first.Position.Y, 2);
        var again = StartPointScript.GetStartPoint(0);
        Assert.Equal(settled, again.Position.Y, 2);
        Assert.Same(point, again);
    }

    [Fact]
    public void The_truck_is_created_a_metre_above_its_settled_start_point()
    {
        var (world, _) = GroundAndPoint(3f);
        world.Settings.playerCarList.Add(new CodeTemplate("Truck", e =>
        {
            var o = new SceneObject(e, "Car0");
            o.AddComponent<PlayerCar>();
            return o;
        }));
        world.Manager();
        Assert.NotNull(PlayerCar.playerCarGo);
        // The start point settles from 3 to 1 and the truck is put one above it, at 2. Without
        // settling first it would be at 4.
        Assert.Equal(2f, PlayerCar.playerCarGo!.Transform.Position.Y, 2);
    }

    [Fact]
    public void Settings_assets_load_once()
    {
        var world = new WorldFixture();
        _ = GameSettings.CurrentSettings;
        _ = GameSettings.CurrentSettings;
        // Two reads of the property cause one load of the asset, so the second read is served from
        // what the first one kept.
        Assert.Equal(1, world.Content.AssetLoads[GameSettings.AssetName]);
    }
}
