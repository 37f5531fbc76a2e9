namespace Firelane.Game.Missions;

/// <summary>One step of a mission's state, as its listeners hear it: from where, to where, and the work on site after it.</summary>
public readonly record struct MissionTransition(MissionState From, MissionState To, SiteWork Work)
{
    /// <summary>The truck starts this work with this step (the arrival, or the ladder handing over to the cannon).</summary>
    public bool Starts(SiteWork work) => To == MissionState.OnSite && Work == work;

    /// <summary>The mission ended with this step, done or failed.</summary>
    public bool Ends => To is MissionState.Done or MissionState.Failed;
}
