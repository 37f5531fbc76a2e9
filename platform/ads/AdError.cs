namespace Firelane.Platform.Ads;

/// <summary>A load or show failure of the unit network, with a message for developers.</summary>
public readonly record struct AdError(AdErrorCode Code, string Message);
