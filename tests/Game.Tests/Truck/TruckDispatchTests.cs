/*
 * Checks which truck the manager puts on the road for a stored choice and a mission, with and
 * without people at windows. Small worlds come from World(), whose code templates stand in for
 * trucks, while the last two tests use the shipped content through WorldRun. In both, the choice
 * goes into the store before the manager runs, and the result is read from the static PlayerCar
 * members and the manager. The last test ties the LadderOnTruck table to the shipped trucks.
 */
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Tests.World;
using Firelane.Game.Truck;
using Firelane.Game.UI;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.Tests.Truck;

/// <summary>A truck without a ladder is never sent to people at windows; the fire service sends a ladder truck for that mission.</summary>
public class TruckDispatchTests
{
    /// <summary>Trucks as the game has them: two cannon-only trucks, then two with a turntable ladder.</summary>
    private static readonly bool[] LadderOnTruck = { false, false, true, true };

    /// <summary>
    /// One truck template is added per flag, so an index in ladders is also the index in
    /// playerCarList and the number in the car's name.
    /// </summary>
    private static WorldFixture World(bool rescueMission, bool[] ladders)
    {
        var world = new WorldFixture(missionCount: 1, buildMission: (root, _) =>
        {
            // Without a window the mission root stays empty, which makes it the fire mission of
            // the cases.
            if (!rescueMission) return;
            var window = new SceneObject(root.Engine, "Window");
            window.Transform.SetParent(root.Transform, false);
            window.AddComponent<LadderDestinationPoint>();
        });
        for (int i = 0; i < ladders.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas. A template built after the
            // loop would read i as ladders.Length and index past the array, so each lambda gets
            // its own copy.
            int n = i;
            world.Settings.playerCarList.Add(new CodeTemplate("Truck" + n, e =>
            {
                var o = new SceneObject(e, "Car" + n);
                o.AddComponent<PlayerCar>();
                if (ladders[n])
                {
                    var turntable = new SceneObject(e, "Turntable");
                    turntable.Transform.SetParent(o.Transform, false);
                    turntable.AddComponent<LadderScript>();
                }
                return o;
            }));
        }
        var points = new SceneObject(world.Engine, "StartPoints").AddComponent<StartPointScript>();
        var point = new SceneObject(world.Engine, "Start0").Transform;
        point.Position = new Vector3(0f, 20f, 0f);      // nothing below: the point stays where it is
        points.startPointList.Add(point);
        return world;
    }

    [Theory]
    [InlineData(true, 0, 2)]     // the pumper cannot reach a window: the first ladder truck goes
    [InlineData(true, 1, 2)]
    [InlineData(true, 2, 2)]     // ladder trucks go themselves
    [InlineData(true, 3, 3)]
    [InlineData(false, 0, 0)]    // a fire mission takes whatever truck was chosen
    [InlineData(false, 1, 1)]
    public void A_rescue_mission_gets_a_ladder_truck_and_the_stored_choice_stays(bool rescue, int stored, int played)
    {
        var world = World(rescue, LadderOnTruck);
        world.Store.SetInt(MyGameSaver.PlayerCCarKey, stored);
        var manager = world.Manager().GetComponent<MyGameManager>()!;

        var trucks = world.Engine.FindAllIncludingInactive<PlayerCar>();
        // Inactive trucks are counted too, so a rejected truck that was merely switched off would
        // fail here.
        Assert.Single(trucks);
        Assert.Same(trucks[0], PlayerCar.playerCar);
        Assert.Equal("Car" + played, PlayerCar.playerCarGo!.Name);
        // The truck is placed one unit above its start point: 20 + 1 = 21.
        Assert.Equal(new Vector3(0f, 21f, 0f), PlayerCar.playerCarGo.Transform.Position);
        Assert.Equal(played, MyGameManager.TruckInPlay);
        // SentTruck is -1 when the chosen truck goes itself. Stored 0 with 2 played gives 2, while
        // stored 3 with 3 played gives -1.
        Assert.Equal(played == stored ? -1 : played, manager.SentTruck);
        // The default of -1 matches no stored case, so a deleted key fails as well as an
        // overwritten one.
        Assert.Equal(stored, world.Store.GetInt(MyGameSaver.PlayerCCarKey, -1));
    }

