using System.Numerics;

namespace Moonhop.Engine.Rendering;

/// <summary>
/// A procedural sprite: a filled, optionally outlined and gradient-shaded shape, sized in the units of the pass it is
/// drawn in (world units in the world pass). The game's whole look is made of these. Its triangles are built once per
/// change and cached in <see cref="Geometry"/>; drawing an unchanged shape allocates nothing.
/// Shapes may be shared between renderers (a template and its copies share them until one is changed through a clone).
/// </summary>
public sealed class ShapeSprite
{
    private ShapeKind _kind;
    private Vector2 _size = Vector2.One;
    private Vector2 _pivot = new(0.5f, 0.5f);
    private float _cornerRadius;
    private Vector2[] _points = Array.Empty<Vector2>();
    private int _starPoints = 5;
    private float _starInnerRatio = 0.5f;
    private float _ringThickness = 0.1f;
    private float _arcStart;
    private float _arcSweep = 360f;
    private Color _fill = Color.White;
    private Color _gradientColor = Color.White;
    private GradientKind _gradient;
    private Color _outlineColor = Color.Black;
    private float _outlineWidth;
    private int _segments = 32;
    private int _builtVersion = -1;
    private readonly MeshData _geometry = new(64, 192);

    public ShapeKind Kind { get => _kind; set { _kind = value; Version++; } }

    /// <summary>Width and height of the shape's bounds.</summary>
    public Vector2 Size { get => _size; set { _size = value; Version++; } }

    /// <summary>Point of the bounds placed at the renderer's origin: (0, 0) bottom left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Version++; } }

    /// <summary>Corner radius of a rounded rectangle, clamped to half the shorter side.</summary>
    public float CornerRadius { get => _cornerRadius; set { _cornerRadius = value; Version++; } }

