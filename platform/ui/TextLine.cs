namespace Firelane.Platform.UI;

/// <summary>One laid-out line: a slice of the shown text and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
