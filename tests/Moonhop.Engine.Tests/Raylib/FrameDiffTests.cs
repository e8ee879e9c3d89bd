using Moonhop.Engine.Raylib;
using Raylib_cs;

namespace Moonhop.Engine.Tests.Raylib;

/// <summary>
/// Which tiles a recorded frame must draw again after the last one: only where the steps that cover a pixel differ,
/// and always there (a tile left out shows the last frame's pixels).
/// </summary>
public class FrameDiffTests
{
    private const int Width = 160, Height = 96, Tile = DirtyTiles.TileSize;
    private const uint White = 1, Atlas = 7;

    /// <summary>A frame: the clear, then one quad mesh per entry of <paramref name="meshes"/> (each quad an x, y, size).</summary>
    private static RecordedFrame Frame(params (float X, float Y, float Size, uint Color)[][] meshes)
    {
        var f = new RecordedFrame();
        f.Reset(Width, Height);
        f.AddGroup(new RecordedGroup { Kind = RecordedKind.Clear, Color = 0xFF000000, Box = f.Frame });
        foreach (var quads in meshes)
        {
            int first = f.VertexCount;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var (x, y, size, color) in quads)
            {
                f.AddVertex(new RecordedVertex { X = x, Y = y, Color = color });
                f.AddVertex(new RecordedVertex { X = x, Y = y + size, Color = color });
                f.AddVertex(new RecordedVertex { X = x + size, Y = y + size, Color = color });
                f.AddVertex(new RecordedVertex { X = x + size, Y = y, Color = color });
                x0 = MathF.Min(x0, x);
                y0 = MathF.Min(y0, y);
                x1 = MathF.Max(x1, x + size);
                y1 = MathF.Max(y1, y + size);
            }
            f.AddGroup(new RecordedGroup
            {
                Kind = RecordedKind.Geometry, Mode = (int)DrawMode.Quads, Texture = White, First = first, Count = f.VertexCount - first,
                Box = PixelBox.Around(x0, y0, x1, y1).Intersect(f.Frame),
            });
        }
        return f;
    }

    private static (float, float, float, uint) Q(float x, float y, float size = 4f, uint color = 0xFFFFFFFF) => (x, y, size, color);

    private static DirtyTiles Diff(RecordedFrame before, RecordedFrame after)
    {
        var tiles = new DirtyTiles();
        tiles.Reset(Width, Height);
        FrameDiff.Mark(before, after, tiles);
        return tiles;
    }

    private static bool Marked(DirtyTiles tiles, int x, int y)
    {
        var rects = new List<PixelBox>();
        tiles.ToRects(rects);
        return rects.Exists(r => r.Overlaps(new PixelBox(x, y, x + 1, y + 1)));
    }

    [Fact]
    public void AnUnchangedFrameMarksNothing()
    {
        var tiles = Diff(Frame([Q(20, 20), Q(100, 60)], [Q(50, 10, 30)]), Frame([Q(20, 20), Q(100, 60)], [Q(50, 10, 30)]));
        Assert.Equal(0, tiles.Marked);
    }

    // A mesh of scattered sparks where one moved: the tiles it left and reached, not the box around the whole mesh.
    [Fact]
    public void AMovedPrimitiveMarksWhereItWasAndIsOnly()
    {
        var tiles = Diff(Frame([Q(4, 4), Q(140, 4), Q(70, 80)]), Frame([Q(4, 4), Q(140, 4), Q(90, 80)]));
        Assert.True(Marked(tiles, 72, 82));
        Assert.True(Marked(tiles, 92, 82));
        Assert.False(Marked(tiles, 6, 6));
        Assert.False(Marked(tiles, 142, 6));
        Assert.False(Marked(tiles, 72, 40)); // inside the mesh's box, touched by no spark
    }

    // A step added, dropped or recoloured marks its pixels; the steps after it still pair with the last frame's.
    [Theory]
    [InlineData("added")]
    [InlineData("dropped")]
    [InlineData("recoloured")]
    public void AChangedStepMarksItsPixelsAndTheRestStillPairs(string change)
    {
        var before = change == "added"
            ? Frame([Q(4, 4)], [Q(140, 70)])
            : Frame([Q(4, 4)], [Q(70, 40)], [Q(140, 70)]);
        var after = change switch
        {
            "added" => Frame([Q(4, 4)], [Q(70, 40)], [Q(140, 70)]),
            "dropped" => Frame([Q(4, 4)], [Q(140, 70)]),
            _ => Frame([Q(4, 4)], [Q(70, 40, color: 0xFF00FF00)], [Q(140, 70)]),
        };
        var tiles = Diff(before, after);
        Assert.True(Marked(tiles, 72, 42));
        Assert.False(Marked(tiles, 6, 6));
        Assert.False(Marked(tiles, 142, 72));
    }

    /// <summary>A copy of <paramref name="f"/> with step <paramref name="index"/> changed.</summary>
    private static RecordedFrame With(RecordedFrame f, int index, Func<RecordedGroup, RecordedGroup> change)
    {
        var copy = new RecordedFrame();
        copy.Reset(f.Width, f.Height);
        for (int i = 0; i < f.Count; i++)
        {
            var g = f[i];
            int first = copy.VertexCount;
            foreach (var v in f.VerticesOf(in g)) copy.AddVertex(v);
            g.First = first;
            copy.AddGroup(i == index ? change(g) : g);
        }
        return copy;
    }

    [Fact]
    public void ATextureOrClearColourChangeIsAChange()
    {
        var before = Frame([Q(70, 40)]);
        Assert.True(Marked(Diff(before, With(before, 1, g => g with { Texture = Atlas })), 72, 42));
        Assert.Equal(1f, Diff(before, With(before, 0, g => g with { Color = 0xFF102030 })).Share);
    }

    // The rectangles drawn again hold every marked tile, never overlap, and stay within the framebuffer; joined into
    // a few, they still hold every marked tile.
    [Theory]
    [InlineData(24)]
    [InlineData(3)]
    [InlineData(1)]
    public void RectanglesCoverEveryMarkedTile(int most)
    {
        var tiles = new DirtyTiles();
        tiles.Reset(Width, Height);
        var marked = new[] { (0, 0), (1, 0), (2, 1), (9, 0), (9, 5), (4, 3), (5, 3), (4, 4) };
        foreach (var (c, r) in marked) tiles.Mark(new PixelBox(c * Tile + 3, r * Tile + 3, c * Tile + 5, r * Tile + 5));
        Assert.Equal(marked.Length, tiles.Marked);
        var rects = new List<PixelBox>();
        tiles.ToRects(rects);
        long area = 0;
        foreach (var r in rects) area += r.Area;
        Assert.Equal(marked.Length * Tile * Tile, area); // exactly the marked tiles, each once
        DirtyTiles.Coarsen(rects, most);
        Assert.True(rects.Count <= most);
        foreach (var (c, r) in marked)
            Assert.Contains(rects, x => x.Intersect(new PixelBox(c * Tile, r * Tile, (c + 1) * Tile, (r + 1) * Tile)).Area == Tile * Tile);
        foreach (var r in rects) Assert.Equal(r, r.Intersect(new PixelBox(0, 0, Width, Height)));
    }
}
