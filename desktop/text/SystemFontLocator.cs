using System.Diagnostics;

namespace Firelane.Desktop.Text;

/// <summary>
/// Finds the system's fonts for the game's languages. On Linux it asks fontconfig, once per script, for the
/// best sans face; elsewhere, and when fontconfig is missing, it tries the usual files in the standard font
/// folders. The result is ordered: the faces for Latin and Cyrillic first, then those for CJK.
/// </summary>
public static class SystemFontLocator
{
    /// <summary>How long one fontconfig query may take before we give up on it; it answers in milliseconds from its cache.</summary>
    private const int FontconfigTimeoutMs = 3000;

    /// <summary>The languages whose scripts the game shows, in the order their faces join the chain.</summary>
    private static readonly string[] Languages = { "en", "ru", "zh-cn", "ja", "ko" };

    private static readonly string[] LinuxFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans{0}.ttf",
        "/usr/share/fonts/TTF/DejaVuSans{0}.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans{0}.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-{1}.ttf",
        "/usr/share/fonts/noto/NotoSans-{1}.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-{1}.ttf",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-{1}.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-{1}.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
    };

    private static readonly string[] WindowsFiles =
    {
        "segoeui{2}.ttf", "arial{3}.ttf", "tahoma{3}.ttf", "msyh{3}.ttc", "msyh.ttc", "simhei.ttf", "YuGoth{4}.ttc", "malgun{3}.ttf",
    };

    private static readonly string[] MacFiles =
    {
        "/System/Library/Fonts/Supplemental/Arial{5}.ttf",
        "/Library/Fonts/Arial{5}.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
        "/System/Library/Fonts/STHeiti Medium.ttc",
        "/Library/Fonts/Arial Unicode.ttf",
        "/System/Library/Fonts/AppleSDGothicNeo.ttc",
    };

    /// <summary>The ordered faces to try for bold or regular text; may be empty on a machine without fonts.</summary>
    public static List<FontFile> Find(bool bold)
    {
        var found = new List<FontFile>();
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            foreach (var f in FontconfigAnswers(bold))
                if (f.HasValue) AddOnce(found, f.Value);
        }
        foreach (var path in KnownFiles(bold))
            if (File.Exists(path)) AddOnce(found, new FontFile(path));
        return found;
    }

    private static readonly Lock AnswersLock = new();
    private static FontFile?[]? boldAnswers, regularAnswers;

    /// <summary>
    /// Fontconfig's pick for each language and weight, asked once per run: the text renderer asks for the bold
    /// and the regular chain, and each wants the other weight too. All the queries of a first call run at once,
    /// so the start waits for one round trip rather than fifteen.
    /// </summary>
    private static FontFile?[] FontconfigAnswers(bool bold)
    {
        lock (AnswersLock)
        {
            if (boldAnswers == null || regularAnswers == null)
            {
                var queries = new Task<FontFile?>[Languages.Length * 2];
                for (int i = 0; i < queries.Length; i++)
                {
                    string pattern = $"sans-serif:{(i < Languages.Length ? "bold" : "regular")}:lang={Languages[i % Languages.Length]}";
                    queries[i] = Task.Run(() => AskFontconfig(pattern));
                }
                Task.WaitAll(queries);
                boldAnswers = new FontFile?[Languages.Length];
                regularAnswers = new FontFile?[Languages.Length];
                for (int i = 0; i < Languages.Length; i++)
                {
                    boldAnswers[i] = queries[i].Result;
                    regularAnswers[i] = queries[Languages.Length + i].Result;
                }
            }
            return bold ? boldAnswers : regularAnswers;
        }
    }

    /// <summary>Every font file in the standard folders, for a last search when no face of the chain has a character.</summary>
    public static IEnumerable<string> AllFontFiles()
    {
        foreach (var dir in FontFolders())
        {
            if (!Directory.Exists(dir)) continue;
            IEnumerable<string> files;
            try
            {
                files = Directory.EnumerateFiles(dir, "*.*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            foreach (var f in files)
            {
                var ext = Path.GetExtension(f);
                if (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase) ||
                    ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase))
                    yield return f;
            }
        }
    }

    private static IEnumerable<string> FontFolders()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts";
            yield return "/usr/local/share/fonts";
            var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(dataHome)) dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            yield return Path.Combine(dataHome, "fonts");
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts");
        }
    }

    private static IEnumerable<string> KnownFiles(bool bold)
    {
        // {0} DejaVu's "-Bold" suffix, {1} Noto/Liberation style names, {2} Segoe's "b", {3} "bd", {4} Yu Gothic's "B", {5} " Bold".
        object[] parts = bold ? new object[] { "-Bold", "Bold", "b", "bd", "B", " Bold" } : new object[] { "", "Regular", "", "", "R", "" };
        if (OperatingSystem.IsWindows())
        {
            var dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            foreach (var f in WindowsFiles) yield return Path.Combine(dir, string.Format(System.Globalization.CultureInfo.InvariantCulture, f, parts));
        }
        else if (OperatingSystem.IsMacOS())
        {
            foreach (var f in MacFiles) yield return string.Format(System.Globalization.CultureInfo.InvariantCulture, f, parts);
        }
        else
        {
            foreach (var f in LinuxFiles) yield return string.Format(System.Globalization.CultureInfo.InvariantCulture, f, parts);
        }
    }

    private static void AddOnce(List<FontFile> list, FontFile file)
    {
        foreach (var f in list)
            if (f.Index == file.Index && string.Equals(Path.GetFullPath(f.Path), Path.GetFullPath(file.Path), StringComparison.Ordinal)) return;
        list.Add(file);
    }

    /// <summary>The file fontconfig picks for a pattern, or null when fontconfig is not there or picks nothing usable.</summary>
    private static FontFile? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            // Arguments go as a list, never through a shell.
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}\t%{index}");
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(FontconfigTimeoutMs))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            var line = output.Result.Trim();
            int tab = line.IndexOf('\t');
            var path = tab >= 0 ? line[..tab] : line;
            int index = 0;
            if (tab >= 0) int.TryParse(line.AsSpan(tab + 1), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out index);
            var ext = Path.GetExtension(path);
            // Type 1 and bitmap faces cannot be read by stb_truetype.
            bool usable = ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase) ||
                          ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otc", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(path) ? new FontFile(path, index) : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
