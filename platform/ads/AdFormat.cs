namespace Firelane.Platform.Ads;

/// <summary>The kinds of advert the networks serve.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
