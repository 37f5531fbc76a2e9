namespace Firelane.Game.Missions;

/// <summary>The truck's work at the destination point: the ladder first on a ladder mission, then the cannon.</summary>
public enum SiteWork
{
    /// <summary>Not on site yet.</summary>
    None,
    Ladder,
    WaterCannon,
}
