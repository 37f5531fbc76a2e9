namespace Firelane.Platform.Scenes;

/// <summary>One engine's value of an <see cref="EngineSlot{T}"/>: a box made once, so writes do not allocate.</summary>
internal sealed class SlotHolder<T>
{
    public T Value;

    public SlotHolder(T value) => Value = value;
}
