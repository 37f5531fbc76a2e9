/*
 * Records life moments as text for other tests to compare, one "label:moment" entry per call, in
 * the order the engine makes the calls.
 */
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Scenes;

/// <summary>A component that writes each life moment it sees into a shared log.</summary>
public sealed class MomentLog : Component
{
    /// <summary>
    /// Replaceable, so that two components can write into one list and show their order against
    /// each other; different labels then tell them apart.
    /// </summary>
    public List<string> Log = new();
    public string Label = "c";

    private void Add(string moment) => Log.Add($"{Label}:{moment}");

    protected internal override void WhenCreated() => Add("created");
    protected internal override void WhenEnabled() => Add("enabled");
    protected internal override void BeforeFirstFrame() => Add("first");
    protected internal override void EveryFrame() => Add("frame");
    protected internal override void AfterFrame() => Add("after");
    protected internal override void EveryPhysicsStep() => Add("step");
    protected internal override void WhenDisabled() => Add("disabled");
    protected internal override void WhenDestroyed() => Add("destroyed");
}
