namespace Firelane.Platform.Ads;

/// <summary>What the unit network reports when it has finished starting.</summary>
public readonly record struct AdInitializationStatus(bool Ready);
