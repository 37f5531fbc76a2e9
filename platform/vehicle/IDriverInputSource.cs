namespace Firelane.Platform.Vehicles;

/// <summary>Where a vehicle reads its driver's inputs each physics step (the game's driving controls).</summary>
public interface IDriverInputSource
{
    DriverInput ReadDriverInput();
}
