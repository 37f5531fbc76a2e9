namespace Firelane.Desktop.Text;

/// <summary>Where a character's glyph lives in a chain: the face, its glyph number and its advance in ems.</summary>
public readonly record struct GlyphRef(int Face, int Glyph, float Advance)
{
    /// <summary>True when no face had the character and the primary face's empty box stands in.</summary>
    public bool Missing => Glyph == 0;
}
