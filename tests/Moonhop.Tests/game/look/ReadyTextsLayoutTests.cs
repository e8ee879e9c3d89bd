/*
 * Checks that the hint and the banner text shown before a launch leave the important things
 * visible in many window shapes. The test starts a stage, waits for the banner, and gathers
 * keep-out boxes in screen pixels for the egg, the start pad, the aim cue, the first pattern's
 * shapes and a showing ad banner. Each text must then stay within the view vertically and overlap
 * none of the boxes. ScreenBox and ShapeBox turn world positions into the same pixel space as the
 * texts' rectangles.
 */
using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Device;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.UI;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Look;

public class ReadyTextsLayoutTests
{
    // Window shapes from 9:22 to 3:4, at phone and desktop sizes; stages with the hint (start stages) and without it.
    [Theory]
    [InlineData(1080, 2640, 1)]
    [InlineData(540, 1170, 2)]
    [InlineData(1080, 2400, 7)]
    [InlineData(1080, 1920, 1)]
    [InlineData(1080, 1920, 5)]
    [InlineData(720, 1280, 12)]
    [InlineData(1080, 1620, 3)]
    [InlineData(1200, 1600, 1)]
    [InlineData(1536, 2048, 9)]
    [InlineData(900, 1200, 14)]
    [InlineData(1600, 1000, 1)]
    [InlineData(1920, 1080, 2)]
    public void TheReadyTextsCoverNeitherTheEggNorItsAimCueNorTheFirstPattern(int width, int height, int stage)
    {
        using var rig = new GameRig(width: width, height: height);
        rig.GM.currStage = stage;
        rig.PlayFromLobby();
        var moon = rig.Scene.Moon;
        rig.Until(() => moon.additionalUI!.ActiveSelf, 200, "the banner shows");
        rig.Step(2);
        var cam = OrthographicCamera.Main!;
        var keepOut = new List<(string what, PixelRect rect)>();
        var egg = moon.egg!.Transform.Position;
        // The offsets are world units from the egg's centre: the egg's box is 1 wide and 1.24
        // high, and the pad's box below starts 0.25 under the centre and ends 1.05 under it.
        keepOut.Add(("egg", ScreenBox(cam, egg + new Vector3(-0.5f, -0.62f, 0f), egg + new Vector3(0.5f, 0.62f, 0f))));
        keepOut.Add(("start pad", ScreenBox(cam, egg + new Vector3(-1.2f, -1.05f, 0f), egg + new Vector3(1.2f, -0.25f, 0f))));
        var cue = rig.Scene.Frog.pointerHead!;
        // A hidden cue would make its keep-out box meaningless, so it has to be showing first.
        Assert.True(cue.SceneObject.ActiveInHierarchy, "the aim cue stands over the egg");
        keepOut.Add(("aim cue", ScreenBox(cam, cue.Position + new Vector3(-0.28f, 0f, 0f), cue.Position + new Vector3(0.28f, 0.4f, 0f))));
        var sprites = new List<SpriteRenderer>();
        rig.GM.patterns_Instant[0].GetComponentsInChildren(sprites);
        foreach (var r in sprites)
        {
            // Sprites that are hidden, have no shape or are almost transparent (alpha up to 0.05)
            // may be covered, as there is nothing to see.
            if (!r.IsVisible || r.Shape is not { } shape || shape.FillColor.A <= 0.05f) continue;
            keepOut.Add((r.SceneObject.Name, ShapeBox(cam, r, shape)));
        }
        var screen = cam.PixelRect;
        // The ad banner counts only when the simulated network is showing one; it then takes a
        // strip over the full width at the bottom of the window.
        if (Moonhop.Platform.PlatformServices.For(rig.Host).Ads is Moonhop.Platform.SimulatedAdNetwork { Banner: { IsShowing: true } banner })
            keepOut.Add(("banner", new PixelRect(0f, 0f, width, banner.HeightPixels)));
        var texts = new List<(string, PixelRect)>();
        if (moon.tutorial!.ActiveSelf) texts.Add(("hint", moon.tutorial.GetComponent<RectTransform>()!.GetWorldRect()));
        texts.Add(("banner", moon.additionalUI!.GetComponent<RectTransform>()!.GetWorldRect()));
        // Up to stage 10 both texts must be there, later only the banner: stage 9 expects two and
        // stage 12 one. This keeps a missing hint from passing as one that covers nothing.
        Assert.Equal(stage <= 10, texts.Count == 2);
        foreach (var (name, rect) in texts)
        {
            // Half a pixel of slack allows for rounding in the projection.
            Assert.True(rect.Y >= screen.Y - 0.5f && rect.YMax <= screen.YMax + 0.5f, $"{name} {rect} leaves the {width}x{height} view {screen}");
            foreach (var (what, box) in keepOut)
                Assert.False(Overlap(rect, box), $"{name} {rect} covers {what} {box} in {width}x{height}, stage {stage}");
        }
    }

    private static bool Overlap(PixelRect a, PixelRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Taking the minimum and the absolute difference gives a valid rectangle whichever corner is
    /// passed first.
    /// </summary>
    private static PixelRect ScreenBox(OrthographicCamera cam, Vector3 lo, Vector3 hi)
    {
        var a = cam.WorldToScreenPoint(lo);
        var b = cam.WorldToScreenPoint(hi);
        return new PixelRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// Moves the four corners of the shape's local box through the sprite's world matrix and takes
    /// the upright box around them, so a rotated sprite gets a box somewhat larger than itself.
    /// </summary>
    private static PixelRect ShapeBox(OrthographicCamera cam, SpriteRenderer r, ShapeSprite shape)
    {
        var m = r.WorldMatrix2D;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var c in new[] { Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 1f), Vector2.One })
        {
            // The corner c lies in the unit square. For a shape of size 2 by 1, c = (1, 0) gives
            // an offset of (1, -0.5) from the shape's centre.
            var local = shape.Kind == ShapeKind.Polygon ? PolygonCorner(shape, c) : shape.CenterOffset + (c - new Vector2(0.5f)) * shape.Size;
            var w = Vector2.Transform(local, m);
            lo = Vector2.Min(lo, w);
            hi = Vector2.Max(hi, w);
        }
        return ScreenBox(cam, new Vector3(lo, 0f), new Vector3(hi, 0f));
    }

    /// <summary>
    /// A polygon's extent comes from its points, not from Size. With points from x = -1 to x = 3,
    /// c.X = 0 gives -1 and c.X = 1 gives 3. The polygon must have at least one point, or the
    /// starting extremes would be returned as coordinates.
    /// </summary>
    private static Vector2 PolygonCorner(ShapeSprite shape, Vector2 c)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in shape.Points) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        return lo + c * (hi - lo);
    }
}
