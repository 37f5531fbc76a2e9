using Firelane.Game.Flow;
using Firelane.Game.Truck;
using Firelane.Game.UI;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>
/// The mission's own brief on the pre-mission store: what burns and who waits where, in the player's
/// language, in place of the store's general line (the fire's or the rescue's). The notice that the station
/// sent its ladder truck matters more to the player and keeps the line when it was shown.
/// </summary>
public sealed class MissionBrief : Component
{
    /// <summary>The store's general brief of a fire mission, which a mission's own brief replaces.</summary>
    public const int GeneralBriefRow = 56;

    /// <summary>Designer value: the row of the text table with this mission's brief; below 0 keeps the general line.</summary>
    public int cId = -1;

    protected override void BeforeFirstFrame() => Show(UIWorld.myGuiManager);

    /// <summary>Puts the brief on the store's brief line; false when there is no line or no brief, or the line carries the sent-truck notice.</summary>
    public bool Show(UIWorld? hud)
    {
        if (cId < 0) return false;
        var line = hud?.panelStore?.Transform.Find(SentTruckNotice.BriefName)?.SceneObject;
        var localized = line?.GetComponent<LocalizationText>();
        if (localized == null || localized.cId == SentTruckNotice.LadderTruckSentRow) return false;
        // The line's own swap between the fire's and the rescue's words would put the general line back.
        var swap = line!.GetComponent<UILadderWords>();
        if (swap != null) swap.Enabled = false;
        localized.cId = cId;
        localized.SetLocalization();
        return true;
    }
}
