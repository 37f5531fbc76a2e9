namespace Firelane.Desktop.Tests.Window;

/// <summary>A theory about the Linux desktop (X11 and Wayland variables): skipped, with the reason, elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the display variables it sets are those of the Linux desktop";
    }
}
