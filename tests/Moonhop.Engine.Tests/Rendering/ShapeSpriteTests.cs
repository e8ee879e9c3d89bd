/*
 * Checks the triangle meshes that ShapeSprite builds: valid indices and bounds, gradient and
 * outline colours, caching, and the coarser levels used for shapes that are small on screen.
 * Geometry gives the full mesh and GeometryForPixelSize a level for a width in pixels; both are
 * kept until a property of the shape changes.
 */
using System.Numerics;
using Moonhop.Engine.Rendering;

namespace Moonhop.Engine.Tests.Rendering;

public class ShapeSpriteTests
{
    public static TheoryData<ShapeSprite> Shapes => new()
    {
        ShapeSprite.RoundedRect(new Vector2(2, 1), 0.3f, Color.White).WithOutline(Color.Black, 0.05f),
        ShapeSprite.RoundedRect(new Vector2(2, 1), 0f, Color.White),
        ShapeSprite.Circle(1f, Color.White).WithRadialGradient(Color.White, Color.Black),
        ShapeSprite.Capsule(new Vector2(0.5f, 2f), Color.White).WithVerticalGradient(Color.Black, Color.White),
        ShapeSprite.Star(5, 1f, 0.45f, Color.White).WithOutline(Color.Black, 0.08f),
        ShapeSprite.Ring(1f, 0.2f, Color.White),
        ShapeSprite.Ring(1f, 0.2f, Color.White, 90f, 180f),
        ShapeSprite.Polygon([new Vector2(-1, 0), new Vector2(1, 0), new Vector2(0, 1.5f)], Color.White),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void GeometryIsFiniteInBoundsAndIndexedCorrectly(ShapeSprite shape)
    {
        var g = shape.Geometry;
        Assert.True(g.IndexCount > 0 && g.IndexCount % 3 == 0);
        foreach (var i in g.Indices) Assert.InRange(i, 0, g.VertexCount - 1);
        // The polygon is bounded by its own points, at most 1 across and 1.5 up, plus a small
        // margin; the other kinds by half their Size.
        var half = shape.Kind == ShapeKind.Polygon ? new Vector2(1.01f, 1.51f) : shape.Size * 0.5f + new Vector2(1e-3f);
        foreach (var p in g.Positions)
        {
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
            Assert.InRange(MathF.Abs(p.X), 0, half.X);
            Assert.InRange(p.Y, -half.Y, half.Y);
        }
        Assert.True(g.HasFeather); // every shape gets an anti-aliasing fringe
    }

    [Fact]
    public void VerticalGradientRunsBottomToTopAndOutlineColoursTheRim()
    {
        var s = ShapeSprite.RoundedRect(new Vector2(1, 2), 0.2f, Color.White).WithVerticalGradient(Color.Black, Color.White);
        var g = s.Geometry;
        for (int i = 0; i < g.VertexCount; i++)
        {
            // Fringe vertices carry a non-zero feather and are skipped, leaving the gradient check
            // to the body of the shape.
            if (g.Feather[i] != Vector2.Zero) continue;
            // The shape is 2 high and centred, so y runs from -1 to 1 and maps to 0 to 1; the
            // middle, y = 0, gives 0.5.
            float expected = (g.Positions[i].Y + 1f) / 2f;
            Assert.Equal(expected, g.Colors[i].R, 3);
        }
        s.WithOutline(new Color(1, 0, 0, 1), 0.1f);
        // WithOutline changes the shape itself, so its geometry has to be fetched again.
        g = s.Geometry;
        int fringe = 0;
        // The fringe keeps the outline's red but has alpha 0, so the edge fades out without
        // shifting in colour.
        for (int i = 0; i < g.VertexCount; i++)
            if (g.Feather[i] != Vector2.Zero) { fringe++; Assert.Equal(new Color(1, 0, 0, 0), g.Colors[i]); }
        Assert.True(fringe > 0);
    }

    [Fact]
    public void GeometryIsCachedUntilTheShapeChanges()
    {
        var s = ShapeSprite.Circle(1f, Color.White);
        int v = s.Geometry.Version;
        Assert.Equal(v, s.Geometry.Version);
        s.FillColor = Color.Black;
        Assert.NotEqual(v, s.Geometry.Version);
    }

    [Fact]
    public void SmallShapesOnScreenGetFewerSegmentsAndNoFringeLargeOnesTheFullShape()
    {
        var s = ShapeSprite.Circle(0.5f, Color.White); // 32 segments, 1 unit across
        var full = s.Geometry;
        var dot = s.GeometryForPixelSize(10f);   // 10 pixels across
        var speck = s.GeometryForPixelSize(2f);  // 2 pixels across
        Assert.True(dot.HasFeather);
        Assert.Equal(1 + 12 + 12, dot.VertexCount); // 12 segments: the centre, 12 rim points, 12 fringe points
        Assert.False(speck.HasFeather);
        Assert.Equal(1 + 8, speck.VertexCount); // the fewest segments, no fringe
        // At 400 pixels no reduction applies, and the caller gets the full mesh object itself, not
        // an equal copy.
        Assert.Same(full, s.GeometryForPixelSize(400f));
        Assert.Same(dot, s.GeometryForPixelSize(10f));

        // A change rebuilds every level.
        s.FillColor = Color.Black;
        Assert.Equal(Color.Black, s.GeometryForPixelSize(10f).Colors[0]);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(40f)]
    [InlineData(120f)]
    public void ALevelOfDetailStaysWithinAFifthOfAPixelOfTheTrueCircle(float pixelsAcross)
    {
        var s = ShapeSprite.Circle(0.5f, Color.White);
        // The default 32 segments would be too coarse at 120 pixels: 60 * (1 - cos(pi / 32)) is
        // about 0.29 of a pixel. 256 leaves the level of detail free to choose enough.
        s.Segments = 256;
        var mesh = s.GeometryForPixelSize(pixelsAcross);
        float r = 0.5f * pixelsAcross;
        // The worst point of a chord is its middle: between two neighbouring rim points.
        var pos = mesh.Positions;
        float worst = 0f;
        // Vertex 0 is the centre, so the rim starts at 1. The circle is 1 unit across, so
        // multiplying by pixelsAcross turns the midpoint's distance into pixels; the gap to r is
        // the error.
        for (int i = 1; i + 1 < pos.Length && pos[i + 1].Length() > 0.49f; i++)
            worst = MathF.Max(worst, r - ((pos[i] + pos[i + 1]) * 0.5f).Length() * pixelsAcross);
        Assert.InRange(worst, 0f, 0.2f);
    }
}
