namespace Firelane.Game.Ads;

/// <summary>
/// Asks the player's leave to track them across apps where the platform demands it, before the networks
/// start. Neither the phones the game was made for nor the desktop ask, so here it has nothing to do.
/// </summary>
public static class AppTrackingTransparencyManager
{
    public static void Init() { }
}
