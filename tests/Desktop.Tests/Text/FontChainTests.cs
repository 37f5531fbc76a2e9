/*
 * Checks the path from characters to pixels. FontChain.Resolve picks a face and glyph for a
 * character, that face's Rasterise turns the glyph into coverage bytes, and FontTextMeasurer adds
 * up widths from a bold and a regular chain. Other tests cover font files that cannot be opened,
 * the rounding of glyph sizes into buckets, and the thickening done by FontFace.Embolden. Chains
 * are disposable, so each test holds its own with using.
 */
using Firelane.Desktop.Text;

namespace Firelane.Desktop.Tests.Text;

public class FontChainTests
{
    /// <summary>A result title in each of the game's four languages, with their accents and punctuation.</summary>
    private static readonly string[] SampleTitles = { "Mission complete!", "Миссия выполнена!", "任务完成！", "¡Misión cumplida!" };

    [SystemFontsFact]
    public void The_chains_have_a_glyph_for_every_character_of_the_four_languages()
    {
        foreach (bool bold in new[] { true, false })
        {
            using var chain = FontChain.FromSystem(bold, TextWriter.Null);
            Assert.NotNull(chain);
            var missing = new List<string>();
            // Upper case is tried along with the text as written, because a font can have one form
            // of an accented or Cyrillic letter and lack the other.
            foreach (var text in SampleTitles)
                foreach (var c in text.ToUpperInvariant() + text)
                    if (chain!.Resolve(c).Missing) missing.Add($"'{c}' (U+{(int)c:X4}) of \"{text}\"");
            Assert.True(missing.Count == 0, $"{(bold ? "bold" : "regular")} chain [{string.Join(", ", chain!.Faces)}] lacks {string.Join(", ", missing)}");
        }
    }

    [SystemFontsFact]
    public void Glyphs_rasterise_with_ink_except_blanks()
    {
        using var chain = FontChain.FromSystem(true, TextWriter.Null)!;
        foreach (var c in "AЖ任¡")
        {
            // Face is an index into this chain's Faces, and Glyph means something only in that
            // face, so the two must be used together.
            var g = chain.Resolve(c);
            Assert.True(chain.Faces[g.Face].Rasterise(g.Glyph, 32f, out var pixels, out int w, out int h, out _, out int oy), $"no ink for {c}");
            Assert.Equal(w * h, pixels.Length);
            Assert.Contains(pixels.ToArray(), p => p > 200);
            // Offsets count downwards from the baseline, so a bitmap that starts above it has a
            // negative oy.
            Assert.True(oy < 0, "glyphs sit above the baseline");
        }
        // A blank returns false from Rasterise, which is no error: its Advance still has to move
        // the pen on.
        var space = chain.Resolve(' ');
        Assert.False(chain.Faces[space.Face].Rasterise(space.Glyph, 32f, out _, out _, out _, out _, out _));
        Assert.True(space.Advance > 0f);
    }

    [SystemFontsFact]
    public void A_glyph_first_shown_mid_mission_rasterises_without_allocating()
    {
        // The countdown's digits appear one a second; each new one is rasterised then, regular and thickened alike.
        using var chain = FontChain.FromSystem(true, TextWriter.Null)!;
        // Resolved before anything is measured, so the allocation count covers rasterising alone.
        var glyphs = "0123456789:%/AЖ任".Select(c => chain.Resolve(c)).ToArray();
        foreach (bool bold in new[] { false, true })
        {
            // SyntheticBold is state on the face and makes glyphs larger, so the warm-up is
            // repeated for each setting.
            foreach (var face in chain.Faces) face.SyntheticBold = bold;
            // Warm: the face's buffers reach the size of the largest glyph asked for.
            foreach (var g in glyphs) chain.Faces[g.Face].Rasterise(g.Glyph, 48f, out _, out _, out _, out _, out _);
            // Sizes run from 12 to 48 in steps of 4, none above the warm-up's 48; a larger one
            // could make the buffers grow and be counted as an allocation.
            long bytes = Firelane.Tests.Shared.SteadyAllocation.Least(() =>
            {
                for (float size = 12f; size <= 48f; size += 4f)
                    foreach (var g in glyphs) chain.Faces[g.Face].Rasterise(g.Glyph, size, out _, out _, out _, out _, out _);
            });
            Assert.True(bytes == 0, $"{(bold ? "thickened" : "regular")} glyphs allocated {bytes} B");
        }
    }

