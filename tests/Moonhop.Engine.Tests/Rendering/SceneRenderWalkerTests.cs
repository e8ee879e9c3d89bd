/*
 * Checks the path from sprites in a scene to the calls a renderer receives: which sprites are
 * collected and in what order, which pass they land in, and the tint and transform they carry. The
 * tests build sprites with a shared helper, then use SceneRenderWalker alone, a whole
 * FrameRenderer frame, or a sprite's own Render, whichever is the smallest piece that shows the
 * rule. A RecordingRenderer stands in for the window.
 */
using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;

namespace Moonhop.Engine.Tests.Rendering;

public class SceneRenderWalkerTests
{
    /// <summary>
    /// Without a parent the object becomes a root. Creation order therefore sets the hierarchy
    /// order that breaks ties between equal layers and orders.
    /// </summary>
    private static SpriteRenderer Sprite(GameHost host, string name, int layer, int order, Moonhop.Engine.Scene.Transform? parent = null)
    {
        var r = host.CreateObject(name, parent).AddComponent<SpriteRenderer>();
        r.Shape = ShapeSprite.Circle(0.5f, Color.White);
        r.SortingLayer = layer;
        r.OrderInLayer = order;
        return r;
    }

    [Fact]
    public void SortsByLayerThenOrderThenHierarchyAndSkipsHidden()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var a = Sprite(host, "a", 1, 0);
        var b = Sprite(host, "b", 0, 5);
        var c = Sprite(host, "c", 0, 5, a.Transform);   // same layer/order as b, later in the hierarchy
        var d = Sprite(host, "d", 0, -3);
        var e = Sprite(host, "e", 0, 5);
        // Four ways to be left out: not visible, an inactive object, a child of an inactive
        // object, and an alpha of 0.
        var hidden = Sprite(host, "hidden", 0, 0); hidden.Visible = false;
        var off = Sprite(host, "off", 0, 0); off.SceneObject.SetActive(false);
        var underOff = Sprite(host, "underOff", 0, 0, off.Transform);
        var faded = Sprite(host, "faded", 0, 0); faded.Alpha = 0f;
        e.Transform.SetAsFirstSibling(); // roots now e, a(c), b, d, ...

        var walker = new SceneRenderWalker();
        walker.Collect(host);
        var names = new List<string>();
        for (int i = 0; i < walker.WorldCount; i++) names.Add(walker.GetWorld(i).Name);
        // Layer 0 comes first: d with order -3, then e, c and b, which tie at 5 and follow the
        // hierarchy, where c sits under a and so ahead of b. Its parent a comes last, because
        // layer 1 outweighs parentage.
        Assert.Equal(new[] { "d", "e", "c", "b", "a" }, names);
    }

    [Fact]
    public void ScreenSpaceRenderersGoToTheScreenPassAfterTheWorld()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var cam = host.CreateObject("cam").AddComponent<OrthographicCamera>();
        var world = Sprite(host, "w", 0, 0);
        // Layer -5 would put this sprite before the world one if both shared a pass, so the
        // expected order shows that the space is decided before the layer.
        var ui = Sprite(host, "ui", -5, 0);
        ui.Space = RenderSpace.Screen;
        var rec = new RecordingRenderer();
        new FrameRenderer(host, rec) { Camera = cam }.Render();
        var kinds = rec.Calls.ConvertAll(c => c.Kind == "Shape" ? ((ShapeSprite)c.Item!) == world.Shape ? "w" : "ui" : c.Kind);
        Assert.Equal(new[] { "BeginFrame", "BeginWorld", "w", "EndWorld", "BeginScreen", "ui", "EndScreen", "EndFrame" }, kinds);
    }

    [Fact]
    public void TintAlphaAndSharedMaterialMultiplyAndAMaterialChangeRecoloursEveryUser()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var mat = new Material("block", new Color(1, 0, 0, 1));
        var a = Sprite(host, "a", 0, 0); a.SharedMaterial = mat; a.Alpha = 0.5f;
        var b = Sprite(host, "b", 0, 1); b.SharedMaterial = mat; b.Tint = new Color(0.5f, 1, 1, 1);
        Assert.Equal(new Color(1, 0, 0, 0.5f), a.EffectiveTint);
        // Both sprites hold the same Material object, so this one assignment reaches them without
        // touching either.
        mat.Color = new Color(0, 1, 0, 1);
        Assert.Equal(new Color(0, 1, 0, 0.5f), a.EffectiveTint);
        // Multiplied channel by channel: (0, 1, 0, 1) times the tint (0.5, 1, 1, 1) leaves (0, 1,
        // 0, 1).
        Assert.Equal(new Color(0, 1, 0, 1), b.EffectiveTint);
    }

    [Fact]
    public void FlippedAndRotatedObjectsPassTheirWorldTransform()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var s = Sprite(host, "s", 0, 0);
        s.Transform.Position = new Vector3(2, 3, 0);
        s.FlipX = true;
        var rec = new RecordingRenderer();
        s.Render(rec);
        var m = rec.Calls[0].Transform;
        // The flip comes before the move: (1, 0) is mirrored to (-1, 0), then shifted by (2, 3) to
        // (1, 3).
        Assert.Equal(new Vector2(1, 3), Vector2.Transform(new Vector2(1, 0), m));
        // A half turn about y (a 3D flip of a 2D body) mirrors x in the orthographic view.
        s.FlipX = false;
        s.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        // Emptied so that index 0 below is the second draw and not the flipped one.
        rec.Calls.Clear();
        s.Render(rec);
        var p = Vector2.Transform(new Vector2(1, 0), rec.Calls[0].Transform);
        Assert.Equal(1f, p.X, 4);
    }

    [Fact]
    public void SteadyFrameAllocatesNothing()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var cam = host.CreateObject("cam").AddComponent<OrthographicCamera>();
        for (int i = 0; i < 300; i++) Sprite(host, "s" + i, i % 3, i % 7);
        // With recording off, the recorder adds no call entries, whose memory would be counted
        // against the frame.
        var rec = new RecordingRenderer { Record = false };
        var frame = new FrameRenderer(host, rec) { Camera = cam };
        // Warm-up frames let buffers reach their working size before the measurement starts.
        for (int i = 0; i < 5; i++) frame.Render();
        long before = SteadyAllocations.Mark();
        for (int i = 0; i < 100; i++) frame.Render();
        // The counter covers this thread only and the match is exact, so a single allocation in a
        // hundred frames fails the test.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(300, rec.DrawCount);
    }
}
