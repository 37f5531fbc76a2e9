namespace Firelane.Desktop.Text;

/// <summary>
/// An ordered list of faces that together cover the game's languages: each character comes from the first
/// face that has it. When none has it, the font folders are searched once for a face that does, which then
/// joins the chain. Line metrics come from the first face.
/// </summary>
public sealed class FontChain : IDisposable
{
    /// <summary>Font files larger than this are skipped by the last-resort search: reading one costs more than the glyph is worth.</summary>
    private const long MaxSearchedFileBytes = 64L * 1024 * 1024;

    private readonly List<FontFace> faces;
    private readonly Dictionary<int, GlyphRef> resolved = new(GlyphAtlas.ExpectedGlyphs);
    private readonly HashSet<string> searched = new(StringComparer.Ordinal);
    private readonly Func<IEnumerable<string>>? searchFiles;
    private IEnumerator<string>? search;
    private bool searchDone;

    public FontChain(List<FontFace> faces, Func<IEnumerable<string>>? searchFiles = null)
    {
        if (faces.Count == 0) throw new ArgumentException("A font chain needs at least one face.", nameof(faces));
        this.faces = faces;
        this.searchFiles = searchFiles;
        foreach (var f in faces) searched.Add(f.File.Path);
    }

    public IReadOnlyList<FontFace> Faces => faces;
    public FontFace Primary => faces[0];

    /// <summary>Opens the faces the system offers; null when there is none. Faces that fail to open are reported and skipped.</summary>
    public static FontChain? FromSystem(bool bold, TextWriter? log)
    {
        var files = SystemFontLocator.Find(bold);
        if (files.Count == 0 && bold) files = SystemFontLocator.Find(false);
        // A face that answers for both weights has no bold of its own; it is thickened instead.
        var regularFiles = bold ? SystemFontLocator.Find(false) : new List<FontFile>();
        var faces = new List<FontFace>();
        foreach (var file in files)
        {
            var face = FontFace.TryOpen(file, out var problem);
            if (face == null)
            {
                log?.WriteLine($"Firelane: skipping a font: {problem}.");
                continue;
            }
            face.SyntheticBold = bold && regularFiles.Contains(file);
            faces.Add(face);
        }
        return faces.Count == 0 ? null : new FontChain(faces, SystemFontLocator.AllFontFiles);
    }

    /// <summary>The glyph for a code point, from the first face that has it.</summary>
    public GlyphRef Resolve(int codepoint)
    {
        if (resolved.TryGetValue(codepoint, out var r)) return r;
        r = Find(codepoint);
        if (r.Missing && !IsControl(codepoint) && SearchFor(codepoint)) r = Find(codepoint);
        resolved[codepoint] = r;
        return r;
    }

    private static bool IsControl(int cp) => cp < 0x20 || (cp >= 0x7F && cp < 0xA0);

    private GlyphRef Find(int codepoint)
    {
        for (int i = 0; i < faces.Count; i++)
        {
            int g = faces[i].GlyphIndex(codepoint);
            if (g != 0) return new GlyphRef(i, g, faces[i].Advance(g));
        }
        return new GlyphRef(0, 0, faces[0].Advance(0));
    }

    /// <summary>Reads further font files until one has the character; each file is read at most once per run.</summary>
    private bool SearchFor(int codepoint)
    {
        if (searchFiles == null || searchDone) return false;
        search ??= searchFiles().GetEnumerator();
        while (true)
        {
            string path;
            try
            {
                if (!search.MoveNext()) break;
                path = search.Current;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
            {
                // A folder that cannot be listed ends the search; text keeps the boxes it has.
                break;
            }
            if (!searched.Add(path)) continue;
            try
            {
                if (new FileInfo(path).Length > MaxSearchedFileBytes) continue;
            }
            catch (IOException) { continue; }
            var face = FontFace.TryOpen(new FontFile(path), out _);
            if (face == null) continue;
            if (face.HasGlyph(codepoint))
            {
                faces.Add(face);
                return true;
            }
            face.Dispose();
        }
        searchDone = true;
        search.Dispose();
        return false;
    }

    public void Dispose()
    {
        foreach (var f in faces) f.Dispose();
        faces.Clear();
        search?.Dispose();
    }
}
