namespace Firelane.Desktop.Tests.Window;

/// <summary>A test that needs a real window: skipped, with the reason, on a machine with no display and no Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbDisplay.Unavailable is { } reason) Skip = reason;
    }
}
