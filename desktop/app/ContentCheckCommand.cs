using Firelane.Game.Flow;
using Firelane.Platform.Content;

namespace Firelane.Desktop.Cli;

/// <summary>
/// --check-content [DIR]: reads a content folder without playing it and lists every problem, one line each,
/// naming file and place. Exit 0 when there is none, 1 otherwise.
/// </summary>
public static class ContentCheckCommand
{
    public static int Run(string? folder, TextWriter output)
    {
        string root = folder != null ? Path.GetFullPath(folder) : ContentLibrary.DefaultRoot;
        if (!Directory.Exists(root))
        {
            output.WriteLine($"firelane: there is no content folder \"{root}\"");
            return ExitCodes.Failure;
        }

        List<ContentException> faults;
        try
        {
            faults = GameContentAudit.Run(GameContent.Open(root));
        }
        catch (ContentException e)
        {
            // A fault that stops the folder from being read at all, such as two templates with one name.
            faults = new List<ContentException> { e };
        }
        foreach (var fault in faults) output.WriteLine(fault.Message);
        output.WriteLine(faults.Count == 0
            ? $"content: {root} has no problems"
            : $"content: {faults.Count} problem{(faults.Count == 1 ? "" : "s")} in {root}");
        return faults.Count == 0 ? ExitCodes.Success : ExitCodes.Failure;
    }
}
