namespace Firelane.Platform.Tests.Content;

/// <summary>A nested plain struct.</summary>
public struct ProbeStop
{
    public float x;
    public float wait;
}
