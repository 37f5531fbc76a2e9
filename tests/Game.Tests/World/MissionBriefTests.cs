/*
 * Checks that each mission has its own brief in all four languages and that the store shows it.
 * Missions() lists the names in missionList order, so a position in it is also the number saved
 * under CMissionKey to choose the mission. Each test hands WorldRun a callback that fills the
 * store with mission, language or truck, then reads the localization table or the line BriefLine
 * finds on the store panel.
 */
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Platform.UI;

namespace Firelane.Game.Tests.World;

/// <summary>Each mission tells the player on the store what waits at the scene, in the player's language.</summary>
public class MissionBriefTests
{
    private static List<string> Missions()
    {
        var names = new List<string>();
        foreach (var t in WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList) names.Add(t.Name);
        return names;
    }

    /// <summary>
    /// The brief and the notice of a sent truck share this one text line, so only one of them can
    /// be seen at a time.
    /// </summary>
    private static UIText BriefLine(WorldRun run) =>
        run.Hud.panelStore!.Transform.Find(SentTruckNotice.BriefName)!.SceneObject.GetComponent<UIText>()!;

    [Fact]
    public void Every_mission_has_a_brief_of_its_own_written_in_every_language()
    {
        var table = WorldRun.OpenContent().LoadAsset<GameLocalization>(GameLocalization.AssetName)!;
        var rows = new HashSet<int>();
        var missions = Missions();
        for (int i = 0; i < missions.Count; i++)
        {
            var run = new WorldRun(store => store.SetInt(MyGameSaver.CMissionKey, i));
            var brief = run.Mission.GetComponent<MissionBrief>();
            Assert.True(brief != null, missions[i] + " has no brief");
            // Add returns false for a row already in the set, which means an earlier mission uses
            // the same brief.
            Assert.True(rows.Add(brief!.cId), $"{missions[i]} shares its brief row {brief.cId} with another mission");
            Assert.NotEqual(MissionBrief.GeneralBriefRow, brief.cId);
            // The range is checked before the row is read, so a bad number fails as a clear assert
            // and not as an index exception.
            Assert.InRange(brief.cId, 0, table.clList.Count - 1);
            var row = table.clList[brief.cId];
            foreach (var text in new[] { row.lng1, row.lng2, row.lng3, row.lng4 })
                Assert.False(string.IsNullOrWhiteSpace(text), $"{missions[i]}'s brief lacks a language");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_store_shows_the_missions_brief_in_the_stored_language(int language)
    {
        // The pumper goes to a fire mission, so no notice takes the line.
        int mission = Missions().FindIndex(n => !n.EndsWith("Ladder", StringComparison.Ordinal) && n != "Mission01");
        var run = new WorldRun(store => { store.SetInt(MyGameSaver.CMissionKey, mission); store.SetInt(GameLocalization.CGLKey, language); });
        run.Host.Step();
        int row = run.Mission.GetComponent<MissionBrief>()!.cId;
        // GetCL is given only the row and takes the language from the stored setting, so the
        // expected text changes with each case.
        Assert.Equal(GameLocalization.GetCL(row), BriefLine(run).Text);
        Assert.NotEqual(GameLocalization.GetCL(MissionBrief.GeneralBriefRow), BriefLine(run).Text);
    }

    [Fact]
    public void The_notice_that_the_ladder_truck_was_sent_keeps_the_line_over_the_brief()
    {
        int mission = Missions().FindIndex(n => n.EndsWith("Ladder", StringComparison.Ordinal));
        // Truck 0 is a pumper, which cannot play a ladder mission, so the ladder truck goes
        // instead and the notice takes the line.
        var run = new WorldRun(store => { store.SetInt(MyGameSaver.CMissionKey, mission); store.SetInt(MyGameSaver.PlayerCCarKey, 0); });
        run.Host.Step();
        Assert.Equal(GameLocalization.GetCL(SentTruckNotice.LadderTruckSentRow), BriefLine(run).Text);

        // Truck 2 is a ladder truck already, so nothing is swapped and the same mission shows its
        // brief.
        var own = new WorldRun(store => { store.SetInt(MyGameSaver.CMissionKey, mission); store.SetInt(MyGameSaver.PlayerCCarKey, 2); });
        own.Host.Step();
        Assert.Equal(GameLocalization.GetCL(own.Mission.GetComponent<MissionBrief>()!.cId), BriefLine(own).Text);
    }
}
