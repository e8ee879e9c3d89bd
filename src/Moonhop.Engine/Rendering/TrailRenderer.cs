using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object. Each late tick, while <see cref="Emitting"/>, the object's world position is added
/// as a point once it is at least <see cref="MinVertexDistance"/> from the last one; points older than
/// <see cref="TimeSeconds"/> drop off. Width and colour run over each point's age (0 = newest, 1 = <see cref="TimeSeconds"/> old).
/// <para>Points live in a fixed-capacity ring buffer (<see cref="Capacity"/>); when it is full the oldest point is
/// overwritten. Nothing allocates per frame.</para>
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector2[] _points;
    private float[] _times;
    private int _head;   // index of the oldest point
    private int _count;
    private float _clock;
    private MeshData _mesh;
    // Every change to the points; with the other inputs below it tells whether the last mesh still stands.
    private long _edits;
    private BuildKey _built;

    private readonly record struct BuildKey(long Edits, float Clock, int Head, int Count, Vector2 Live, Color Tint, float Life,
        float WidthStart, float WidthEnd, Color ColorStart, Color ColorEnd, ColorGradient? Gradient, int GradientVersion, bool Emitting);

    public TrailRenderer() : this(64) { }

    /// <summary>A trail holding at most <paramref name="capacity"/> points.</summary>
    public TrailRenderer(int capacity)
    {
        capacity = Math.Max(2, capacity);
        _points = new Vector2[capacity];
        _times = new float[capacity];
        _mesh = new MeshData(capacity * 2 + 2, capacity * 6);
    }

    /// <summary>How long a point stays, in seconds.</summary>
    public float TimeSeconds { get; set; } = 0.5f;

    /// <summary>Width at the newest and at the oldest point, in world units.</summary>
    public float WidthStart { get; set; } = 0.3f;
    public float WidthEnd { get; set; }

    /// <summary>Colour over age, or null to blend <see cref="ColorStart"/> to <see cref="ColorEnd"/>.</summary>
    public ColorGradient? ColorOverTime { get; set; }
    public Color ColorStart { get; set; } = Color.White;
    public Color ColorEnd { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Whether new points are added. Switching off lets the trail fade out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Smallest distance between stored points, in world units.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Runs on real time instead of scaled time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Most points kept.</summary>
    public int Capacity => _points.Length;

    /// <summary>Points stored now.</summary>
    public int PointCount => _count;

    /// <summary>Stored point by age order: 0 is the oldest.</summary>
    public Vector2 GetPoint(int index) => _points[(_head + index) % _points.Length];

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _count = 0;
        _head = 0;
        _edits++;
    }

    protected override void LateUpdate() => Advance(UseUnscaledTime ? Time.UnscaledDeltaSeconds : Time.DeltaSeconds);

    protected override void OnDisable() => Clear();

    /// <summary>Advances the trail's clock by <paramref name="dt"/> and samples the object's position (the late tick calls it).</summary>
    public void Advance(float dt)
    {
        if (dt > 0f) _clock += dt;
        while (_count > 0 && _clock - _times[_head] > TimeSeconds)
        {
            _head = (_head + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;
        var p3 = Transform.Position;
        var p = new Vector2(p3.X, p3.Y);
        if (_count > 0)
        {
            int last = (_head + _count - 1) % _points.Length;
            if (Vector2.DistanceSquared(_points[last], p) < MinVertexDistance * MinVertexDistance) return;
        }
        Push(p, _clock);
    }

    /// <summary>Adds a point at <paramref name="worldPosition"/> with the current clock (teleports, tests).</summary>
    public void AddPosition(Vector2 worldPosition) => Push(worldPosition, _clock);

    private void Push(Vector2 p, float time)
    {
        int cap = _points.Length;
        if (_count == cap)
        {
            _head = (_head + 1) % cap;
            _count--;
        }
        int idx = (_head + _count) % cap;
        _points[idx] = p;
        _times[idx] = time;
        _count++;
        _edits++;
    }

    public override void Render(IRenderer renderer)
    {
        var mesh = _mesh;
        var live = Transform.Position;
        var livePoint = new Vector2(live.X, live.Y);
        int n = _count + (Emitting && _count > 0 ? 1 : 0);
        float life = TimeSeconds > 0 ? TimeSeconds : 0.0001f;
        var tint = EffectiveTint;
        // A trail standing still (a paused game) draws the mesh it built, unchanged, so its drawing can be kept.
        var key = new BuildKey(_edits, _clock, _head, _count, livePoint, tint, life, WidthStart, WidthEnd, ColorStart, ColorEnd,
            ColorOverTime, ColorOverTime?.Version ?? 0, Emitting);
        if (key == _built && mesh.IndexCount > 0)
        {
            renderer.DrawMesh(mesh, Matrix3x2.Identity, Color.White);
            return;
        }
        _built = key;
        mesh.Clear();
        if (n < 2) return;
        int cap = _points.Length;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = PointAt(i, livePoint, cap);
            Vector2 prev = i > 0 ? PointAt(i - 1, livePoint, cap) : p;
            Vector2 next = i < n - 1 ? PointAt(i + 1, livePoint, cap) : p;
            var d = next - prev;
            var normal = d.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(-d.Y, d.X)) : Vector2.UnitX;
            float age = i < _count ? (_clock - _times[(_head + i) % cap]) / life : 0f;
            age = Math.Clamp(age, 0f, 1f);
            float w = (WidthStart + (WidthEnd - WidthStart) * age) * 0.5f;
            var c = (ColorOverTime?.Evaluate(age) ?? Color.Lerp(ColorStart, ColorEnd, age)) * tint;
            mesh.AddVertex(p + normal * w, c);
            mesh.AddVertex(p - normal * w, c);
            if (i > 0)
            {
                int b = i * 2;
                mesh.AddQuad(b - 2, b - 1, b + 1, b);
            }
        }
        renderer.DrawMesh(mesh, Matrix3x2.Identity, Color.White);
    }

    private Vector2 PointAt(int i, Vector2 live, int cap) => i < _count ? _points[(_head + i) % cap] : live;

    protected override void OnCloned(CloneMap map)
    {
        int cap = _points.Length;
        _points = new Vector2[cap];
        _times = new float[cap];
        _mesh = new MeshData(cap * 2 + 2, cap * 6);
        _built = default;
        ColorOverTime = ColorOverTime?.Clone();
        Clear();
    }
}
