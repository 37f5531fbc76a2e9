using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Firelane.Platform.Replay;

/// <summary>
/// What a recording must match to play the same: the build (the compiled assemblies) and the content
/// (every file of the content folder). Either differs, and the same input would play a different game.
/// </summary>
public static class RunIdentity
{
    /// <summary>Hex digits kept of each hash: enough that two builds or contents never meet by chance.</summary>
    private const int HashBytes = 16;

    /// <summary>The build: the module version ids of the assemblies, which change whenever their code does.</summary>
    public static string Build(IEnumerable<Assembly> assemblies)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var a in assemblies.OrderBy(a => a.GetName().Name, StringComparer.Ordinal))
            hash.AppendData(a.ManifestModule.ModuleVersionId.ToByteArray());
        return Convert.ToHexStringLower(hash.GetHashAndReset().AsSpan(0, HashBytes));
    }

    /// <summary>The content: every file under <paramref name="folder"/>, by its path inside it and its bytes.</summary>
    public static string Content(string folder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
                .Select(f => (full: f, relative: Path.GetRelativePath(folder, f).Replace('\\', '/')))
                .OrderBy(f => f.relative, StringComparer.Ordinal);
            foreach (var (full, relative) in files)
            {
                hash.AppendData(Encoding.UTF8.GetBytes(relative));
                hash.AppendData(new byte[1]);
                hash.AppendData(File.ReadAllBytes(full));
                hash.AppendData(new byte[1]);
            }
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset().AsSpan(0, HashBytes));
    }

    /// <summary>Refuses a recording made by another build or from other content, in one line that says which.</summary>
    public static void Check(RecordingHeader header, string build, string content, string source)
    {
        if (header.Build != build)
            throw new ReplayException($"{source} was recorded by another build of the game ({header.Build}, this is {build}); play it with the build that made it");
        if (header.Content != content)
            throw new ReplayException($"{source} was recorded with other content ({header.Content}, this is {content}); play it with the content it was made with");
    }
}
