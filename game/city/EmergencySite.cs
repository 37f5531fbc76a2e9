using Firelane.Game.Missions;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>
/// Ties a mission to its building in the city: names the mission site it is played at ("Site4"), and closes
/// the streets round it once the truck starts its work there, so the traffic driving in halts at the
/// junctions instead of queueing into the scene.
/// </summary>
public sealed class EmergencySite : Component
{
    /// <summary>Near enough to take in the junctions at both ends of a two-tile site front, not the next block's.</summary>
    public const float DefaultCloseRadius = 45f;

    /// <summary>Designer value: the city's name of the site ("Site1", ... in reading order of the map).</summary>
    public string site = "";

    /// <summary>
    /// Designer value: the side of the building the mission is played from when it is not the front: a side
    /// street along a wall whose windows cannot be reached from the front. Null for the front.
    /// </summary>
    public Heading? side;

    /// <summary>Designer value: stop zones this close to the mission's position switch on at the arrival.</summary>
    public float closeRadius = DefaultCloseRadius;

    /// <summary>How many stop zones the arrival switched on; -1 until then.</summary>
    public int closedZones = -1;

    private Mission? mission;

    protected override void BeforeFirstFrame()
    {
        mission = Mission.cMission;
        if (mission != null) mission.StateChanged += FollowMission;
    }

    private void FollowMission(MissionTransition step)
    {
        if (step.To == MissionState.OnSite) CloseStreets();
    }

    protected override void WhenDestroyed() => Unhook();

    /// <summary>The city's record of this mission's site, or null when the scene's city has no site of that name.</summary>
    public MissionSite? FindSite() => CityScript.currentCity?.Layout?.FindSite(site);

    /// <summary>The side of <paramref name="at"/> the mission is played from: <see cref="side"/>, or the building's front.</summary>
    public Heading WorkSide(MissionSite at) => side ?? at.Front;

    /// <summary>Switches on the stop zones round the site; once, at the first switch of the truck to its work.</summary>
    public void CloseStreets()
    {
        Unhook();
        var city = CityScript.currentCity;
        closedZones = city == null ? 0 : city.CloseStreetsAround(Transform.Position, closeRadius);
    }

    private void Unhook()
    {
        if (mission == null) return;
        mission.StateChanged -= FollowMission;
        mission = null;
    }
}
