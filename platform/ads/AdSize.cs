namespace Firelane.Platform.Ads;

/// <summary>A banner's size in density-independent units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard phone banner, 320 by 50 units.</summary>
    public static AdSize Standard { get; } = new(320, 50);
}
