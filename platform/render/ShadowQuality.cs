namespace Firelane.Platform.Rendering;

public enum ShadowQuality
{
    Off,
    /// <summary>Hard-edged shadows from a smaller map.</summary>
    Low,
    /// <summary>Soft-edged, filtered shadows from a larger map.</summary>
    High,
}
