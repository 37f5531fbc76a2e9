namespace Firelane.Desktop.Tests.Window;

/// <summary>A window test that sends real pointer events: skipped, with the reason, without a display or without xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (XvfbDisplay.Unavailable is { } reason) Skip = reason;
        else if (!OnPath("xdotool")) Skip = "xdotool is not installed, so no pointer events can be sent to the window";
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => File.Exists(Path.Combine(dir, program)));
}
