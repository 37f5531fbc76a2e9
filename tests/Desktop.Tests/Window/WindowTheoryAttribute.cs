namespace Firelane.Desktop.Tests.Window;

/// <summary>A theory whose cases each need a real window: skipped, with the reason, on a machine with no display and no Xvfb.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XvfbDisplay.Unavailable is { } reason) Skip = reason;
    }
}
