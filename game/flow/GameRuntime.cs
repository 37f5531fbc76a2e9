using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;

namespace Firelane.Game.Flow;

/// <summary>
/// The engine and store the game's static managers and single instances work through. The program (window
/// or headless host) attaches them once, before the first scene loads; tests attach their own.
/// <para>
/// The attachment belongs to the flow of control that made it (the game loop's thread and whatever it
/// starts), not to the process: two engines run side by side (tests in parallel) each see their own. The
/// single instances themselves live in the engine (<see cref="GameSlot{T}"/>), so a new engine starts with none.
/// </para>
/// </summary>
public static class GameRuntime
{
    private sealed record Attachment(Engine Engine, IPreferences Preferences);

    private static readonly AsyncLocal<Attachment?> current = new();

    public static Engine Engine => current.Value?.Engine ?? throw new InvalidOperationException("The game runtime is not attached to an engine.");
    public static IPreferences Preferences => current.Value?.Preferences ?? throw new InvalidOperationException("The game runtime has no preferences store.");
    public static bool IsAttached => current.Value != null;

    /// <summary>The attached engine, or null when there is none.</summary>
    public static Engine? CurrentEngine => current.Value?.Engine;

    /// <summary>Wires the statics to this engine and its store; the engine brings its own empty single instances.</summary>
    public static void Attach(Engine newEngine, IPreferences store)
    {
        ArgumentNullException.ThrowIfNull(newEngine);
        ArgumentNullException.ThrowIfNull(store);
        current.Value = new Attachment(newEngine, store);
        newEngine.SetService(store);
        newEngine.SetService<Firelane.Platform.Host.IHostReadings>(new MissionReadings());
    }
}
