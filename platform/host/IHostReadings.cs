namespace Firelane.Platform.Host;

/// <summary>
/// What the game tells a headless report about itself beyond the scene, preferences and UI: named numbers
/// such as the time left or the water in the tank. Registered as an engine service by the game.
/// </summary>
public interface IHostReadings
{
    /// <summary>Adds the current readings, in a fixed order, to <paramref name="into"/>.</summary>
    void Read(List<KeyValuePair<string, double>> into);
}
