namespace Firelane.Platform.Host;

/// <summary>The start or the end of a script action on the run's real-time line.</summary>
internal readonly record struct ScriptEvent(double Time, bool IsEnd, ScriptAction Action);