    [Fact]
    public void Without_any_ladder_truck_in_the_game_the_chosen_truck_still_goes()
    {
        // With no ladder to be found the window mission falls back to the stored truck, and
        // SentTruck stays -1 because nothing was swapped.
        var world = World(rescueMission: true, new[] { false, false });
        world.Store.SetInt(MyGameSaver.PlayerCCarKey, 1);
        var manager = world.Manager().GetComponent<MyGameManager>()!;
        Assert.Single(world.Engine.FindAllIncludingInactive<PlayerCar>());
        Assert.Equal("Car1", PlayerCar.playerCarGo!.Name);
        Assert.Equal(-1, manager.SentTruck);
    }

    [Fact]
    public void Trucks_turned_away_leave_nothing_behind_in_the_scene()
    {
        var world = World(rescueMission: true, LadderOnTruck);
        world.Store.SetInt(MyGameSaver.PlayerCCarKey, 0);
        world.Manager();
        // Letting frames pass gives leftovers time to show up before the scene is searched.
        world.Run(0.1f);
        // Only the sent truck and its turntable exist; the probed trucks were taken apart before coming to life.
        Assert.Null(world.Engine.FindObject("Car0"));
        Assert.Null(world.Engine.FindObject("Car1"));
        // Trucks 2 and 3 both carry a turntable, so a single LadderScript shows that only one of
        // them is in the scene.
        Assert.Single(world.Engine.FindAllIncludingInactive<LadderScript>());
        Assert.Equal("Car2", PlayerCar.playerCarGo!.Name);
    }

    [Fact]
    public void The_shipped_ladder_mission_sends_the_ladder_truck_and_the_store_says_so()
    {
        int ladderMission = GameSettingsIndexOf("Mission05Ladder");
        var run = new WorldRun(store =>
        {
            store.SetInt(MyGameSaver.CMissionKey, ladderMission);
            store.SetInt(MyGameSaver.PlayerCCarKey, 0);
        });
        run.Host.Step();
        Assert.Equal("Car2", PlayerCar.playerCarGo!.Name);
        Assert.NotNull(PlayerCar.playerCarGo.GetComponentInChildren<LadderScript>());

        var brief = run.Hud.panelStore!.Transform.Find(SentTruckNotice.BriefName)!.SceneObject.GetComponent<UIText>()!;
        // Comparing with the localised row alone would also pass for a wrong or empty text, so the
        // next check looks for the word itself.
        Assert.Equal(GameLocalization.GetCL(SentTruckNotice.LadderTruckSentRow), brief.Text);
        Assert.Contains("ladder", brief.Text, StringComparison.OrdinalIgnoreCase);

        run.Continue();
        var gun = PlayerCar.playerCarGo.GetComponentInChildren<GunScript>(includeInactive: true)!;
        // The water is that of truck 2, which is played, and not of truck 0, which is stored.
        Assert.Equal(GameSettings.CurrentSettings.carWaterList[2], gun.startBullets);
        Assert.Equal(0, run.Store.GetInt(MyGameSaver.PlayerCCarKey, -1));
    }

    [Fact]
    public void The_shipped_trucks_without_a_ladder_are_the_first_two()
    {
        var run = new WorldRun();
        var engine = run.Engine;
        var list = GameSettings.CurrentSettings.playerCarList;
        var carries = new bool[list.Count];
        // Each truck is built, probed and destroyed inside the construction bracket. The finally
        // closes the bracket even if a template throws.
        engine.BeginConstruction();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var built = engine.Instantiate(list[i]);
                carries[i] = TruckDispatch.CarriesLadder(built);
                engine.DestroyNow(built);
            }
        }
        finally
        {
            engine.EndConstruction();
        }
        Assert.Equal(LadderOnTruck, carries);
    }

    private static int GameSettingsIndexOf(string mission)
    {
        var library = WorldRun.OpenContent();
        var settings = library.LoadAsset<GameSettings>(GameSettings.AssetName)!;
        int index = settings.missionList.FindIndex(t => t.Name == mission);
        // FindIndex gives -1 for an unknown name; stopping here names the missing mission instead
        // of storing a bad index.
        Assert.True(index >= 0, mission + " is not in the mission list");
        return index;
    }
}
