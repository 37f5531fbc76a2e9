using System.Numerics;
using Firelane.Game.Missions;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>
/// The big map's key: what its icons mean, for this mission only (no "rescue the people" where nobody waits at
/// a window). The entries stand side by side in the order given, centred in the key's strip.
/// </summary>
public sealed class MapLegend : Component
{
    /// <summary>Room each entry takes along the strip, in reference units: its swatch and a few words.</summary>
    public float entryWidth = 300f;

    /// <summary>The strip's margin either side of its entries.</summary>
    public float padding = 24f;

    public SceneObject? destinationEntry;
    public SceneObject? fireEntry;
    public SceneObject? personEntry;

    private readonly List<SceneObject> shown = new();

    protected override void WhenEnabled() => Arrange();

    /// <summary>Shows the entries of what this mission puts on the map and lines them up.</summary>
    public void Arrange()
    {
        var mission = Mission.cMission;
        bool fires = false, people = false;
        if (mission != null && !mission.IsDestroyed)
        {
            fires = mission.SceneObject.GetComponentInChildren<Fire>(includeInactive: true) != null;
            people = mission.SceneObject.GetComponentInChildren<LadderDestinationPoint>(includeInactive: true) != null;
        }
        shown.Clear();
        Show(destinationEntry, true);
        Show(fireEntry, fires);
        Show(personEntry, people);
        float width = shown.Count * entryWidth;
        var strip = GetComponent<UIRect>();
        if (strip != null) strip.Size = new Vector2(width + 2f * padding, strip.Size.Y);
        for (int i = 0; i < shown.Count; i++)
        {
            var rect = shown[i].GetComponent<UIRect>();
            if (rect != null) rect.AnchoredPosition = new Vector2(padding + i * entryWidth, rect.AnchoredPosition.Y);
        }
    }

    private void Show(SceneObject? entry, bool wanted)
    {
        if (entry == null) return;
        entry.SetActive(wanted);
        if (wanted) shown.Add(entry);
    }
}
