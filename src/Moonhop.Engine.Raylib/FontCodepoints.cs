using Moonhop.Engine.Rendering.Shaping;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// The characters a font file maps in the basic plane, so that an atlas holds everything the font can draw: a subset
/// font made for a language's texts, or the private-use codes that reach the glyphs of a shaped font.
/// </summary>
internal static class FontCodepoints
{
    /// <summary>Every code point from space to U+FFFF that <paramref name="path"/> maps, together with <paramref name="always"/>.</summary>
    public static int[] Of(string path, int[] always)
    {
        var set = new SortedSet<int>(always);
        using var shaper = new TextShaper(path);
        for (int c = 0x20; c <= 0xFFFF; c++)
        {
            if (c is >= 0xD800 and <= 0xDFFF) continue;
            if (shaper.HasGlyph(c)) set.Add(c);
        }
        return [.. set];
    }
}
