/*
 * Checks that a slot, declared once as a static, holds a separate value for each engine. A slot's
 * first reading in an engine gives its initial value, or the type's default when none was passed.
 */
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Scenes;

public sealed class EngineSlotTests
{
    private static readonly EngineSlot<int> Counter = new(7);
    private static readonly EngineSlot<string?> Name = new();

    [Fact]
    public void Each_engine_starts_with_the_initial_value_and_keeps_its_own()
    {
        var a = new Engine();
        var b = new Engine();
        Assert.Equal(7, Counter.In(a));
        Assert.Null(Name.In(a));

        Counter.In(a) = 1;
        // In returns a reference, so compound assignment writes into the engine's own storage: 1 +
        // 2 is the 3 read below.
        Counter.In(a) += 2;
        Name.In(b) = "b";

        Assert.Equal(3, Counter.In(a));
        Assert.Equal(7, Counter.In(b));
        Assert.Null(Name.In(a));
        Assert.Equal("b", Name.In(b));
        Assert.Equal(7, Counter.In(new Engine()));
    }

    [Fact]
    public void Slots_made_after_an_engine_has_its_values_are_held_by_it_too()
    {
        var engine = new Engine();
        Counter.In(engine) = 5;
        // Created after the engine already holds a value, so the engine must make room without
        // losing the 5.
        var late = new EngineSlot<double>(1.5);
        Assert.Equal(1.5, late.In(engine));
        late.In(engine) = 2.5;
        Assert.Equal(2.5, late.In(engine));
        Assert.Equal(5, Counter.In(engine));
    }
}
