using Firelane.Platform.Vehicles;

namespace Firelane.Game.Truck;

/// <summary>The vehicle controller's view of <see cref="MyCarInput"/>'s shared values: the pedal split into throttle and brake.</summary>
public sealed class MyCarInputSource : IDriverInputSource
{
    public static readonly MyCarInputSource Instance = new();

    private MyCarInputSource() { }

    public DriverInput ReadDriverInput() => DriverInput.FromPedal(MyCarInput.y, MyCarInput.x, MyCarInput.h);
}
