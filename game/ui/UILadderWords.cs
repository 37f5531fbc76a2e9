using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Platform.Scenes;

namespace Firelane.Game.UI;

/// <summary>
/// Turns a text of the fire into the text of the rescue on a ladder mission ("Rescue the people" for "Put out
/// the fire"): the row of its <see cref="LocalizationText"/> is swapped whenever it is shown.
/// </summary>
public sealed class UILadderWords : Component
{
    /// <summary>The row shown on a ladder mission.</summary>
    public int ladderId = -1;

    private int fireId = -1;

    protected override void WhenEnabled()
    {
        var words = GetComponent<LocalizationText>();
        if (words == null || ladderId < 0) return;
        if (fireId < 0) fireId = words.cId;
        words.cId = UIResultWords.IsLadder(Mission.cMission) ? ladderId : fireId;
        words.SetLocalization();
    }
}
