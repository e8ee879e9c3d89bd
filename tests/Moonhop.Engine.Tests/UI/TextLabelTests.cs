/*
 * Checks how a TextLabel turns text, numbers and terms into laid-out lines, and when it does that
 * work again. Label builds the usual subject, and a test then reads label.Layout directly or draws
 * into a RecordingSink. LayoutCount and TextVersion serve as witnesses: they must move when the
 * text changes and stay put when the same value is set again. Later tests swap the term table's
 * entries or the layout engine under a living label and expect its next read to follow.
 */
using System.Numerics;
using Moonhop.Engine.UI;

namespace Moonhop.Engine.Tests.UI;

public class TextLabelTests
{
    /// <summary>
    /// The font size of 100 is the full size that the shrink and wide-layout tests measure against,
    /// unless a test sets its own.
    /// </summary>
    private static TextLabel Label(UITestRig rig, Vector2 size, string text = "")
    {
        var label = rig.Add<TextLabel>("Label", new(540, 960), size);
        label.FontSize = 100;
        label.Text = text;
        return label;
    }

    [Fact]
    public void ALabelLaysOutAgainOnlyWhenItsTextOrBoxChanges()
    {
        using var rig = new UITestRig();
        var label = Label(rig, new(800, 200), "STAGE 1");
        var sink = new RecordingSink();

        rig.UI.Draw(sink);
        rig.UI.Draw(sink);
        // Setting an equal text, by property or by SetText, must not count as a change, so three
        // draws share one layout.
        label.Text = "STAGE 1";
        label.SetText("STAGE 1");
        rig.UI.Draw(sink);
        Assert.Equal(1, label.LayoutCount);
        int version = label.TextVersion;

        label.Text = "STAGE 2";
        rig.UI.Draw(sink);
        Assert.Equal(2, label.LayoutCount);
        Assert.NotEqual(version, label.TextVersion);

        // The text is the same here; the narrower box alone must cause the third layout.
        label.RectTransform.SizeDelta = new(600, 200);
        rig.UI.Draw(sink);
        Assert.Equal(3, label.LayoutCount);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.3f)]
    [InlineData(0.7f, 0.5f)]
    public void TheOutlineTakesTheAlphaOfTheTextFromItsColourAndItsGroups(float labelAlpha, float groupAlpha)
    {
        using var rig = new UITestRig();
        var label = Label(rig, new(800, 200), "Tap to continue");
        label.Outline = true;
        label.OutlineColor = new Vector4(0f, 0f, 0.2f, 0.55f);
        label.Color = new Vector4(1f, 1f, 1f, labelAlpha);
        label.SceneObject.AddComponent<CanvasGroup>().Alpha = groupAlpha;
        var sink = new RecordingSink();
        rig.UI.Draw(sink);
        // For the last case the text gets 0.7 × 0.5 = 0.35, and the outline 0.55 × 0.35 = 0.1925.
        // The outline's own alpha is scaled, not replaced.
        Assert.Equal(labelAlpha * groupAlpha, sink.Drawn("Label").Color.W, 4);
        Assert.Equal(0.55f * labelAlpha * groupAlpha, sink.LastOutlineColor.W, 4);
    }

    [Fact]
    public void SetNumberFormatsCountersWithoutAllocating()
    {
        using var rig = new UITestRig();
        var label = Label(rig, new(400, 120));
        var sink = new RecordingSink();
        // The first number is set and drawn before the mark, so its layout stays out of the
        // measured loop.
        label.SetNumber(120);
        rig.UI.Draw(sink);
        Assert.Equal("120", label.Text);
        int layouts = label.LayoutCount, version = label.TextVersion;

        // The same value every frame: no work at all.
        long before = SteadyAllocations.Mark();
        for (int i = 0; i < 500; i++)
        {
            label.SetNumber(120);
            sink.Clear();
            rig.UI.Draw(sink);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(layouts, label.LayoutCount);
        Assert.Equal(version, label.TextVersion);

        // A counter ticking every frame lays out each change, still without allocating.
        before = SteadyAllocations.Mark();
        for (int i = 0; i < 500; i++)
        {
            // Runs through 0, −37, −74 and on to −499 × 37 = −18463. No value equals the one
            // before it, not even the first after 120, so 500 layouts are due.
            label.SetNumber(-i * 37);
            sink.Clear();
            rig.UI.Draw(sink);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(layouts + 500, label.LayoutCount);
        Assert.Equal("-18463", label.Text);
    }

    [Fact]
    public void LongTextWrapsBetweenWordsAndLinesSitByTheAlignment()
    {
        using var rig = new UITestRig();
        var label = Label(rig, new(500, 600), "Watch a video to revive");
        label.Alignment = TextAlignment.TopCenter;
        var layout = label.Layout;

        // A line is a range into label.Text, given by Start and Length, so the words are recovered
        // by cutting the text itself.
        var lines = layout.Lines.Select(l => label.Text.Substring(l.Start, l.Length)).ToArray();
        Assert.True(lines.Length >= 2, string.Join("|", lines));
        // Joining with one space restores the text, which shows that the space at a break belongs
        // to neither line and that no word was cut.
        Assert.Equal("Watch a video to revive", string.Join(" ", lines));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 500f, $"line width {l.Width}"));
        Assert.All(layout.Lines, l => Assert.Equal((500f - l.Width) / 2f, l.X, 3));
        Assert.Equal(0f, layout.Lines[0].Top);
        Assert.Equal(layout.LineHeight, layout.Lines[1].Top, 3);

        // A word wider than the box breaks inside; explicit line feeds always break.
        label.Text = "Supercalifragilistic\nok";
        lines = label.Layout.Lines.Select(l => label.Text.Substring(l.Start, l.Length)).ToArray();
        // Joined without a separator, because a break inside a word drops no character; the last
        // line is left out as it belongs to "ok".
        Assert.Equal("Supercalifragilistic", string.Concat(lines[..^1]));
        Assert.Equal("ok", lines[^1]);
        Assert.All(label.Layout.Lines, l => Assert.True(l.Width <= 500f));

        label.Wrap = TextWrapMode.NoWrap;
        label.Alignment = TextAlignment.BottomRight;
        label.Text = "Watch a video to revive";
        var single = Assert.Single(label.Layout.Lines);
        // Right alignment puts the line's end on the box's edge, so a line wider than 500 gets a
        // negative X and runs out to the left.
        Assert.Equal(500f - single.Width, single.X, 3);
        Assert.Equal(600f - label.Layout.LineHeight, single.Top, 3);
    }

    [Theory]
    [InlineData("Jump 3 times", TextAlignment.MiddleLeft, 0)]
    [InlineData("اقفز 3 مرات", TextAlignment.MiddleLeft, 2)]
    [InlineData("اقفز 3 مرات", TextAlignment.TopRight, 0)]
    [InlineData("اقفز 3 مرات", TextAlignment.Center, 1)]
    [InlineData("3 مرات", TextAlignment.BottomLeft, 2)]
    public void RightToLeftTextStartsAtTheRightEdge(string text, TextAlignment alignment, int column)
    {
        using var rig = new UITestRig();
        var label = Label(rig, new(800, 100), text);
        label.Alignment = alignment;
        var line = Assert.Single(label.Layout.Lines);
        float expected = column switch { 0 => 0f, 1 => (800f - line.Width) / 2f, _ => 800f - line.Width };
        Assert.Equal(expected, line.X, 3);
    }

    [Fact]
    public void ShrinkAndTruncateKeepLongTextInsideItsBox()
    {
        using var rig = new UITestRig();
        var label = Label(rig, new(400, 130), "Not enough coins to buy this skin");
        label.Overflow = TextOverflowMode.Shrink;
        label.MinFontSize = 20;
        var layout = label.Layout;
        // The upper bound of 99 proves that the text really shrank from 100; the lower bound is
        // MinFontSize.
        Assert.InRange(layout.FontSize, 20f, 99f);
        Assert.True(layout.Height <= 130f && layout.Width <= 400f, $"{layout.Width} × {layout.Height}");

        label.Overflow = TextOverflowMode.Truncate;
        Assert.Single(label.Layout.Lines);
        Assert.True(label.Layout.Truncated);
    }

    // A word too long for a shrinking label's box at full size makes the label smaller rather than split the word;
    // words of scripts without spaces may still break anywhere, and a phrase still breaks at its spaces.
    [Theory]
    [InlineData("Kostümler", 1)]
    [InlineData("Aussehen ändern", 2)]
    [InlineData("スキンを選んでください", 2)]
    public void AShrinkingLabelNeverSplitsAWord(string text, int lines)
    {
        using var rig = new UITestRig();
        var label = Label(rig, new(240, 140), text);
        label.FontSize = 60;
        label.Wrap = TextWrapMode.Wrap;
        label.Overflow = TextOverflowMode.Shrink;
        label.MinFontSize = 10;
        var layout = label.Layout;
        Assert.Equal(lines, layout.Lines.Count);
        // The line count alone would miss a break such as "Aussehen änd" and "ern", which also
        // makes two lines.
        Assert.False(TextLabel.SplitsAWord(text, layout));
        Assert.True(layout.Width <= 240f && layout.Height <= 140f, $"{layout.Width} × {layout.Height}");
    }

    [Fact]
    public void ATermShowsItsTextWithParametersAndFollowsTheTable()
    {
        using var rig = new UITestRig();
        rig.UI.Terms.Set("LOCKED_SKIN", "Available in {[VALUE]}");
        rig.UI.Terms.Set("Skins_selectButton", "SELECT");
        var label = Label(rig, new(800, 200));

        label.Term = "Skins_selectButton";
        Assert.Equal("SELECT", label.Text);

        label.Term = "LOCKED_SKIN";
        // The name matches the one inside {[VALUE]}; the parameter may come after the term, since
        // the text is built from both when read.
        label.SetParameter("VALUE", "March");
        Assert.Equal("Available in March", label.Text);
        int version = label.TextVersion;
        label.SetParameter("VALUE", "March");
        Assert.Equal("Available in March", label.Text);
        // Setting an equal parameter leaves the version alone, so it gives no cause for a new
        // layout.
        Assert.Equal(version, label.TextVersion);

        // A changed table (the language system later) reaches labels at their next read.
        rig.UI.Terms.Set("LOCKED_SKIN", "Unlocks in {[VALUE]}");
        Assert.Equal("Unlocks in March", label.Text);

        // An unknown term shows as itself, logged once.
        label.Term = "NoSuchTerm";
        Assert.Equal("NoSuchTerm", label.Text);
        // A second read, so that the assert below can tell one log line per term from one per
        // read.
        _ = label.Text;
        Assert.Single(rig.Host.Log.Lines, l => l.Contains("NoSuchTerm"));

        // Plain text replaces the term.
        label.Text = "42";
        // The label has dropped its term by now, so a table entry for that name must not bring it
        // back.
        rig.UI.Terms.Set("NoSuchTerm", "now known");
        Assert.Equal("42", label.Text);
    }

    [Fact]
    public void AReplacedTextLayoutEngineIsUsedForEveryLabel()
    {
        using var rig = new UITestRig();
        var label = Label(rig, new(800, 200), "HELLO");
        float before = label.Layout.Width;
        // The label already holds a layout from the first engine; the swap must make it stale
        // without any change to the label.
        rig.UI.TextLayout = new WideLayout();
        Assert.Equal(5 * 100f, label.Layout.Width, 3);
        Assert.NotEqual(before, label.Layout.Width);
    }

    private sealed class WideLayout : SimpleTextLayout
    {
        /// <summary>
        /// Each character is as wide as the font size, whatever its shape or weight, so "HELLO" at
        /// 100 measures 5 × 100 = 500.
        /// </summary>
        public override float GetAdvance(char c, object? font, float fontSize, bool bold) => fontSize;
    }
}
