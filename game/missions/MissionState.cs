namespace Firelane.Game.Missions;

/// <summary>Where a mission stands. It only ever moves forward: waiting → driving → on site → done or failed.</summary>
public enum MissionState
{
    /// <summary>The pre-mission store is open; nothing is counted yet.</summary>
    Waiting,
    /// <summary>Started: the countdown runs and the destination point waits for the truck.</summary>
    Driving,
    /// <summary>The truck reached the destination point and works there (see <see cref="SiteWork"/>).</summary>
    OnSite,
    /// <summary>Every fire out and every rescue point reached; progress saved.</summary>
    Done,
    /// <summary>The countdown or the water ran out, or the truck fell off the world.</summary>
    Failed,
}