    /// <summary>Outline of a polygon, counter-clockwise, relative to the pivot point. The array is copied.</summary>
    public ReadOnlySpan<Vector2> Points => _points;

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        _points = points.ToArray();
        Version++;
    }

    /// <summary>Number of tips of a star (at least 3).</summary>
    public int StarPoints { get => _starPoints; set { _starPoints = Math.Max(3, value); Version++; } }

    /// <summary>Inner radius of a star as a fraction of its outer radius.</summary>
    public float StarInnerRatio { get => _starInnerRatio; set { _starInnerRatio = Math.Clamp(value, 0.05f, 1f); Version++; } }

    /// <summary>Band thickness of a ring, in the shape's units.</summary>
    public float RingThickness { get => _ringThickness; set { _ringThickness = Math.Max(0f, value); Version++; } }

    /// <summary>Where an arc starts, degrees counter-clockwise from the +x axis.</summary>
    public float ArcStartDegrees { get => _arcStart; set { _arcStart = value; Version++; } }

    /// <summary>How far an arc runs counter-clockwise, in degrees; 360 (or more) gives a closed ring.</summary>
    public float ArcSweepDegrees { get => _arcSweep; set { _arcSweep = value; Version++; } }

    public Color FillColor { get => _fill; set { _fill = value; Version++; } }

    /// <summary>Second colour of the gradient (top for vertical, rim for radial).</summary>
    public Color GradientColor { get => _gradientColor; set { _gradientColor = value; Version++; } }

    public GradientKind Gradient { get => _gradient; set { _gradient = value; Version++; } }

    public Color OutlineColor { get => _outlineColor; set { _outlineColor = value; Version++; } }

    /// <summary>Outline width in the shape's units, drawn inside the bounds; 0 for none. Rings ignore it.</summary>
    public float OutlineWidth { get => _outlineWidth; set { _outlineWidth = Math.Max(0f, value); Version++; } }

    /// <summary>Segments of a full circle (corners get a quarter of them each).</summary>
    public int Segments { get => _segments; set { _segments = Math.Clamp(value, 8, 256); Version++; } }

    /// <summary>Incremented on every change.</summary>
    public int Version { get; private set; }

    /// <summary>The shape's triangles relative to the pivot, rebuilt only after a change.</summary>
    public MeshData Geometry
    {
        get
        {
            if (_builtVersion != Version)
            {
                ShapeTessellator.Build(this, _geometry);
                _builtVersion = Version;
            }
            return _geometry;
        }
    }

    /// <summary>
    /// The shape's triangles for drawing at <paramref name="pixelsPerUnit"/> screen pixels per shape unit: curves get only
    /// the segments that size needs (at most <see cref="Segments"/>; a 10-pixel dot needs about 8, not 32) and shapes a few
    /// pixels across lose the soft fringe, which would only blur them. Each level is built once per change and cached.
    /// </summary>
    public MeshData GeometryForPixelSize(float pixelsPerUnit)
    {
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit)) return Geometry;
        float extent = MathF.Max(_size.X, _size.Y) * pixelsPerUnit;
        bool fringe = extent >= FringeMinPixels;
        int segments = _segments;
        if (_kind is ShapeKind.Ellipse or ShapeKind.Capsule or ShapeKind.RoundedRect or ShapeKind.Ring)
        {
            float r = _kind switch
            {
                ShapeKind.RoundedRect => MathF.Min(_cornerRadius, MathF.Min(_size.X, _size.Y) * 0.5f),
                ShapeKind.Ellipse or ShapeKind.Ring => MathF.Max(_size.X, _size.Y) * 0.5f,
                _ => MathF.Min(_size.X, _size.Y) * 0.5f,
            } * pixelsPerUnit;
            // A chord of n segments strays r(1 - cos(pi/n)) ≈ r·pi²/(2n²) from the curve; keep that under a fifth of a pixel.
            int needed = (int)MathF.Ceiling(MathF.PI * MathF.Sqrt(MathF.Max(r, 0f) * 2.5f));
            segments = Math.Min(_segments, LodSegments(needed));
        }
        if (segments == _segments && fringe) return Geometry;
        int slot = Array.IndexOf(LodLevels, segments);
        if (slot < 0) slot = LodLevels.Length; // a polygon or star without its fringe
        slot = slot * 2 + (fringe ? 1 : 0);
        _lods ??= new MeshData?[(LodLevels.Length + 1) * 2];
        _lodVersions ??= new int[_lods.Length];
        var mesh = _lods[slot];
        if (mesh is null || _lodVersions[slot] != Version)
        {
            mesh ??= _lods[slot] = new MeshData(32, 96);
            ShapeTessellator.Build(this, mesh, segments, fringe);
            _lodVersions[slot] = Version;
        }
        return mesh;
    }

    /// <summary>Shapes narrower than this many pixels are drawn without the anti-alias fringe.</summary>
    public const float FringeMinPixels = 3f;

    private static readonly int[] LodLevels = [8, 12, 16, 24, 32, 48, 64, 96, 128, 192, 256];
    private MeshData?[]? _lods;
    private int[]? _lodVersions;

    private static int LodSegments(int needed)
    {
        for (int i = 0; i < LodLevels.Length; i++)
            if (LodLevels[i] >= needed) return LodLevels[i];
        return 256;
    }

    /// <summary>Offset from the pivot to the centre of the bounds.</summary>
    public Vector2 CenterOffset => new((0.5f - _pivot.X) * _size.X, (0.5f - _pivot.Y) * _size.Y);

    /// <summary>A copy with the same settings (its own cache).</summary>
    public ShapeSprite Clone() => CopyInto(new ShapeSprite());

    private ShapeSprite CopyInto(ShapeSprite s)
    {
        s._kind = _kind; s._size = _size; s._pivot = _pivot; s._cornerRadius = _cornerRadius;
        s._points = (Vector2[])_points.Clone(); s._starPoints = _starPoints; s._starInnerRatio = _starInnerRatio;
        s._ringThickness = _ringThickness; s._arcStart = _arcStart; s._arcSweep = _arcSweep;
        s._fill = _fill; s._gradientColor = _gradientColor; s._gradient = _gradient;
        s._outlineColor = _outlineColor; s._outlineWidth = _outlineWidth; s._segments = _segments;
        s.Version++;
        return s;
    }

    /// <summary>A rounded rectangle of the given size and corner radius, centred.</summary>
    public static ShapeSprite RoundedRect(Vector2 size, float radius, Color fill) =>
        new() { Kind = ShapeKind.RoundedRect, Size = size, CornerRadius = radius, FillColor = fill };

    /// <summary>A circle of the given radius, centred.</summary>
    public static ShapeSprite Circle(float radius, Color fill) =>
        new() { Kind = ShapeKind.Ellipse, Size = new Vector2(radius * 2f), FillColor = fill };

    /// <summary>An ellipse of the given size, centred.</summary>
    public static ShapeSprite Ellipse(Vector2 size, Color fill) => new() { Kind = ShapeKind.Ellipse, Size = size, FillColor = fill };

    /// <summary>A capsule of the given size, centred.</summary>
    public static ShapeSprite Capsule(Vector2 size, Color fill) => new() { Kind = ShapeKind.Capsule, Size = size, FillColor = fill };

    /// <summary>A star with <paramref name="points"/> tips and outer radius <paramref name="radius"/>.</summary>
    public static ShapeSprite Star(int points, float radius, float innerRatio, Color fill) =>
        new() { Kind = ShapeKind.Star, Size = new Vector2(radius * 2f), StarPoints = points, StarInnerRatio = innerRatio, FillColor = fill };

    /// <summary>A ring (or an arc when <paramref name="sweepDegrees"/> &lt; 360) of outer radius <paramref name="radius"/>.</summary>
    public static ShapeSprite Ring(float radius, float thickness, Color fill, float startDegrees = 0f, float sweepDegrees = 360f) =>
        new() { Kind = ShapeKind.Ring, Size = new Vector2(radius * 2f), RingThickness = thickness, FillColor = fill, ArcStartDegrees = startDegrees, ArcSweepDegrees = sweepDegrees };

    /// <summary>A polygon through <paramref name="points"/> (counter-clockwise, relative to the origin).</summary>
    public static ShapeSprite Polygon(ReadOnlySpan<Vector2> points, Color fill)
    {
        var s = new ShapeSprite { Kind = ShapeKind.Polygon, FillColor = fill, Pivot = Vector2.Zero };
        s.SetPoints(points);
        return s;
    }

    /// <summary>Sets a vertical gradient from <paramref name="bottom"/> to <paramref name="top"/>; returns this shape.</summary>
    public ShapeSprite WithVerticalGradient(Color bottom, Color top)
    {
        FillColor = bottom; GradientColor = top; Gradient = GradientKind.Vertical;
        return this;
    }

    /// <summary>Sets a radial gradient from <paramref name="center"/> to <paramref name="rim"/>; returns this shape.</summary>
    public ShapeSprite WithRadialGradient(Color center, Color rim)
    {
        FillColor = center; GradientColor = rim; Gradient = GradientKind.Radial;
        return this;
    }

    /// <summary>Sets the outline; returns this shape.</summary>
    public ShapeSprite WithOutline(Color color, float width)
    {
        OutlineColor = color; OutlineWidth = width;
        return this;
    }
}
