using System.Globalization;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>
/// The words of a result panel, filled each time the panel is shown: on the failed panel why the mission was
/// lost and what it asked for, on the done panel the coins it earned and the time that was left.
/// </summary>
public sealed class UIResultWords : Component
{
    /// <summary>Rows of the text table this panel reads.</summary>
    public const int TimeUpRow = 62, OutOfWaterRow = 61, InTheRiverRow = 78, CoinsRow = 54, TimeRow = 10,
        FireTaskRow = 56, RescueTaskRow = 79, TimeLeftRow = 80;

    /// <summary>The failed panel's line of why; empty on the done panel.</summary>
    public UIText? textReason;
    /// <summary>The failed panel's line of what the mission asked for.</summary>
    public UIText? textTask;
    /// <summary>The done panel's line of coins and time left; empty on the failed panel.</summary>
    public UIText? textEarned;

    protected override void WhenEnabled()
    {
        var mission = Mission.cMission;
        if (textReason != null) textReason.Text = Text(ReasonRow(mission));
        if (textTask != null) textTask.Text = TaskText(mission);
        if (textEarned != null && mission != null) textEarned.Text = EarnedText(mission.coinsEarned, mission.missionTime);
    }

    /// <summary>What the mission asked for: the rescue on a ladder mission, else the fire.</summary>
    public static string TaskText(Mission? mission) =>
        GameLocalization.GetCL(IsLadder(mission) ? RescueTaskRow : FireTaskRow).Replace('^', '\n');

    /// <summary>The row of the failure's cause: the fall first (it ends everything else), then the water, else the clock.</summary>
    public static int ReasonRow(Mission? mission)
    {
        var truck = PlayerCar.playerCarGo;
        if (truck != null && truck.Transform.Position.Y <= PlayerCar.FallHeight) return InTheRiverRow;
        var gun = truck?.GetComponentInChildren<GunScript>(includeInactive: true);
        if (gun != null && gun.bullets < 0) return OutOfWaterRow;
        return TimeUpRow;
    }

    /// <summary>"Coins +2 · Time left 1:05" in the language being played.</summary>
    public static string EarnedText(int coins, int secondsLeft)
    {
        secondsLeft = Math.Max(0, secondsLeft);
        var c = CultureInfo.InvariantCulture;
        return string.Format(c, "{0} +{1}   ·   {2} {3}:{4:00}", Text(CoinsRow), Math.Max(0, coins), Text(TimeLeftRow),
            secondsLeft / 60, secondsLeft % 60);
    }

    /// <summary>A ladder mission: its rescue points are in the scene (before the start the mission has not counted them yet).</summary>
    public static bool IsLadder(Mission? mission)
    {
        if (mission == null) return false;
        if (mission.IsLadderMission) return true;
        return mission.Engine.FindAll<LadderDestinationPoint>().Count > 0;
    }

    private static string Text(int row) => GameLocalization.GetCL(row).Replace('^', ' ');
}
