namespace Firelane.Platform.Scenes;

/// <summary>
/// A component whose creation is a large part of its scene's load (it builds a city, a truck). It says how
/// long that takes, so that the loading bar gives it its share before the scene's load was ever timed.
/// </summary>
public interface ICostlyCreation
{
    /// <summary>Milliseconds its creation takes on the first load of a run, on the machine the game is tuned on.</summary>
    float ExpectedCreationMilliseconds { get; }
}
