namespace Firelane.Platform.Scenes;

/// <summary>
/// A class-wide value that every engine holds for itself: the single instance of a component kind, a flag
/// kept between scenes. A new engine starts with <see cref="Initial"/>, and no engine sees another's value,
/// so what a run leaves behind goes with its engine. Declare one as a static of the class it belongs to.
/// </summary>
public sealed class EngineSlot<T>
{
    private readonly int index;

    public EngineSlot(T initial = default!)
    {
        index = Engine.ReserveSlot();
        Initial = initial;
    }

    /// <summary>The value an engine holds before anything is written to its slot.</summary>
    public T Initial { get; }

    /// <summary>The engine's value, for reading and writing in place (no copy, no boxing).</summary>
    public ref T In(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return ref engine.SlotHolder(index, Initial).Value;
    }
}
