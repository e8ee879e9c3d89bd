using HarfBuzzSharp;
using Moonhop.Engine.Rendering.Shaping;
using Moonhop.Game.Language;
using HBBuffer = HarfBuzzSharp.Buffer;
using HBFont = HarfBuzzSharp.Font;

namespace Moonhop.Tests.Game;

public sealed class InterfaceFontTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    private static string FontOf(LANGUAGE_TYPE language) => Path.Combine(Assets, "fonts", InterfaceFonts.FileFor(language));

    public static TheoryData<LANGUAGE_TYPE> Languages()
    {
        var data = new TheoryData<LANGUAGE_TYPE>();
        for (int i = 0; i < (int)LANGUAGE_TYPE.NONE; i++) data.Add((LANGUAGE_TYPE)i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryCharacterOfEveryTermHasAGlyphInTheFontThatDrawsIt(LANGUAGE_TYPE language)
    {
        var tables = new TermTables(Path.Combine(Assets, Localization.FOLDER), _ => { });
        using var shaper = new TextShaper(FontOf(language));
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (term, text) in tables.TermsOf(language.ToString()))
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value != '\n' && !shaper.HasGlyph(rune.Value)) missing.Add($"U+{rune.Value:X4} in {term}");
        Assert.True(missing.Count == 0, $"{InterfaceFonts.FileFor(language)} lacks {string.Join(", ", missing)}");
    }

    [Theory]
    [InlineData(LANGUAGE_TYPE.ARABIC, "العب")]
    [InlineData(LANGUAGE_TYPE.ARABIC, "المرحلة")]
    [InlineData(LANGUAGE_TYPE.ARABIC, "إغلاق")]
    [InlineData(LANGUAGE_TYPE.HINDI, "खेलें")]
    [InlineData(LANGUAGE_TYPE.HINDI, "सेटिंग्स")]
    [InlineData(LANGUAGE_TYPE.HINDI, "प्रगति")]
    public void AWordShapesToHarfBuzzsOwnGlyphsAndAdvances(LANGUAGE_TYPE language, string word)
    {
        using var shaper = new TextShaper(FontOf(language));
        var glyphs = new List<ShapedGlyph>();
        float width = shaper.ShapeLine(word, glyphs);

        using var blob = Blob.FromFile(FontOf(language));
        using var face = new Face(blob, 0);
        using var font = new HBFont(face);
        using var buffer = new HBBuffer();
        buffer.AddUtf16(word);
        buffer.GuessSegmentProperties();
        font.Shape(buffer);
        float em = shaper.UnitsPerSize;
        Assert.InRange(em, face.UnitsPerEm * 1.05f, face.UnitsPerEm * 2.5f); // taller than the em square
        Assert.Equal(buffer.GlyphInfos.Select(g => (int)g.Codepoint), glyphs.Select(g => g.Glyph));
        Assert.Equal(buffer.GlyphPositions.Select(p => p.XAdvance / em), glyphs.Select(g => g.AdvanceEm));
        Assert.Equal(buffer.GlyphPositions.Sum(p => p.XAdvance) / em, width, 4);
        // Shaping changed something: joined or reordered glyphs differ from the letters drawn one by one.
        var alone = word.Select(c => font.TryGetGlyph(c, out uint g) ? (int)g : -1).ToList();
        Assert.NotEqual(alone, glyphs.Select(g => g.Glyph).Reverse().ToList());
        Assert.NotEqual(alone, glyphs.Select(g => g.Glyph).ToList());
    }

    [Fact]
    public void HindiVowelSignIGoesBeforeItsConsonantAndArabicLettersJoin()
    {
        using var hindi = new TextShaper(FontOf(LANGUAGE_TYPE.HINDI));
        var glyphs = new List<ShapedGlyph>();
        hindi.ShapeLine("कि", glyphs);
        var (ka, i) = (Glyph(hindi, "क"), Glyph(hindi, "ि"));
        // The sign is written after its consonant but drawn first, to its left (in a form sized to the consonant).
        Assert.Equal(2, glyphs.Count);
        Assert.Equal(ka, glyphs[1].Glyph);
        Assert.NotEqual(ka, glyphs[0].Glyph);
        Assert.True(glyphs[0].AdvanceEm > 0f && i != ka);

        using var arabic = new TextShaper(FontOf(LANGUAGE_TYPE.ARABIC));
        arabic.ShapeLine("سس", glyphs);
        int isolated = Glyph(arabic, "س");
        Assert.Equal(2, glyphs.Count);
        Assert.DoesNotContain(glyphs, g => g.Glyph == isolated); // initial and final forms, not two isolated letters
    }

    [Fact]
    public void DigitsInsideArabicKeepTheirOrderAndSitWhereTheLineDirectionPutsThem()
    {
        using var shaper = new TextShaper(FontOf(LANGUAGE_TYPE.ARABIC));
        var glyphs = new List<ShapedGlyph>();
        shaper.ShapeLine("المرحلة 12", glyphs);
        var (one, two) = (Glyph(shaper, "1"), Glyph(shaper, "2"));
        int at1 = glyphs.FindIndex(g => g.Glyph == one), at2 = glyphs.FindIndex(g => g.Glyph == two);
        // The number is at the line's end, which in Arabic is its left; it still reads 1 then 2.
        Assert.Equal((0, 1), (at1, at2));
        Assert.Equal(0, glyphs[^1].Cluster); // the word's first letter is rightmost

        // A number between two Arabic words stays left to right in the middle.
        shaper.ShapeLine("من 10 إلى 20", glyphs);
        var codes = glyphs.Select(g => g.Glyph).ToList();
        int zero = Glyph(shaper, "0");
        int a = codes.IndexOf(two), b = codes.IndexOf(zero);
        Assert.True(a >= 0 && b == a + 1, "20 reads 2-0");
        Assert.True(codes.IndexOf(one) > a, "in right-to-left order the 10 comes after (right of) the 20");
        Assert.Equal(zero, codes[codes.IndexOf(one) + 1]);
    }

    [Theory]
    // Mostly Arabic, opening with the game's name: read from the right, so the name is rightmost and the "!" leftmost.
    [InlineData("Moonhop: أشكال جديدة في المتجر كل شهر!", true)]
    // An Arabic first letter decides even when the Latin letters are more.
    [InlineData("متجر Moonhop", true)]
    // English with one Arabic word reads from the left.
    [InlineData("Language: العربية here and there", false)]
    public void AMixedLineReadsInTheDirectionOfMostOfItsLetters(string line, bool rightToLeft)
    {
        using var shaper = new TextShaper(FontOf(LANGUAGE_TYPE.ARABIC));
        var glyphs = new List<ShapedGlyph>();
        shaper.ShapeLine(line, glyphs);
        Assert.Equal(rightToLeft, TextShaper.IsRightToLeftText(line));
        // Visual order, left to right: the first character's cluster is at the right end of a right-to-left line.
        int firstAt = glyphs.FindIndex(g => g.Cluster == 0), lastAt = glyphs.FindIndex(g => g.Cluster == line.Length - 1);
        Assert.Equal(rightToLeft, firstAt > lastAt);
        if (rightToLeft && line.EndsWith('!')) Assert.Equal(0, lastAt);
        // The Latin word still reads from its left.
        int m = line.IndexOf("Moonhop", StringComparison.Ordinal);
        if (m >= 0)
        {
            int at = glyphs.FindIndex(g => g.Cluster == m), end = glyphs.FindIndex(g => g.Cluster == m + 6);
            Assert.True(at >= 0 && end == at + 6, "Moonhop reads M…p left to right");
        }
    }

    [Fact]
    public void HindiAfterALatinWordIsStillShapedAsHindi()
    {
        using var hindi = new TextShaper(FontOf(LANGUAGE_TYPE.HINDI));
        var alone = new List<ShapedGlyph>();
        var mixed = new List<ShapedGlyph>();
        hindi.ShapeLine("स्किन", alone);
        hindi.ShapeLine("Moonhop: स्किन", mixed);
        Assert.Equal(alone.Select(g => g.Glyph), mixed.Skip(mixed.Count - alone.Count).Select(g => g.Glyph));
    }

    private static int Glyph(TextShaper shaper, string text)
    {
        var glyphs = new List<ShapedGlyph>();
        shaper.ShapeLine(text, glyphs);
        return glyphs[0].Glyph;
    }

    private static readonly string[] Captions = ["Menu_play", "Menu_options", "Menu_language", "Common_close", "Pause_resume", "Common_continue"];

    [Theory]
    [MemberData(nameof(Languages))]
    public void CaptionsSitAsCentredInTheirLineAsTheEnglishOnes(LANGUAGE_TYPE language)
    {
        // Where the middle of each caption's ink lands below the middle of its line box, in font sizes, as the window
        // draws it: the baseline one ascent below the line's top plus the font's shift.
        var tables = new TermTables(Path.Combine(Assets, Localization.FOLDER), _ => { });
        float english = MeanOffset(LANGUAGE_TYPE.ENGLISH, tables), offset = MeanOffset(language, tables);
        // 0.06 of a font size is a pixel of a caption on a 540 × 960 window.
        Assert.True(MathF.Abs(offset - english) < 0.06f, $"{language}'s captions sit {offset - english:+0.000;-0.000} font sizes from the English ones");
    }

    private static float MeanOffset(LANGUAGE_TYPE language, TermTables tables)
    {
        using var shaper = new TextShaper(FontOf(language));
        var mapped = Enumerable.Range(0x20, 0xFFE0).Where(c => c is < 0xD800 or > 0xDFFF && shaper.HasGlyph(c)).ToArray();
        float lowestLatin = float.MaxValue;
        for (int c = 0x21; c <= 0x7E; c++)
            if (shaper.TryGetInk(c, out float b, out _)) lowestLatin = MathF.Min(lowestLatin, b);
        float line = LinePlacement.LineHeight(shaper.AscentInEm, shaper.AscentInEm - lowestLatin);
        float baseline = shaper.AscentInEm / LinePlacement.ReferenceHeightEm + LinePlacement.GlyphShift(shaper, mapped);
        var glyphs = new List<ShapedGlyph>();
        float sum = 0f;
        foreach (string term in Captions)
        {
            string text = tables.TermsOf(language.ToString())[term];
            float top = float.MinValue, bottom = float.MaxValue;
            if (InterfaceFonts.IsShaped(language))
            {
                shaper.ShapeLine(text, glyphs);
                foreach (var g in glyphs)
                    if (shaper.TryGetInk(TextShaper.PrivateUseBase + g.Glyph, out float b, out float t))
                    {
                        float rise = g.OffsetYEm * shaper.HeightInEm;
                        (bottom, top) = (MathF.Min(bottom, b + rise), MathF.Max(top, t + rise));
                    }
            }
            else
            {
                foreach (var rune in text.EnumerateRunes())
                    if (shaper.TryGetInk(rune.Value, out float b, out float t)) (bottom, top) = (MathF.Min(bottom, b), MathF.Max(top, t));
            }
            sum += baseline - (top + bottom) * 0.5f / LinePlacement.ReferenceHeightEm - line * 0.5f;
        }
        return sum / Captions.Length;
    }
}
