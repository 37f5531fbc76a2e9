namespace Firelane.Platform.Physics;

/// <summary>World axes about which a dynamic body may not turn (freezing x and z keeps a car upright while it yaws).</summary>
[Flags]
public enum RotationFreeze
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
