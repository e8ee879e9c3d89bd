/*
 * Checks what UI.Draw sends to a sink and in which order. Each test builds a small hierarchy,
 * draws it into a RecordingSink and compares the recorded names, kinds, rectangles and colours. A
 * canvas is bracketed by "canvas" and "end" entries, and a RectMask wraps its children in "push"
 * and "pop". The last test repeats whole frames of input, stepping and drawing to show that a
 * steady screen allocates nothing.
 */
using System.Numerics;
using Moonhop.Engine.Device;
using Moonhop.Engine.UI;

namespace Moonhop.Engine.Tests.UI;

public class UIDrawWalkerTests
{
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void GraphicsAreDrawnByCanvasOrderThenHierarchyWithLaterSiblingsOnTop()
    {
        using var rig = new UITestRig();
        // The overlay and its alert are made before the other graphics, so only the sort order can
        // explain why the alert is drawn last.
        var overlay = rig.AddCanvas("Overlay", sortOrder: 5);
        rig.Add<Image>("Alert", Centre, new(100, 100), overlay.Transform);
        var panel = rig.Add<Image>("Panel", Centre, new(800, 800));
        rig.Add<TextLabel>("Title", new(400, 700), new(600, 100), panel.Transform).Text = "SKINS";
        rig.Add<Image>("Icon", new(100, 100), new(50, 50), panel.Transform);
        var hud = rig.Add<Image>("Hud", new(540, 1800), new(1080, 200));
        // Made after the panel but moved to the front of the sibling list, so it is drawn first
        // and lies underneath.
        hud.Transform.SetAsFirstSibling();
        rig.Add<Image>("Hidden", Centre, new(10, 10)).SceneObject.SetActive(false);
        rig.Add<Image>("Off", Centre, new(10, 10)).Enabled = false;

        var sink = new RecordingSink();
        rig.UI.Draw(sink);

        // A parent comes before its children, and children keep their sibling order. The inactive
        // object and the disabled image are both left out.
        Assert.Equal(new[] { "Hud", "Panel", "Title", "Icon", "Alert" }, sink.DrawnNames());
        Assert.Equal(new[] { "canvas", "image", "image", "text", "image", "end", "canvas", "image", "end" }, sink.Entries.Select(e => e.Kind));
        Assert.Equal("Canvas", sink.Entries[0].Name);
        RectLayoutTests.AssertRect(new PixelRect(0, 0, 1080, 1920), sink.Entries[0].Rect);
        // The title is centred at (400, 700) of the 800 × 800 panel whose corner is at (140, 560).
        RectLayoutTests.AssertRect(new PixelRect(240, 1210, 600, 100), sink.Drawn("Title").Rect);
    }

    [Fact]
    public void GroupAlphaMultipliesDownAndInvisibleGraphicsSendNothing()
    {
        using var rig = new UITestRig();
        var screen = rig.Rect("Screen", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var outer = screen.SceneObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var card = rig.Add<Image>("Card", Centre, new(300, 300), screen.Transform);
        card.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        card.Color = new Vector4(1, 0, 0, 0.8f);
        var fill = rig.Add<Image>("Gauge", Centre, new(200, 20), card.Transform);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.4f;
        rig.BlockingPanel("Blocker");
        var sink = new RecordingSink();

        rig.UI.Draw(sink);
        Assert.Equal(new[] { "Card", "Gauge" }, sink.DrawnNames()); // the transparent blocker draws nothing
        // Own alpha times both groups: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, sink.Drawn("Card").Color.W, 4);
        // The gauge gets 1 × 0.5 × 0.5 = 0.25. The card's colour alpha of 0.8 does not pass down
        // to it; only group alpha does.
        Assert.Equal(0.25f, sink.Drawn("Gauge").Color.W, 4);
        Assert.Equal(0.4f, sink.Drawn("Gauge").Fill, 4);

        // A group that ignores its parents starts afresh; a group at alpha 0 hides its subtree.
        card.SceneObject.GetComponent<CanvasGroup>()!.IgnoreParentGroups = true;
        sink.Clear();
        rig.UI.Draw(sink);
        // With the outer group ignored, 0.8 × 0.5 = 0.4 remains.
        Assert.Equal(0.4f, sink.Drawn("Card").Color.W, 4);
        outer.Alpha = 0f;
        // Must be switched back, since a card that ignores its parents would still be drawn under
        // the outer group's zero alpha.
        card.SceneObject.GetComponent<CanvasGroup>()!.IgnoreParentGroups = false;
        sink.Clear();
        rig.UI.Draw(sink);
        Assert.Empty(sink.DrawnNames());
    }

    [Fact]
    public void ARectMaskClipsDrawingAndInputOfItsSubtree()
    {
        using var rig = new UITestRig();
        var view = rig.Add<Image>("View", Centre, new(400, 400));
        view.SceneObject.AddComponent<RectMask>();
        int clicks = 0;
        var card = rig.Button("Card", new(200, 200), new(600, 100), view.Transform); // spills out to both sides
        card.OnClick.AddListener(() => clicks++);
        rig.Add<Image>("After", new(100, 100), new(10, 10));
        var sink = new RecordingSink();

        rig.UI.Draw(sink);
        // The push follows the view's own image, so the mask clips the children and not the view
        // itself. The pop comes before "After", a sibling outside the mask.
        Assert.Equal(new[] { "canvas", "image", "push", "image", "pop", "image", "end" }, sink.Entries.Select(e => e.Kind));
        // The clip is the view's own rectangle: a 400 square round (540, 960) has its corner at
        // (340, 760).
        RectLayoutTests.AssertRect(new PixelRect(340, 760, 400, 400), sink.Entries[2].Rect);

        rig.Tap(new Vector2(500, 960));
        // The card spans x = 240 to 840 and the view 340 to 740, so 290 hits the card only where
        // it is clipped.
        rig.Tap(new Vector2(290, 960)); // on the card, outside the view
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DrawingAndDispatchingASteadyScreenAllocatesNothing()
    {
        using var rig = new UITestRig();
        var view = rig.Rect("View", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(1000, 400));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = rig.Rect("Row", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), Vector2.Zero, new(3000, 400), view.Transform);
        for (int i = 0; i < 10; i++)
        {
            var card = rig.Button("Card" + i, new(150 + 300 * i, 200), new(250, 300), scroll.Content.Transform);
            rig.Add<TextLabel>("Price" + i, new(125, 50), new(200, 60), card.Transform).SetNumber(50 * i);
        }
        var coins = rig.Add<TextLabel>("Coins", new(900, 1850), new(300, 80));
        var sink = new RecordingSink();

        // One whole frame: an unchanged number, a pointer move of a few pixels over the first
        // card, a step and a draw.
        void Frame(int i)
        {
            coins.SetNumber(1234);
            rig.Input.Move(new Vector2(300 + (i % 7), 900));
            rig.Step();
            sink.Clear();
            rig.UI.Draw(sink);
        }

        // Warm-up frames, so that one-time allocations fall before the mark.
        for (int i = 0; i < 30; i++) Frame(i);
        long before = SteadyAllocations.Mark();
        for (int i = 0; i < 300; i++) Frame(i);
        // Read before the asserts, because DrawnNames builds an array on this same thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The view, ten cards with a price each, and the coin label make 22. Cards beyond the
        // view's 1000 px are counted too: the mask clips them but does not drop them from the
        // draw.
        Assert.Equal(1 + 10 * 2 + 1, sink.DrawnNames().Length);
    }
}
