namespace Firelane.Platform.Ads;

/// <summary>One placement of the placement network and where its advert is; guarded by the network's lock.</summary>
internal sealed class SimulatedPlacement
{
    public SimulatedPlacement(AdPlacementSettings settings)
    {
        Name = settings.name;
        Rewarded = settings.rewarded;
    }

    public string Name { get; }
    public bool Rewarded { get; }
    public AdLoadState State { get; set; } = AdLoadState.Idle;
    public int LoadGeneration { get; set; }
}
