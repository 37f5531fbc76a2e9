/*
 * Brings missions to a lost or won end in a simulated world and reads the words on the result
 * panels. Each test builds its own WorldRun, and the losses are forced by setting the countdown,
 * the tank or the truck's position and then running time on until the panel has its text. Labels
 * are found by object name even while hidden, so whether a panel is showing is asserted
 * separately.
 */
using Firelane.Game.Flow;
using Firelane.Game.Truck;
using Firelane.Game.UI;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.Tests.World;

/// <summary>The result panels say why a mission was lost, what it earned, and a ladder mission speaks of the rescue.</summary>
public class ResultWordsTests
{
    /// <summary>
    /// First throws when no label carries the name, so a renamed object fails here and not in the
    /// comparison.
    /// </summary>
    private static string Text(WorldRun run, string name) =>
        run.Engine.FindAllIncludingInactive<UIText>().First(t => t.SceneObject.Name == name).Text;

    [Theory]
    [InlineData("time", "Time is up!")]
    [InlineData("water", "Out of water!")]
    [InlineData("river", "The truck went into the river!")]
    public void The_failed_panel_says_why(string cause, string reason)
    {
        var run = new WorldRun();
        run.Host.Step();
        // Set before Continue, which starts the mission: only the water case begins at the scene.
        run.Mission.startFromDP = cause == "water";
        run.Continue();
        run.Host.RunFor(0.5);
        switch (cause)
        {
            case "time":
                // One second left and 1.2 seconds run carry the countdown past its end.
                run.Mission.missionTime = 1;
                run.Host.RunFor(1.2);
                break;
            case "water":
                var gun = run.Engine.FindFirst<GunScript>()!;
                gun.bullets = 0;
                run.Engine.Input.SetButtonHeld(CannonBindings.AttackButton, true);
                run.Host.RunFor(0.2);
                break;
            case "river":
                PlayerCar.playerCarGo!.Transform.Position = new System.Numerics.Vector3(0, -20, 0);
                run.Host.RunFor(1.2);
                break;
        }
        Assert.True(run.IsShown("panelMissionF"));
        Assert.Equal(reason, Text(run, "textReason"));
        Assert.Equal("Drive to the fire and put it out before the time runs out.", Text(run, "textTry"));
    }

    [Fact]
    public void The_done_panel_shows_the_coins_earned_and_the_time_left()
    {
        var run = new WorldRun();
        run.StartAtSite(0.5);
        run.CompleteMission();
        run.Host.RunFor(0.2);
        Assert.True(run.IsShown("panelMissionDone"));
        // Read after the panel is up and formatted as minutes and two-digit seconds: 125 would
        // show as 2:05.
        int left = run.Mission.missionTime;
        Assert.Equal($"Coins +3   ·   Time left {left / 60}:{left % 60:00}", Text(run, "textEarned"));
    }

    [Fact]
    public void A_ladder_mission_asks_for_the_rescue_in_the_store_and_on_the_failed_panel()
    {
        var run = new WorldRun(store =>
        {
            // The saved choices go in through the constructor's callback, so the world comes up
            // with this mission and truck.
            store.SetInt(MyGameSaver.CMissionKey, 4);
            store.SetInt(MyGameSaver.PlayerCCarKey, 2);
        });
        run.Host.Step();
        Assert.Contains(run.Engine.FindAllIncludingInactive<UIText>(), t => t.Text == "RESCUE THE PEOPLE");
        run.Continue();
        run.Mission.missionTime = 1;
        run.Host.RunFor(1.5);
        Assert.Equal("Drive to the scene and bring the people down before the time runs out.", Text(run, "textTry"));
    }
}
