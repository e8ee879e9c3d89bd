/*
 * Follows a full-screen cover through three stages. RaylibUIDrawSink.HidesScreen first judges
 * single draw commands, then DrawBuilt starts from the cover's index in the built list, and
 * finally FrameRenderer leaves out the world when its callback reports the screen as hidden.
 * Recording sinks and renderers stand in for the window, so the tests compare lists of calls. A
 * wrong "hides" would drop visible content, so nearly every variant expects false.
 */
using System.Numerics;
using Moonhop.Engine.Device;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Tests.UI;
using Moonhop.Engine.UI;

namespace Moonhop.Engine.Tests.Raylib;

/// <summary>What counts as a graphic that hides the whole screen, so the window leaves out everything under it.</summary>
public class ScreenCoverTests
{
    private static readonly PixelRect Screen = new(0, 0, 1080, 1920);
    private const float Corner = 24f;

    /// <summary>
    /// Every variant but Opaque changes one property of an image that would otherwise hide the
    /// screen, so a failing case points at the rule that broke.
    /// </summary>
    public enum Variant { Opaque, AlmostOpaque, GroupFaded, NoBleed, Sprite, Filled, Rotated, Masked }

    // The splash's black reaches 100 design pixels past every edge, so its rounded corners lie off the screen.
    [Theory]
    [InlineData(Variant.Opaque, true)]
    [InlineData(Variant.AlmostOpaque, false)]
    [InlineData(Variant.GroupFaded, false)]
    [InlineData(Variant.NoBleed, false)] // exactly the screen: its rounded corners let the corners below show
    [InlineData(Variant.Sprite, false)]
    [InlineData(Variant.Filled, false)]
    [InlineData(Variant.Rotated, false)]
    [InlineData(Variant.Masked, false)]
    public void OnlyAnOpaqueFlatImageReachingPastEveryEdgeHidesTheScreen(Variant variant, bool hides)
    {
        using var rig = new UITestRig();
        var parent = rig.Canvas.Transform;
        if (variant == Variant.Masked)
        {
            // The mask itself reaches 200 past every edge and cuts nothing off the screen, so the
            // refusal comes from the mask being there and not from its size.
            var mask = rig.Rect("Mask", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
            mask.SceneObject.AddComponent<RectMask>();
            parent = mask.Transform;
        }
        var rect = rig.Rect("Black", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, variant == Variant.NoBleed ? Vector2.Zero : new(200, 200), parent);
        var black = rect.SceneObject.AddComponent<Image>();
        // 0.995 * 255 is about 253.7, so the colour is not fully opaque even when rounded to a
        // byte.
        black.Color = new Vector4(0, 0, 0, variant == Variant.AlmostOpaque ? 0.995f : 1f);
        // The image's own colour stays opaque here, so the check has to take the group's alpha
        // into account.
        if (variant == Variant.GroupFaded) rect.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        if (variant == Variant.Sprite) black.Sprite = ShapeSprite.Circle(1f, Color.Black);
        // A fill amount of 1 still paints the whole rectangle; the image type alone is enough to
        // refuse it.
        if (variant == Variant.Filled) { black.Type = ImageType.Filled; black.FillAmount = 1f; }
        // Over a half height of 960 the tilt shifts a side edge by about 10 pixels, well within
        // the 100 to spare. The image still covers the screen, but turned graphics are refused.
        if (variant == Variant.Rotated) rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.01f);

        var commands = rig.UI.Rebuild().Commands;
        int index = IndexOf(commands, black);
        Assert.Equal(hides, RaylibUIDrawSink.HidesScreen(in commands[index], Screen, Corner));
    }

    [Fact]
    public void DrawingFromTheCoverSendsItsCanvasAndWhatLiesAboveItOnly()
    {
        using var rig = new UITestRig();
        rig.Add<Image>("Menu", new(540, 960), new(600, 600));
        var splash = rig.AddCanvas("Splash", sortOrder: 10);
        // Shares the splash canvas but is added before the black image, so it lies under the cover
        // and must be skipped although its canvas is drawn.
        rig.Add<Image>("Logo", new(540, 960), new(300, 300), splash.Transform);
        var black = rig.Rect("Black", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(200, 200), splash.Transform).SceneObject.AddComponent<Image>();
        black.Color = new Vector4(0, 0, 0, 1);
        rig.Add<Image>("Spinner", new(540, 300), new(80, 80), splash.Transform);
        var list = rig.UI.Rebuild();
        // The index refers to the list just built, so it has to be used before another rebuild.
        int cover = IndexOf(list.Commands, black);

        var sink = new RecordingSink();
        rig.UI.DrawBuilt(sink, cover);

        Assert.Equal(new[] { "Black", "Spinner" }, sink.DrawnNames());
        // Drawing starts in the middle of the splash canvas, yet the sink still gets that canvas's
        // opening entry first, and none for the menu's canvas.
        Assert.Equal(new[] { "canvas", "image", "image", "end" }, sink.Entries.Select(e => e.Kind));
        Assert.Equal("Splash", sink.Entries[0].Name);
    }

    [Fact]
    public void AHiddenScreenSkipsTheWorldAndScreenPassesButDrawsTheOverlay()
    {
        using var host = TestHost.Create();
        var cam = host.CreateObject("cam").AddComponent<Moonhop.Engine.Camera.OrthographicCamera>();
        var sprite = host.CreateObject("star").AddComponent<SpriteRenderer>();
        sprite.Shape = ShapeSprite.Circle(0.5f, Color.White);
        var recorder = new RecordingRenderer();
        int overlays = 0;
        bool hidden = true;
        // The lambda captures the local variable, so changing hidden below affects the next Render
        // without building a new renderer.
        var frame = new FrameRenderer(host, recorder) { Camera = cam, ScreenOverlay = _ => overlays++, OverlayHidesScreen = () => hidden };

        frame.Render();
        Assert.Equal(1, overlays);
        Assert.DoesNotContain(recorder.Calls, c => c.Kind is "BeginWorld" or "Shape");

        hidden = false;
        // Drops the first frame's calls, so the checks below see the second frame alone.
        recorder.Calls.Clear();
        frame.Render();
        Assert.Equal(2, overlays);
        Assert.Contains(recorder.Calls, c => c.Kind == "BeginWorld");
        Assert.Contains(recorder.Calls, c => c.Kind == "Shape" && c.Item == sprite.Shape);
    }

    private static int IndexOf(ReadOnlySpan<UIRenderCommand> commands, Graphic graphic)
    {
        for (int i = 0; i < commands.Length; i++) if (commands[i].Graphic == graphic) return i;
        // Throwing makes a graphic missing from the list fail with a clear reason, where returning
        // -1 would surface later as an index error.
        throw new InvalidOperationException("not in the draw list");
    }
}
