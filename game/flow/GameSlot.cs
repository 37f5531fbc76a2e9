using Firelane.Platform.Scenes;

namespace Firelane.Game.Flow;

/// <summary>
/// A single instance or class-wide value of the game, held by the engine the game runs on. Statics such as
/// <c>Mission.cMission</c> are properties over one of these: they read and write the attached engine's value,
/// and read the initial value where no engine is attached.
/// </summary>
public sealed class GameSlot<T>
{
    private readonly EngineSlot<T> slot;

    public GameSlot(T initial = default!) => slot = new EngineSlot<T>(initial);

    /// <summary>The attached engine's value.</summary>
    public T Value
    {
        get
        {
            var engine = GameRuntime.CurrentEngine;
            return engine == null ? slot.Initial : slot.In(engine);
        }
        set => slot.In(GameRuntime.Engine) = value;
    }

    /// <summary>The attached engine's value in place, for volatile access from the advertising networks' threads.</summary>
    public ref T Ref => ref slot.In(GameRuntime.Engine);

    /// <summary>A given engine's value: a component sets its own engine's instance, whichever engine is attached.</summary>
    public ref T In(Engine engine) => ref slot.In(engine);
}