    [SystemFontsFact]
    public void Measured_widths_grow_with_text_and_size_and_CJK_is_about_square()
    {
        using var bold = FontChain.FromSystem(true, TextWriter.Null)!;
        using var regular = FontChain.FromSystem(false, TextWriter.Null)!;
        var m = new FontTextMeasurer(bold, regular);

        float one = m.MeasureWidth("Mission", 40f, true);
        Assert.True(one > 100f && one < 300f, $"{one}");
        // Width must scale in proportion to size, equal to two decimals here, so no rounding to
        // whole pixels may creep into measuring.
        Assert.Equal(2f * one, m.MeasureWidth("Mission", 80f, true), 2);
        Assert.True(m.MeasureWidth("Mission complete!", 40f, true) > one);
        // Four characters at 40 come to 160 if square; 144 to 176 is accepted.
        Assert.InRange(m.MeasureWidth("任务完成", 40f, true), 4 * 40f * 0.9f, 4 * 40f * 1.1f);
        Assert.InRange(m.LineHeight(40f), 40f, 60f);
        // CapHeight is relative to the font size, not in pixels.
        Assert.InRange(bold.Primary.CapHeight, 0.6f, 0.8f);
    }

    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "text", "this is not a font"u8.ToArray() },
        { "truncated header", new byte[] { 0, 1, 0, 0, 0, 12, 0, 128, 0, 3, 0, 32, 99, 109, 97, 112 } },
        { "collection with no faces", "ttcf"u8.ToArray().Concat(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0 }).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_font_file_is_refused_with_a_reason(string name, byte[] bytes)
    {
        // The Guid keeps runs at the same time from sharing a file, and the finally block deletes
        // it even when an assertion fails.
        var path = Path.Combine(Path.GetTempPath(), $"firelane-font-test-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(path, bytes);
        try
        {
            // TryOpen reports a bad file by returning null and filling in problem, which must name
            // the path so that the file can be found.
            var face = FontFace.TryOpen(new FontFile(path), out var problem);
            Assert.True(face == null, $"{name} opened");
            Assert.Contains(path, problem);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_missing_font_file_is_refused_with_a_reason()
    {
        var face = FontFace.TryOpen(new FontFile("/nonexistent/firelane/font.ttf"), out var problem);
        Assert.Null(face);
        Assert.Contains("cannot read", problem);
    }

    /// <summary>
    /// 27.6 rounds to the whole size 28, but 40 becomes 41, so buckets are already coarser than one
    /// pixel there. Oversized input is capped at Largest, and NaN gives 1, which keeps the result a
    /// usable size.
    /// </summary>
    [Theory]
    [InlineData(12f, 12)]
    [InlineData(27.6f, 28)]
    [InlineData(40f, 41)]
    [InlineData(5000f, GlyphSizes.Largest)]
    [InlineData(float.NaN, 1)]
    public void Glyph_sizes_are_exact_when_small_and_bucketed_above(float pixels, int bucket) =>
        Assert.Equal(bucket, GlyphSizes.BucketFor(pixels));

    [Fact]
    public void A_panel_scaling_in_uses_few_glyph_sizes()
    {
        // A 38-unit label at 1080p while its panel tweens from 110 % to 100 % over 15 frames.
        var buckets = new HashSet<int>();
        // Sixteen sizes from 41.8 down to 38 must share at most three buckets; otherwise the tween
        // would need a new set of glyphs almost every frame.
        for (int f = 0; f <= 15; f++) buckets.Add(GlyphSizes.BucketFor(38f * (1.1f - 0.1f * f / 15f)));
        Assert.InRange(buckets.Count, 1, 3);
    }
}

public class SyntheticBoldTests
{
    /// <summary>
    /// The bitmap grows by the amount rounded up to whole pixels: 1.5 adds 2, making 5x5 into 7x7.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(2f, 2)]
    [InlineData(1.5f, 2)]
    public void Emboldening_thickens_strokes_right_and_up_and_keeps_the_baseline(float amount, int grow)
    {
        // A 5x5 bitmap with one full-coverage column in the middle, its bottom on the baseline.
        int w = 5, h = 5, oy = -5;
        var pixels = new byte[w * h];
        for (int y = 0; y < h; y++) pixels[y * w + 2] = 255;

        // Deliberately too small for the result: they are passed by ref so that Embolden can
        // replace them with larger ones.
        byte[] wide = new byte[1], tall = new byte[1];
        // w, h and oy are updated in place, so the indexing below uses the new row width.
        pixels = FontFace.Embolden(pixels, ref w, ref h, ref oy, amount, ref wide, ref tall);

        Assert.Equal(5 + grow, w);
        Assert.Equal(5 + grow, h);
        // oy + h stays 0: -5 + 5 before, -7 + 7 after growing by 2.
        Assert.Equal(-5 - grow, oy);                       // the bottom row stays on the baseline
        int bottom = h - 1;
        Assert.Equal(255, pixels[bottom * w + 2]);         // the stroke is still there
        Assert.Equal(255, pixels[bottom * w + 3]);         // and one pixel wider at least
        Assert.Equal(0, pixels[bottom * w + 1]);           // nothing grows to the left
        // Only some ink is asked for, since a fractional amount may leave the top row partly
        // covered.
        Assert.True(pixels[0 * w + 2] > 0, "the stroke grew upwards");
    }
}
