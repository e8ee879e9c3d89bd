/*
 * Drives a ScrollRect with simulated presses, moves and frame steps, and checks where its content
 * ends up. BuildRow makes the view and its row; Drag presses and moves but leaves the pointer
 * down, so a test can look at the drag state before it calls rig.Release. The tests cover
 * coasting, elastic spring-back, clamping with normalized positions, and presses on a card inside
 * the row. Row positions run leftwards from 0, where the left end shows, to −2000, where the right
 * end shows.
 */
using System.Numerics;
using Moonhop.Engine.UI;

namespace Moonhop.Engine.Tests.UI;

public class ScrollRectTests
{
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>A 1000 × 400 view centred on the screen over a 3000-wide row; the row may sit between x = −2000 and 0.</summary>
    private static (ScrollRect scroll, RectTransform content) BuildRow(UITestRig rig, ScrollMovementType movement = ScrollMovementType.Elastic)
    {
        var view = rig.Rect("View", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(1000, 400));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        // Anchor and pivot sit at the left middle, so x = 0 puts the row flush with the view's
        // left edge. The lower limit is the view's width less the row's: 1000 − 3000 = −2000.
        var content = rig.Rect("Row", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), Vector2.Zero, new(3000, 400), view.Transform);
        scroll.Content = content;
        scroll.MovementType = movement;
        return (scroll, content);
    }

    /// <summary>
    /// Positions count from the press point, so the last is from + step × frames. The pointer stays
    /// down: the caller must release it.
    /// </summary>
    private static void Drag(UITestRig rig, Vector2 from, Vector2 step, int frames)
    {
        rig.Press(from);
        for (int i = 1; i <= frames; i++) rig.MoveTo(from + step * i);
    }

    [Fact]
    public void InertiaCarriesTheRowOnWithAFallingVelocityUntilItStops()
    {
        using var rig = new UITestRig();
        var (scroll, content) = BuildRow(rig);
        int began = 0, ended = 0;
        scroll.OnBeginDrag.AddListener(() => began++);
        scroll.OnEndDrag.AddListener(() => ended++);

        Drag(rig, Centre, new Vector2(-30, 0), 6);
        Assert.True(scroll.IsDragging);
        rig.Release();
        Assert.Equal((1, 1), (began, ended));

        // Velocity.X is negative while the row moves left, so it is negated to compare speeds as
        // positive numbers.
        float speed = -scroll.Velocity.X;
        Assert.True(speed > 1000f, $"release speed {speed} px/s after a 1800 px/s drag");
        float x = content.AnchoredPosition.X;
        int frames = 0;
        // The cap of 600 frames makes a row that never comes to rest fail the asserts below
        // instead of hanging the run.
        while (scroll.Velocity.X != 0f && frames < 600)
        {
            rig.Step();
            frames++;
            float now = -scroll.Velocity.X;
            Assert.True(now < speed, $"frame {frames}: speed {now} did not fall below {speed}");
            Assert.True(content.AnchoredPosition.X <= x, "the row turned back while coasting");
            speed = now;
            x = content.AnchoredPosition.X;
        }
        Assert.Equal(0f, scroll.Velocity.X);
        Assert.InRange(frames, 30, 400);
        // The drag covers 6 × 30 = 180 px, so the row must rest at or beyond −180, yet short of
        // its right end.
        Assert.InRange(content.AnchoredPosition.X, -2000f, -180f);
    }

    [Fact]
    public void AnOverDragStretchesWithResistanceAndSpringsBackWithinBounds()
    {
        using var rig = new UITestRig();
        var (scroll, content) = BuildRow(rig);
        var values = new List<float>();
        scroll.OnValueChanged.AddListener(v => values.Add(v.X));

        // Pull the row 310 px to the right of its left end.
        Drag(rig, Centre, new Vector2(31, 0), 10);
        float stretched = content.AnchoredPosition.X;
        // The pointer travelled 310 px: at most 250 proves the resistance, at least 50 proves that
        // the row does stretch.
        Assert.InRange(stretched, 50f, 250f);
        rig.Release();

        float previous = stretched;
        for (int i = 0; i < 60; i++)
        {
            rig.Step();
            float now = content.AnchoredPosition.X;
            Assert.True(now <= previous + 1e-3f, $"frame {i}: moved away from the edge ({previous} → {now})");
            Assert.True(now >= -1e-3f, $"frame {i}: overshot into the row ({now})");
            previous = now;
        }
        Assert.Equal(0f, content.AnchoredPosition.X, 2);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.NotEmpty(values);
        // The last reported value must agree with the resting place: 0 is the left end.
        Assert.Equal(0f, values[^1], 2);
    }

    [Fact]
    public void AClampedRowStopsAtItsEndAndReportsItsNormalizedPosition()
    {
        using var rig = new UITestRig();
        var (scroll, content) = BuildRow(rig, ScrollMovementType.Clamped);

        Drag(rig, Centre, new Vector2(40, 0), 5);
        // The pointer went 200 px to the right; a clamped row stays at exactly 0, so no tolerance
        // is given.
        Assert.Equal(0f, content.AnchoredPosition.X);
        rig.Release();

        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-2000f, content.AnchoredPosition.X, 2);
        scroll.HorizontalNormalizedPosition = 0.25f;
        // 0.25 of the 2000 px range is −500.
        Assert.Equal(-500f, content.AnchoredPosition.X, 2);
        Assert.Equal(0.25f, scroll.NormalizedPosition.X, 3);
    }

    [Fact]
    public void DraggingOverACardScrollsTheRowInsteadOfClickingTheCard()
    {
        using var rig = new UITestRig();
        var (scroll, content) = BuildRow(rig);
        int clicks = 0;
        // The row's corner is at (40, 760) on screen, so the card's centre lands on (540, 960),
        // which is Centre.
        var card = rig.Button("Card", new Vector2(500, 200), new(300, 300), content.Transform);
        card.OnClick.AddListener(() => clicks++);

        // Under the drag threshold a press is still a click.
        rig.Press(Centre);
        rig.MoveTo(Centre + new Vector2(-6, 0));
        rig.Release();
        Assert.Equal(1, clicks);
        Assert.False(scroll.IsDragging);

        Drag(rig, Centre, new Vector2(-25, 0), 8);
        Assert.True(scroll.IsDragging);
        Assert.False(card.IsPressed);
        rig.Release();
        Assert.Equal(1, clicks);
        Assert.True(content.AnchoredPosition.X < -150f, $"row at {content.AnchoredPosition.X}");

        // A disabled scroll view (the shop switches it off under an overlay) takes no drag.
        scroll.Enabled = false;
        rig.Step(30);
        float parked = content.AnchoredPosition.X;
        // y = 1140 is inside the view (760 to 1160) but above the card (810 to 1110), so this
        // press meets the view's own image.
        Drag(rig, new Vector2(540, 1140), new Vector2(-25, 0), 4);
        rig.Release();
        Assert.Equal(parked, content.AnchoredPosition.X);
    }
}
