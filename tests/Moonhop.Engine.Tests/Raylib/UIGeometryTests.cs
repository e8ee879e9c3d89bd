using System.Numerics;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.UI;
using EColor = Moonhop.Engine.Rendering.Color;

namespace Moonhop.Engine.Tests.Raylib;

public class UIGeometryTests
{
    private static float FilledArea(Vector2 size, FillMethod method, float amount, int origin, bool clockwise, out Vector2 centroid)
    {
        var planes = new HalfPlane[UIGeometry.MaxPlanes * 2];
        var quad = new UIVertex[6];
        UIGeometry.Quad(size, EColor.White, quad);
        int pieces = UIGeometry.FillPieces(size, method, amount, origin, clockwise, planes);
        centroid = size * 0.5f;
        if (pieces == 0) return 0f;
        if (pieces < 0) return UIGeometry.Area(quad);
        var cut = new UIVertex[256];
        int n = UIGeometry.ClipTriangles(quad, planes, pieces, cut);
        var sum = Vector2.Zero;
        float area = 0f;
        for (int i = 0; i + 2 < n; i += 3)
        {
            float a = UIGeometry.Area(cut.AsSpan(i, 3));
            sum += (cut[i].Position + cut[i + 1].Position + cut[i + 2].Position) / 3f * a;
            area += a;
        }
        if (area > 0f) centroid = sum / area;
        return area;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f, 0, true)]
    [InlineData(FillMethod.Horizontal, 0.7f, 1, true)]
    [InlineData(FillMethod.Vertical, 0.45f, 0, true)]
    [InlineData(FillMethod.Vertical, 0.2f, 1, false)]
    [InlineData(FillMethod.Radial360, 0.125f, 0, true)]
    [InlineData(FillMethod.Radial360, 0.25f, 1, false)]
    [InlineData(FillMethod.Radial360, 0.5f, 2, true)]
    [InlineData(FillMethod.Radial360, 0.625f, 3, false)]
    [InlineData(FillMethod.Radial360, 0.875f, 0, true)]
    [InlineData(FillMethod.Radial360, 1f, 0, true)]
    [InlineData(FillMethod.Radial360, 0f, 0, true)]
    public void AFillCoversItsAmountOfASquare(FillMethod method, float amount, int origin, bool clockwise)
    {
        // On a square, every eighth of a turn from an edge's middle covers an eighth of the area, so radial fills are linear here.
        var size = new Vector2(80f, 80f);
        float area = FilledArea(size, method, amount, origin, clockwise, out _);
        Assert.Equal(amount * size.X * size.Y, area, 0.5f);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, true, -1f, 0f)]   // grows from the left
    [InlineData(FillMethod.Horizontal, 1, true, 1f, 0f)]    // from the right
    [InlineData(FillMethod.Vertical, 0, true, 0f, -1f)]     // from the bottom
    [InlineData(FillMethod.Vertical, 1, true, 0f, 1f)]      // from the top
    [InlineData(FillMethod.Radial360, 0, true, -1f, -1f)]   // from the bottom, clockwise: towards the left
    [InlineData(FillMethod.Radial360, 0, false, 1f, -1f)]   // from the bottom, counter-clockwise: towards the right
    [InlineData(FillMethod.Radial360, 2, true, 1f, 1f)]     // from the top, clockwise: towards the right
    public void AQuarterFillStartsAtItsOriginAndTurnsTheRightWay(FillMethod method, int origin, bool clockwise, float sideX, float sideY)
    {
        var size = new Vector2(100f, 60f);
        FilledArea(size, method, 0.25f, origin, clockwise, out var c);
        var d = c - size * 0.5f;
        if (sideX != 0f) Assert.True(MathF.Sign(d.X) == sideX, $"centroid {c}");
        if (sideY != 0f) Assert.True(MathF.Sign(d.Y) == sideY, $"centroid {c}");
    }

    [Fact]
    public void ClippingAShapeKeepsItsColoursAndCutsItsArea()
    {
        var shape = new ShapeSprite { Kind = ShapeKind.RoundedRect, Size = new Vector2(200f, 50f), CornerRadius = 20f, Pivot = Vector2.Zero }
            .WithVerticalGradient(EColor.Black, EColor.White);
        var planes = new HalfPlane[UIGeometry.MaxPlanes * 2];
        var outv = new UIVertex[4096];
        int all = UIGeometry.ClipMesh(shape.Geometry, Matrix3x2.Identity, planes, 1, outv);
        float full = UIGeometry.Area(outv.AsSpan(0, all));
        int pieces = UIGeometry.FillPieces(shape.Size, FillMethod.Horizontal, 0.5f, 0, true, planes);
        int n = UIGeometry.ClipMesh(shape.Geometry, Matrix3x2.Identity, planes, pieces, outv);
        var half = outv.AsSpan(0, n);
        Assert.Equal(full * 0.5f, UIGeometry.Area(half), full * 0.002f);
        foreach (var v in half)
        {
            Assert.True(v.Position.X <= 100.001f);
            // The vertical gradient survives the cut: colour follows height.
            Assert.Equal(Math.Clamp(v.Position.Y / 50f, 0f, 1f), v.Color.R, 0.02f);
        }
    }

    [Fact]
    public void SlicedCornersKeepTheirSizeAndShrinkTogetherWhenTheBoxIsSmall()
    {
        var tris = new UIVertex[54];
        int n = UIGeometry.Sliced(new Vector2(100f, 60f), new Vector4(10f, 20f, 30f, 10f), new Vector4(0.25f, 0.25f, 0.25f, 0.25f), EColor.White, tris);
        Assert.Equal(54, n);
        Assert.Equal(6000f, UIGeometry.Area(tris), 0.01f);
        // Bottom-left corner quad: 10 x 20 pixels, the texture's bottom-left quarter (v runs downwards).
        Assert.Equal(200f, UIGeometry.Area(tris.AsSpan(0, 6)), 0.01f);
        Assert.Equal(new Vector2(0f, 1f), tris[0].Uv);
        Assert.Equal(new Vector2(0.25f, 0.75f), tris[2].Uv);

        n = UIGeometry.Sliced(new Vector2(20f, 60f), new Vector4(20f, 0f, 20f, 0f), new Vector4(0.25f, 0f, 0.25f, 0f), EColor.White, tris);
        // Left and right borders halve to 10 pixels each; the empty middle column is left out.
        Assert.Equal(12, n);
        Assert.Equal(1200f, UIGeometry.Area(tris.AsSpan(0, n)), 0.01f);
        Assert.Equal(10f, tris[1].Position.X, 0.001f);
    }

    [Fact]
    public void PlacementTurnsAroundThePivot()
    {
        var m = RaylibUIDrawSink.Placement(new Moonhop.Engine.Device.PixelRect(10f, 20f, 40f, 20f), new Vector2(30f, 30f), 90f);
        // The rectangle's centre is the pivot and stays put; its local right (+x) points up after a quarter turn.
        var centre = Vector2.Transform(new Vector2(20f, 10f), m);
        Assert.Equal(30f, centre.X, 0.001f);
        Assert.Equal(30f, centre.Y, 0.001f);
        var right = Vector2.Transform(new Vector2(40f, 10f), m) - centre;
        Assert.Equal(0f, right.X, 0.001f);
        Assert.Equal(20f, right.Y, 0.001f);
    }
}
