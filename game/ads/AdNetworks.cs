using Firelane.Game.Flow;
using Firelane.Platform.Ads;

namespace Firelane.Game.Ads;

/// <summary>
/// Reaches the two networks through the engine: a program or test may register its own, otherwise they
/// are made from "AdsSettings" on first use. Use on the game-loop thread.
/// </summary>
public static class AdNetworks
{
    public static PrimaryAdNetwork Primary
    {
        get
        {
            var engine = GameRuntime.Engine;
            var network = engine.GetService<PrimaryAdNetwork>();
            if (network != null) return network;
            network = new PrimaryAdNetwork(engine, AdsSettings.CurrentSettings.primary);
            engine.SetService(network);
            return network;
        }
    }

    public static SecondaryAdNetwork Secondary
    {
        get
        {
            var engine = GameRuntime.Engine;
            var network = engine.GetService<SecondaryAdNetwork>();
            if (network != null) return network;
            network = new SecondaryAdNetwork(engine, AdsSettings.CurrentSettings.secondary);
            engine.SetService(network);
            return network;
        }
    }
}
