namespace Firelane.Platform.Ads;

/// <summary>A placement as the placement network knows it: its exact name and whether it pays a reward.</summary>
public sealed class AdPlacementSettings
{
    /// <summary>The placement's name, compared exactly and case-sensitively.</summary>
    public string name = "";

    /// <summary>A rewarded placement runs the rewarded card (closable at once, completed only at its end).</summary>
    public bool rewarded;
}
