using System.Numerics;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Tests.UI;
using Moonhop.Engine.UI;

namespace Moonhop.Engine.Tests.Raylib;

/// <summary>The codepoints and pen positions every text of the window is drawn from, against the layout that measures them.</summary>
public sealed class TextPenCacheTests : IDisposable
{
    private static readonly string LatinFont = Path.Combine(AppContext.BaseDirectory, "fonts", "NotoSans-Bold.ttf");
    private readonly RaylibFontSet _fonts = new(LatinFont);

    public void Dispose() => _fonts.Dispose();

    // A character beyond the basic plane fills two entries (its codepoint, then 0); an unpaired half of a pair stays
    // one entry of its own (the high half drawn as a missing character, the low half as nothing). The texts are made
    // here, not in attributes: the test runner would replace an unpaired half in an attribute's string.
    public static TheoryData<string, int[], int> Texts() => new()
    {
        { "Play", [0x50, 0x6C, 0x61, 0x79], 4 },
        { "a b", [0x61, 0x20, 0x62], 3 },
        { "\U0001F600x", [0x1F600, 0, 0x78], 2 },
        { "\uD83Dx", [0xD83D, 0x78], 2 },
        { "x\uDE00y", [0x78, 0, 0x79], 2 },
        { "", [], 0 },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ATextIsDrawnWhereTheLayoutMeasuresIt(string text, int[] codepoints, int glyphs)
    {
        var pens = new TextPenCache();
        pens.Update(1, text, _fonts);
        var layout = new RaylibTextLayout(_fonts);

        Assert.Equal(codepoints, pens.Codepoints[..pens.Length]);
        Assert.Equal(glyphs, pens.Glyphs);
        for (int i = 0; i <= text.Length; i++)
            Assert.Equal(layout.MeasureWidth(text.AsSpan(0, i), null, 40f, false), pens.PenEm[i] * 40f, 3);
    }

    [Fact]
    public void ThePensAreMadeAgainWhenTheTextChangesAndOnlyThen()
    {
        var pens = new TextPenCache();
        pens.Update(1, "ab", _fonts);
        float two = pens.PenEm[2];
        pens.Update(2, "abc", _fonts);
        Assert.Equal(3, pens.Length);
        Assert.True(pens.PenEm[3] > two);

        var before = pens.PenEm;
        pens.Update(2, "abc", _fonts);
        Assert.Same(before, pens.PenEm);
        // A text of another length under the same version (a label refilled in place) is not taken for the old one.
        pens.Update(2, "a", _fonts);
        Assert.Equal(1, pens.Length);
    }

    [Fact]
    public void ALabelWithAnUnpairedSurrogateIsDrawnIntoAPicture()
    {
        using var rig = new UITestRig(270, 480);
        var label = rig.Add<TextLabel>("Label", new(540, 960), new(900, 200));
        label.FontSize = 120;
        label.Color = Vector4.One;
        label.Text = "\uD83DPLAY";
        rig.UI.TextLayout = new RaylibTextLayout(_fonts);
        var renderer = new PictureRenderer(270, 480);
        var sink = new PictureUIDrawSink(renderer, _fonts);
        var frame = new FrameRenderer(rig.Host, renderer) { BarColor = Color.Black, ScreenOverlay = _ => rig.UI.Draw(sink) };

        frame.Render();

        int lit = 0;
        for (int y = 200; y < 280; y++)
            for (int x = 0; x < 270; x++)
                if (renderer.Canvas[x, y].X > 0.5f) lit++;
        Assert.True(lit > 100, $"only {lit} pixels of the label were drawn");
    }
}
