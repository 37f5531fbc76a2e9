using Firelane.Platform.Input;

namespace Firelane.Platform.Host;

/// <summary>
/// One line of a host script: at <see cref="At"/> seconds of real time from the start of the run, do
/// <see cref="Kind"/> to <see cref="Target"/>, for <see cref="For"/> seconds (null: until the run ends).
/// </summary>
public sealed record ScriptAction(int Line, double At, ScriptActionKind Kind, string Target, double? For = null, float Value = 0f, KeyCode Key = KeyCode.None);
