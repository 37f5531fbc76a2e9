using Firelane.Desktop.Text;

namespace Firelane.Desktop.Tests.Text;

/// <summary>A test that needs the system's fonts; skipped, with the reason, on a machine that has none.</summary>
public sealed class SystemFontsFactAttribute : FactAttribute
{
    public SystemFontsFactAttribute()
    {
        if (SystemFontLocator.Find(bold: true).Count == 0 && SystemFontLocator.Find(bold: false).Count == 0)
            Skip = "No system fonts were found (fontconfig and the standard font folders are empty); install fonts-dejavu-core and fonts-wqy-microhei to run it.";
    }
}
