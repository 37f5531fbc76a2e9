using Firelane.Game.Flow;
using Firelane.Game.UI;
using Firelane.Platform.UI;

namespace Firelane.Game.Truck;

/// <summary>
/// Tells the player, on the pre-mission store, that the fire service sent its ladder truck because the
/// chosen truck has none: the line takes the place of the store's brief and follows the language.
/// </summary>
public static class SentTruckNotice
{
    /// <summary>The row of the text table that says a ladder truck was sent.</summary>
    public const int LadderTruckSentRow = 65;

    /// <summary>The store's brief line, which the notice replaces.</summary>
    public const string BriefName = "textBrief";

    /// <summary>Shows the notice in the HUD's store; false when the HUD or its brief line is missing.</summary>
    public static bool Show(UIWorld? hud)
    {
        var line = hud?.panelStore?.Transform.Find(BriefName)?.SceneObject;
        if (line == null) return false;
        var localized = line.GetComponent<LocalizationText>();
        if (localized != null)
        {
            localized.cId = LadderTruckSentRow;
            localized.SetLocalization();
            return true;
        }
        var text = line.GetComponent<UIText>();
        if (text == null) return false;
        text.Text = GameLocalization.GetCL(LadderTruckSentRow);
        return true;
    }
}
