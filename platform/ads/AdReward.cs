namespace Firelane.Platform.Ads;

/// <summary>The reward a rewarded advert reports once it has run to its end.</summary>
public readonly record struct AdReward(string Type, double Amount);
