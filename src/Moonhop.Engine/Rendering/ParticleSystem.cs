using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Rendering;

/// <summary>
/// A particle effect simulated on the frame tick with the host's random source, so runs replay exactly.
/// A cycle lasts <see cref="DurationSeconds"/>: bursts fire at their times and <see cref="RateOverTime"/> emits
/// continuously; a looping system starts the next cycle, a non-looping one stops emitting. Once emission has stopped
/// (after <see cref="Stop"/> or the end of a non-looping cycle) and the last particle has died, <see cref="Stopped"/>
/// is raised once — pooled one-shot effects free themselves on it.
/// <para>Sizes, speeds, gravity and the emitter radius are multiplied by <see cref="ScaleFactor"/>.
/// Particle storage is a fixed array of <see cref="MaxParticles"/>; simulating and drawing allocate nothing.</para>
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _cycleTime;
    private float _rateAccumulator;
    private bool _playing;
    private bool _emitting;
    private bool _firstFrameOfCycle;
    private int _maxParticles = 64;
    private List<ParticleBurst> _bursts = new();

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float DurationSeconds { get; set; } = 1f;

    /// <summary>Starts a new cycle when one ends, until stopped.</summary>
    public bool Looping { get; set; }

    /// <summary>Plays whenever the object is enabled (pooled effects play on activation).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Simulates on real time instead of scaled time (effects that must move during slow motion or a pause).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Most particles alive at once; extra emissions are dropped. Changing it clears the system.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(1, value);
            if (_particles.Length < _maxParticles) _particles = new Particle[_maxParticles];
            _count = 0;
        }
    }

    public MinMax StartLifetime { get; set; } = 1f;

    /// <summary>Start speed in world units per second.</summary>
    public MinMax StartSpeed { get; set; } = 2f;

    /// <summary>Start diameter in world units.</summary>
    public MinMax StartSize { get; set; } = 0.2f;

    /// <summary>Start rotation in degrees.</summary>
    public MinMax StartRotation { get; set; } = 0f;

    /// <summary>Spin in degrees per second.</summary>
    public MinMax AngularVelocity { get; set; } = 0f;

    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>Acceleration in world units per second², in world space (e.g. (0, −9.8)).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second (0 = none).</summary>
    public float Damping { get; set; }

    /// <summary>Particles per second emitted while emitting.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Bursts of each cycle. Edit before playing.</summary>
    public List<ParticleBurst> Bursts => _bursts;

    public ParticleEmitterShape EmitterShape { get; set; } = ParticleEmitterShape.Point;

    /// <summary>Radius of a circle emitter (or of a cone's base) in world units.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Full opening angle of a cone emitter in degrees.</summary>
    public float ConeAngleDegrees { get; set; } = 30f;

    /// <summary>Direction a cone emits along, in the object's local space.</summary>
    public Vector2 EmitDirection { get; set; } = Vector2.UnitY;

    /// <summary>Size multiplier at birth and at death (linear in between).</summary>
    public float SizeOverLifetimeStart { get; set; } = 1f;
    public float SizeOverLifetimeEnd { get; set; } = 1f;

    /// <summary>Colour multiplied in over each particle's life, or null.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Multiplies sizes, speeds, gravity and the emitter radius (effects scaled with their object).</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>What each particle looks like, sized to a diameter of 1 (default: a white 12-sided circle; particles are small on screen).</summary>
    public ShapeSprite ParticleShape { get; set; } = new() { Kind = ShapeKind.Ellipse, Size = Vector2.One, Segments = 12 };

    /// <summary>Raised once when emission has stopped and the last particle has died. Handlers may deactivate the object.</summary>
    public event Action<ParticleSystem>? Stopped;

    /// <summary>True from <see cref="Play"/> until <see cref="Stopped"/> is raised (or <see cref="Stop"/> with clear).</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles are emitted.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsAlive => _emitting || _count > 0;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>A live particle by index (0 .. <see cref="ParticleCount"/>−1); valid until the next tick.</summary>
    public ref readonly Particle GetParticle(int index) => ref _particles[index];

    /// <summary>Starts (or restarts) the effect from the beginning of a cycle; live particles are kept.</summary>
    public void Play()
    {
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _rateAccumulator = 0f;
        _firstFrameOfCycle = true;
    }

    /// <summary>Stops emitting; live particles finish their lives. With <paramref name="clear"/> they vanish at once and no notification is sent.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            _count = 0;
            _playing = false;
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        var origin = SimulationSpace == SimulationSpace.World ? WorldMatrix2D : Matrix3x2.Identity;
        for (int i = 0; i < count && _count < _maxParticles; i++) Spawn(origin);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        _emitting = false;
        _playing = false;
        _count = 0;
    }

    protected override void Update()
    {
        float dt = UseUnscaledTime ? Time.UnscaledDeltaSeconds : Time.DeltaSeconds;
        Simulate(dt);
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (the frame tick calls it; tests may call it directly).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) dt = 0f;
        var worldOrigin = SimulationSpace == SimulationSpace.World ? WorldMatrix2D : Matrix3x2.Identity;
        AgeParticles(dt);
        if (_emitting) EmitFor(dt, worldOrigin);

        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
            Stopped?.Invoke(this);
        }
    }

    private void EmitFor(float dt, in Matrix3x2 origin)
    {
        float prev = _cycleTime;
        float now = prev + dt;
        float duration = DurationSeconds > 0 ? DurationSeconds : 0.0001f;

        while (true)
        {
            float end = MathF.Min(now, duration);
            for (int b = 0; b < _bursts.Count; b++)
            {
                var burst = _bursts[b];
                bool due = _firstFrameOfCycle ? burst.TimeSeconds >= prev && burst.TimeSeconds <= end : burst.TimeSeconds > prev && burst.TimeSeconds <= end;
                if (due) for (int i = 0; i < burst.Count && _count < _maxParticles; i++) Spawn(origin);
            }
            _firstFrameOfCycle = false;
            if (RateOverTime > 0f)
            {
                _rateAccumulator += RateOverTime * (end - prev);
                while (_rateAccumulator >= 1f)
                {
                    _rateAccumulator -= 1f;
                    if (_count < _maxParticles) Spawn(origin);
                }
            }
            if (now < duration) { _cycleTime = now; return; }
            if (!Looping)
            {
                _cycleTime = duration;
                _emitting = false;
                return;
            }
            // The next cycle begins; carry over what is left of the frame.
            now -= duration;
            prev = 0f;
            _firstFrameOfCycle = true;
            if (now <= 0f) { _cycleTime = 0f; return; }
        }
    }

    private void AgeParticles(float dt)
    {
        if (dt > 0f && _count > 0) _edits++;
        float scale = ScaleFactor;
        // Ages run on the frame's time; the motion runs on the host's motion share of it.
        float move = dt * Host.ParticleMotionScale;
        var g = Gravity * scale * move;
        float keep = Damping > 0f ? MathF.Max(0f, 1f - Damping * move) : 1f;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.AgeSeconds += dt;
            if (p.AgeSeconds >= p.LifetimeSeconds)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * move;
            p.Rotation += p.AngularVelocity * move;
            i++;
        }
    }

    private void Spawn(in Matrix3x2 origin)
    {
        var rnd = Host.Random;
        float scale = ScaleFactor;
        Vector2 pos = Vector2.Zero, dir;
        switch (EmitterShape)
        {
            case ParticleEmitterShape.Circle:
            {
                float a = rnd.Range(0f, MathF.Tau);
                float r = MathF.Sqrt(rnd.Value) * ShapeRadius * scale;
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                pos = dir * r;
                break;
            }
            case ParticleEmitterShape.Cone:
            {
                var baseDir = EmitDirection.LengthSquared() > 0 ? Vector2.Normalize(EmitDirection) : Vector2.UnitY;
                float half = ConeAngleDegrees * 0.5f * MathF.PI / 180f;
                float a = rnd.Range(-half, half);
                float c = MathF.Cos(a), s = MathF.Sin(a);
                dir = new Vector2(baseDir.X * c - baseDir.Y * s, baseDir.X * s + baseDir.Y * c);
                if (ShapeRadius > 0)
                {
                    var side = new Vector2(-baseDir.Y, baseDir.X);
                    pos = side * rnd.Range(-ShapeRadius, ShapeRadius) * scale;
                }
                break;
            }
            default:
            {
                float a = rnd.Range(0f, MathF.Tau);
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                break;
            }
        }

        if (SimulationSpace == SimulationSpace.World)
        {
            pos = Vector2.Transform(pos, origin);
            var d = Vector2.TransformNormal(dir, origin);
            dir = d.LengthSquared() > 0 ? Vector2.Normalize(d) : dir;
        }

        ref var p = ref _particles[_count++];
        _edits++;
        p.Position = pos;
        p.Velocity = dir * StartSpeed.Evaluate(rnd) * scale;
        p.AgeSeconds = 0f;
        p.LifetimeSeconds = MathF.Max(0.0001f, StartLifetime.Evaluate(rnd));
        p.StartSize = StartSize.Evaluate(rnd) * scale;
        p.Rotation = StartRotation.Evaluate(rnd) * MathF.PI / 180f;
        p.AngularVelocity = AngularVelocity.Evaluate(rnd) * MathF.PI / 180f;
        p.StartColor = StartColor.Evaluate(rnd);
    }

    /// <summary>
    /// Draws every live particle as one mesh: each particle's shape (at the detail its size on screen needs) is placed,
    /// turned and coloured into one reused mesh, which goes to the backend as a single draw instead of one per
    /// particle. Fringe offsets are turned with their particle, so edges stay one pixel soft.
    /// </summary>
    public override void Render(IRenderer renderer)
    {
        if (_count == 0) return;
        var parent = SimulationSpace == SimulationSpace.Local ? WorldMatrix2D : Matrix3x2.Identity;
        var tint = EffectiveTint;
        var shape = ParticleShape;
        float parentScale = MathF.Sqrt(parent.M11 * parent.M11 + parent.M12 * parent.M12);
        float pixel = renderer.PixelSize;
        float pixelsPerUnit = pixel > 0f ? parentScale / pixel : 0f;
        var mesh = _batch ??= new MeshData(256, 768);
        // Particles standing still (a paused game) draw the mesh they built, unchanged, so its drawing can be kept.
        var key = new BuildKey(_edits, _count, parent, tint, shape, shape.Version, pixel, SizeOverLifetimeStart, SizeOverLifetimeEnd,
            ColorOverLifetime, ColorOverLifetime?.Version ?? 0);
        if (key == _built && _builtWhole && mesh.IndexCount > 0)
        {
            renderer.DrawMesh(mesh, parent, tint);
            return;
        }
        _built = key;
        _builtWhole = true;
        mesh.Clear();
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            float t = p.AgeSeconds / p.LifetimeSeconds;
            float size = p.StartSize * (SizeOverLifetimeStart + (SizeOverLifetimeEnd - SizeOverLifetimeStart) * t);
            if (size <= 0f) continue;
            var color = p.StartColor;
            if (ColorOverLifetime is not null) color *= ColorOverLifetime.Evaluate(t);
            if (color.A <= 0f) continue;
            var geometry = shape.GeometryForPixelSize(size * pixelsPerUnit);
            if (mesh.VertexCount + geometry.VertexCount > ushort.MaxValue)
            {
                renderer.DrawMesh(mesh, parent, tint);
                mesh.Clear();
                _builtWhole = false;
            }
            float cos = MathF.Cos(p.Rotation), sin = MathF.Sin(p.Rotation);
            var m = new Matrix3x2(cos * size, sin * size, -sin * size, cos * size, p.Position.X, p.Position.Y);
            var positions = geometry.Positions;
            var colors = geometry.Colors;
            var feather = geometry.Feather;
            bool fringe = geometry.HasFeather;
            int first = mesh.VertexCount;
            for (int v = 0; v < positions.Length; v++)
            {
                var f = fringe ? feather[v] : Vector2.Zero;
                mesh.AddVertex(Vector2.Transform(positions[v], m), colors[v] * color, new Vector2(f.X * cos - f.Y * sin, f.X * sin + f.Y * cos));
            }
            var indices = geometry.Indices;
            for (int k = 0; k + 2 < indices.Length; k += 3)
                mesh.AddTriangle(first + indices[k], first + indices[k + 1], first + indices[k + 2]);
        }
        if (mesh.IndexCount > 0) renderer.DrawMesh(mesh, parent, tint);
    }

    private MeshData? _batch;
    // Every change to the live particles; with the other inputs below it tells whether the last mesh still stands.
    private long _edits;
    private BuildKey _built;
    private bool _builtWhole;

    private readonly record struct BuildKey(long Edits, int Count, Matrix3x2 Parent, Color Tint, ShapeSprite Shape, int ShapeVersion,
        float PixelSize, float SizeStart, float SizeEnd, ColorGradient? Gradient, int GradientVersion);

    /// <inheritdoc/>
    internal override bool RestoreFrom(Component template, CloneMap map)
    {
        if (!base.RestoreFrom(template, map)) return false;
        var t = (ParticleSystem)template;
        DurationSeconds = t.DurationSeconds;
        Looping = t.Looping;
        PlayOnAwake = t.PlayOnAwake;
        UseUnscaledTime = t.UseUnscaledTime;
        MaxParticles = t.MaxParticles;
        StartLifetime = t.StartLifetime;
        StartSpeed = t.StartSpeed;
        StartSize = t.StartSize;
        StartRotation = t.StartRotation;
        AngularVelocity = t.AngularVelocity;
        StartColor = t.StartColor;
        Gravity = t.Gravity;
        Damping = t.Damping;
        RateOverTime = t.RateOverTime;
        EmitterShape = t.EmitterShape;
        ShapeRadius = t.ShapeRadius;
        ConeAngleDegrees = t.ConeAngleDegrees;
        EmitDirection = t.EmitDirection;
        SizeOverLifetimeStart = t.SizeOverLifetimeStart;
        SizeOverLifetimeEnd = t.SizeOverLifetimeEnd;
        SimulationSpace = t.SimulationSpace;
        ScaleFactor = t.ScaleFactor;
        ParticleShape = t.ParticleShape;
        ColorOverLifetime = t.ColorOverLifetime?.Clone();
        _bursts.Clear();
        _bursts.AddRange(t._bursts);
        Stopped = null;
        _count = 0;
        _cycleTime = 0f;
        _rateAccumulator = 0f;
        _playing = _emitting = _firstFrameOfCycle = false;
        return true;
    }

    private protected override bool RestoreOwnFrom(Renderer template) => true;

    protected override void OnCloned(CloneMap map)
    {
        _particles = new Particle[_particles.Length];
        _batch = null;
        _built = default;
        _count = 0;
        _bursts = new List<ParticleBurst>(_bursts);
        ColorOverLifetime = ColorOverLifetime?.Clone();
        Stopped = null;
        _playing = false;
        _emitting = false;
    }
}
