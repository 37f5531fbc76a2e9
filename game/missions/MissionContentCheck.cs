/*
 * Reads a mission template's values from its content, without building the mission, and compares
 * them with the city layout. Check takes the Mission component's start point first, then the
 * optional EmergencySite's site and side, each step relying on the one before. Values finds both
 * components on the template's top object.
 */
using Firelane.Game.City;
using Firelane.Platform.Content;

namespace Firelane.Game.Missions;

/// <summary>
/// Checks a mission template against the city it is played in: the truck's start point and the mission's site
/// must be on the map. A fault names the template file and the field, as every content fault does.
/// </summary>
public static class MissionContentCheck
{
    public static void Check(ContentTemplate mission, CityLayout city, string mapName)
    {
        var root = mission.Root.Definition;
        var missionValues = Values(mission, root, nameof(Mission))
            ?? throw new ContentException(mission.File, "a mission template needs a Mission component on its top object");

        // An absent start point counts as 0, and a fraction is cut off by the cast; with 3 starts,
        // 2 passes and 3 is refused.
        int startPoint = (int)missionValues.Number(nameof(Mission.startPoint), 0);
        int starts = city.StartPoints.Count;
        // Comes before the range check, whose message would otherwise offer "0 to -1" on a map
        // without starts.
        missionValues.Require(starts > 0, nameof(Mission.startPoint), $"the map \"{mapName}\" has no start point tiles for the truck");
        missionValues.Require(startPoint < starts, nameof(Mission.startPoint),
            $"start point {startPoint} is not on the map \"{mapName}\", which has {starts} (0 to {starts - 1})");

        // The site is optional: no component or an empty name ends the check without a fault.
        var siteValues = Values(mission, root, nameof(EmergencySite));
        if (siteValues == null) return;
        string site = siteValues.Text(nameof(EmergencySite.site), "");
        if (site.Length == 0) return;
        siteValues.Require(city.MissionSites.Count > 0, nameof(EmergencySite.site), $"the map \"{mapName}\" has no mission sites");
        var found = city.FindSite(site);
        siteValues.Require(found != null, nameof(EmergencySite.site),
            $"the map \"{mapName}\" has no site \"{site}\" (it has Site1 to Site{city.MissionSites.Count})");
        string side = siteValues.Text(nameof(EmergencySite.side), "");
        if (side.Length == 0 || !Enum.TryParse<Heading>(side, out var heading)) return;
        // Uses the site found above, so the Require before it has to stop a null.
        siteValues.Require(found!.StopOn(heading) != null, nameof(EmergencySite.side),
            $"no road runs along the {side.ToLowerInvariant()} side of {site}, so no truck can stop there");
    }

    private static ContentValues? Values(ContentTemplate mission, ObjectRecipe root, string typeName)
    {
        // Compares the simple type name, without namespace; the first match wins.
        foreach (var component in root.Components)
            if (component.Type.Name == typeName) return new ContentValues(mission.File, component.Node);
        return null;
    }
}
