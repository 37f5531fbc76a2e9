namespace Firelane.Platform.Host;

/// <summary>What a script line does.</summary>
public enum ScriptActionKind
{
    /// <summary>Clicks a UI button found by its object's name.</summary>
    Click,
    /// <summary>Holds a named button (an on-screen control such as "AttackButton").</summary>
    Hold,
    /// <summary>Holds a named axis at a value.</summary>
    Axis,
    /// <summary>Holds a keyboard key.</summary>
    Key,
}
