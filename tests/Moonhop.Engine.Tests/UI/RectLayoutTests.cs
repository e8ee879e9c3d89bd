/*
 * Checks how anchors, pivots, canvas scaling, nesting, local transforms and safe areas resolve to
 * rectangles in screen pixels. Each test sets up a UITestRig of a given screen size, places
 * rectangles in design pixels and reads them back through GetWorldRect or the point conversions.
 * Expected numbers are worked out by hand with the origin at the bottom left and y pointing up.
 * AssertRect does the comparison with a small tolerance.
 */
using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Device;
using Moonhop.Engine.UI;

namespace Moonhop.Engine.Tests.UI;

public class RectLayoutTests
{
    // Layout cases: anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta.
    private static readonly Dictionary<string, (Vector2, Vector2, Vector2, Vector2, Vector2)> Cases = new()
    {
        ["stretch inset 20"] = (Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40)),
        ["top-left corner"] = (new(0, 1), new(0, 1), new(0, 1), new(30, -50), new(200, 100)),
        ["centred, pivot at bottom"] = (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0), new(0, 100), new(400, 200)),
        ["bottom bar"] = (Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 40), new(-100, 160)),
    };

    /// <summary>
    /// Columns are screen width, screen height, match, layout name, then the expected x, y, width
    /// and height. In the first block "top-left corner" anchors at (0, 1920); the offset puts its
    /// top-left pivot at (30, 1870), and 100 of height below that gives y = 1770. A size delta is
    /// added to the anchor span, so "bottom bar" is 1080 − 100 = 980 wide. Later blocks multiply
    /// design pixels by the scale: centred in landscape, y = 540 + 100 × 0.5625 = 596.25.
    /// </summary>
    public static TheoryData<int, int, float, string, float, float, float, float> Table => new()
    {
        // 9:16 at design size: one screen pixel per design pixel, canvas 1080 × 1920.
        { 1080, 1920, 0f, "stretch inset 20", 20, 20, 1040, 1880 },
        { 1080, 1920, 0f, "top-left corner", 30, 1770, 200, 100 },
        { 1080, 1920, 0f, "centred, pivot at bottom", 340, 1060, 400, 200 },
        { 1080, 1920, 0f, "bottom bar", 50, 40, 980, 160 },
        // Landscape matched by height: scale 0.5625, canvas 3413.3 × 1920 design pixels.
        { 1920, 1080, 1f, "stretch inset 20", 11.25f, 11.25f, 1897.5f, 1057.5f },
        { 1920, 1080, 1f, "top-left corner", 16.875f, 995.625f, 112.5f, 56.25f },
        { 1920, 1080, 1f, "centred, pivot at bottom", 847.5f, 596.25f, 225, 112.5f },
        { 1920, 1080, 1f, "bottom bar", 28.125f, 22.5f, 1863.75f, 90 },
        // Tablet 3:4 matched by width: scale 1.4222, canvas 1080 × 1440 design pixels.
        { 1536, 2048, 0f, "stretch inset 20", 28.444f, 28.444f, 1479.111f, 1991.111f },
        { 1536, 2048, 0f, "top-left corner", 42.667f, 1834.667f, 284.444f, 142.222f },
        { 1536, 2048, 0f, "centred, pivot at bottom", 483.556f, 1166.222f, 568.889f, 284.444f },
        { 1536, 2048, 0f, "bottom bar", 71.111f, 56.889f, 1393.778f, 227.556f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void AnchorsAndPivotsResolveToScreenRectangles(int screenW, int screenH, float match, string layout, float x, float y, float w, float h)
    {
        using var rig = new UITestRig(screenW, screenH);
        rig.Canvas.MatchWidthOrHeight = match;
        // The theory row carries only the layout's name, which keys into Cases; a name missing
        // there throws.
        var (aMin, aMax, pivot, pos, size) = Cases[layout];
        var rect = rig.Rect("Element", aMin, aMax, pivot, pos, size);

        AssertRect(new PixelRect(x, y, w, h), rect.GetWorldRect());
    }

    [Fact]
    public void NestedRectanglesLayOutInTheirParentsAndFollowAResize()
    {
        using var rig = new UITestRig();
        var panel = rig.Rect("Panel", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 200), new(800, 600));
        var close = rig.Rect("Close", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 100), panel.Transform);
        // The anchor is the screen centre (540, 960), moved up by 200 to (540, 1160). Half the
        // size to the left and below gives (140, 860).
        AssertRect(new PixelRect(140, 860, 800, 600), panel.GetWorldRect());
        // Anchor and pivot are both top right: the panel's corner (940, 1460) less 10 each way is
        // (930, 1450), and the 100 × 100 button extends left and down from there.
        AssertRect(new PixelRect(830, 1350, 100, 100), close.GetWorldRect());

        // A landscape window, matched by height: the panel keeps its design size, scaled by 0.5625, centred.
        rig.Canvas.MatchWidthOrHeight = 1f;
        // Nothing asks for a new layout after the resize; reading the rectangles again has to give
        // the new positions.
        rig.Host.Screen.Resize(1920, 1080);
        var p = panel.GetWorldRect();
        // The offset of 200 becomes 112.5 screen pixels, and 225 and 168.75 are half the scaled
        // width and height.
        AssertRect(new PixelRect(960 - 225, 540 + 112.5f - 168.75f, 450, 337.5f), p);
        // 61.875 is the margin plus the button's size, (10 + 100) × 0.5625, measured back from the
        // panel's top-right corner.
        AssertRect(new PixelRect(p.XMax - 61.875f, p.YMax - 61.875f, 56.25f, 56.25f), close.GetWorldRect());
    }

    [Fact]
    public void CameraCanvasCoversTheLetterboxedViewport()
    {
        using var rig = new UITestRig(1920, 1080);
        var camera = rig.Host.CreateObject("Camera").AddComponent<OrthographicCamera>();
        // Once tied to a camera, the canvas takes its rectangle and scale from the camera's view
        // and no longer from the whole window.
        rig.Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        rig.Canvas.WorldCamera = camera;
        var corner = rig.Rect("Corner", new(0, 1), new(0, 1), new(0, 1), new(30, -50), new(200, 100));

        // The 9:16 view is 607.5 px wide, 656.25 px from the left; the canvas is the design's 1080 × 1920 inside it.
        AssertRect(new PixelRect(656.25f, 0, 607.5f, 1080), rig.Canvas.PixelRect);
        Assert.Equal(0.5625f, rig.Canvas.ScaleFactor, 4);
        // Only x is shifted by the bar on the left, as the view fills the full height: y = 1080 −
        // (50 + 100) × 0.5625 = 995.625.
        AssertRect(new PixelRect(656.25f + 16.875f, 995.625f, 112.5f, 56.25f), corner.GetWorldRect());
    }

    [Fact]
    public void LocalScaleShrinksTheDrawnAndHitRectangleAroundThePivot()
    {
        using var rig = new UITestRig();
        var button = rig.Button("Pop", new(540, 960), new(400, 200));
        button.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // Half of 400 × 200 about the pivot at (540, 960) spans x 440 to 640 and y 910 to 1010.
        AssertRect(new PixelRect(440, 910, 200, 100), button.RectTransform.GetWorldRect());
        Assert.True(button.RectTransform.ContainsScreenPoint(new(630, 955)));
        // x = 700 lies inside the unscaled button, which reaches 740, but outside the scaled one.
        // The hit test must follow the drawn size.
        Assert.False(button.RectTransform.ContainsScreenPoint(new(700, 960)));

        // Scaled to nothing, a control can neither be hit nor mapped back to local space.
        button.Transform.LocalScale = Vector3.Zero;
        Assert.False(button.RectTransform.ContainsScreenPoint(new(540, 960)));
        Assert.False(button.RectTransform.ScreenToLocalPoint(new(540, 960), out _));
    }

    [Fact]
    public void ScreenAndLocalPointsConvertBothWaysThroughRotationAndScale()
    {
        using var rig = new UITestRig(1536, 2048);
        // The pivot sits in the panel's corner, so local zero, the point that rotation and scale
        // turn about, differs from the panel's centre.
        var panel = rig.Rect("Panel", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(-100, 50), new(300, 300));
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        panel.Transform.LocalScale = new Vector3(2, 2, 1);

        var screen = panel.LocalToScreenPoint(new Vector2(10, 0));
        var pivotOnScreen = panel.LocalToScreenPoint(Vector2.Zero);
        // 90° counter-clockwise turns local +x into screen +y; 2 × 1.4222 screen px per local px.
        Assert.Equal(pivotOnScreen.X, screen.X, 2);
        Assert.Equal(pivotOnScreen.Y + 10 * 2 * 1536f / 1080f, screen.Y, 2);
        // The way back must undo rotation, scale and canvas factor together, returning the local
        // point (10, 0) that was put in.
        Assert.True(panel.ScreenToLocalPoint(screen, out var back));
        Assert.Equal(10f, back.X, 3);
        Assert.Equal(0f, back.Y, 3);
    }

    [Fact]
    public void SafeAreaFitsItsRectangleToTheScreenSafeArea()
    {
        using var rig = new UITestRig(1080, 2340);
        rig.Host.Screen.SafeArea = new PixelRect(0, 90, 1080, 2160);
        var safe = rig.Rect("Safe", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The rectangle is set to fill the canvas, so the inset seen below comes from this
        // component.
        safe.SceneObject.AddComponent<SafeArea>();
        var topBar = rig.Rect("TopBar", new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(0, 150), safe.Transform);

        AssertRect(new PixelRect(0, 90, 1080, 2160), safe.GetWorldRect());
        // The bar hangs from the top of the safe area at 90 + 2160 = 2250, not from the screen's
        // top at 2340. Its 150 of height extends downwards.
        AssertRect(new PixelRect(0, 2250 - 150, 1080, 150), topBar.GetWorldRect());

        // A rotated device or a new notch: the rectangle follows at once.
        rig.Host.Screen.SafeArea = new PixelRect(40, 0, 1000, 2340);
        AssertRect(new PixelRect(40, 0, 1000, 2340), safe.GetWorldRect());
    }

    /// <summary>
    /// Differences under 0.01 pixel pass, which absorbs float error and the three decimals in the
    /// table. All four values go into one assert, so a failure prints both rectangles whole.
    /// </summary>
    internal static void AssertRect(PixelRect expected, PixelRect actual)
    {
        bool close = MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
