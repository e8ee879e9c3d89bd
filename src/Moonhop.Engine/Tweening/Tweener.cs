using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Tweening;

/// <summary>
/// A tween of one value: a float, an integer, a vector or colour through getter and setter delegates, or a property of a
/// <see cref="Transform"/>, <see cref="IAlphaTarget"/> or <see cref="IColorTarget"/>. Made by the creators of <see cref="TweenRunner"/>.
/// The start value is read when the tween first passes its delay (so a tween appended to a sequence starts from where the
/// previous step left the value), unless <see cref="From"/> fixed it.
/// </summary>
public sealed class Tweener : Tween
{
    private TweenKind _kind;
    private Delegate? _getter;
    private Delegate? _setter;
    private Vector4 _start;
    private Vector4 _end;
    private Vector4 _change;
    private bool _relative;
    private bool _startFixed;
    private Ease _ease;
    private Func<float, float>? _customEase;
    private RotateMode _rotateMode;
    private int _vibrato;
    private float _elasticity;

    internal Tweener(TweenRunner runner) : base(runner) { }

    /// <summary>The ease of every loop.</summary>
    public Ease Ease => _ease;

    /// <summary>Sets the ease (the runner's <see cref="TweenRunner.DefaultEase"/> unless set). Ignored by punches' shape, which is fixed; it eases their progress.</summary>
    public Tweener SetEase(Ease ease)
    {
        _ease = ease;
        _customEase = null;
        return this;
    }

    /// <summary>Sets a custom curve from progress in [0, 1] to eased progress (an easing curve authored in scene data). Cache the delegate.</summary>
    public Tweener SetEase(Func<float, float> curve)
    {
        _customEase = curve;
        return this;
    }

    /// <summary>Treats the target value as an offset from the start value (move by, rotate by). Call before <see cref="From"/>.</summary>
    public Tweener SetRelative(bool relative = true)
    {
        if (!Started && !IsPunch) _relative = relative;
        return this;
    }

    /// <summary>
    /// Plays the tween backwards: the given target value becomes the start value (set at once) and the current value the end.
    /// Call right after creation, before the tween starts.
    /// </summary>
    public Tweener From()
    {
        if (Started || _startFixed || IsPunch) return this;
        Vector4 current = Read();
        _start = _relative ? current + _end : _end;
        _end = current;
        _relative = false;
        _startFixed = true;
        Write(_start);
        return this;
    }

    private bool IsPunch => _kind is TweenKind.PunchPosition or TweenKind.PunchScale or TweenKind.PunchRotation;
    private bool IsRotation => _kind is TweenKind.Rotation or TweenKind.LocalRotation or TweenKind.RotationZ or TweenKind.LocalRotationZ;

    internal void Setup(TweenKind kind, object? target, Delegate? getter, Delegate? setter, Vector4 end, float duration)
    {
        _kind = kind;
        TargetObject = target;
        _getter = getter;
        _setter = setter;
        _end = end;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0.0;
        _ease = Runner.DefaultEase;
    }

    internal void SetRotateMode(RotateMode mode) => _rotateMode = mode;

    internal void SetPunch(int vibrato, float elasticity)
    {
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override void Startup()
    {
        if (IsPunch)
        {
            _start = Read();
            _change = _end;
            return;
        }
        if (!_startFixed) _start = Read();
        _change = _relative ? _end : _end - _start;
        if (IsRotation && _rotateMode == RotateMode.Shortest && !_relative)
            _change = new Vector4(Shortest(_change.X), Shortest(_change.Y), Shortest(_change.Z), 0f);
    }

    private static float Shortest(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    private protected override void ApplyPass(int pass, double from, double to, bool entry) => ApplyAt(pass, to);

    private protected override void ApplyBackward(int pass, double time) => ApplyAt(pass, time);

    private void ApplyAt(int pass, double time)
    {
        if (IsTargetDestroyed()) return;
        float t = Duration <= 0.0 ? 1f : (float)(time / Duration);
        if (IsMirrored(pass)) t = 1f - t;
        float e = _customEase is null ? Easing.Evaluate(_ease, t) : EvaluateCustom(t);
        if (IsPunch)
        {
            Write(_start + _change * PunchShape(e));
            return;
        }
        Vector4 value = _start + _change * e;
        if (Loop == LoopType.Incremental && pass > 0) value += _change * pass;
        Write(value);
    }

    private float EvaluateCustom(float t)
    {
        try { return _customEase!(t); }
        catch (Exception ex)
        {
            Runner.ReportException(ex);
            _customEase = null;
            return Easing.Evaluate(_ease, t);
        }
    }

    /// <summary>
    /// The punch offset at progress <paramref name="p"/>: straight lines through <see cref="_vibrato"/> peaks whose size falls
    /// linearly from the full punch, alternating sides (the far side scaled by the elasticity), and back to rest at the end.
    /// </summary>
    private float PunchShape(float p)
    {
        int segments = _vibrato + 1;
        float s = Math.Clamp(p, 0f, 1f) * segments;
        int i = Math.Min((int)s, segments - 1);
        float f = s - i;
        return Peak(i) + (Peak(i + 1) - Peak(i)) * f;
    }

    private float Peak(int j)
    {
        if (j <= 0 || j > _vibrato) return 0f;
        float size = 1f - (j - 1) / (float)_vibrato;
        return (j & 1) == 1 ? size : -size * _elasticity;
    }

    private Vector4 Read()
    {
        var tr = TargetObject as Transform;
        switch (_kind)
        {
            case TweenKind.Float: return new Vector4(((Func<float>)_getter!)(), 0f, 0f, 0f);
            case TweenKind.Int: return new Vector4(((Func<int>)_getter!)(), 0f, 0f, 0f);
            case TweenKind.Vector2: { var v = ((Func<Vector2>)_getter!)(); return new Vector4(v, 0f, 0f); }
            case TweenKind.Vector3: return new Vector4(((Func<Vector3>)_getter!)(), 0f);
            case TweenKind.Vector4: return ((Func<Vector4>)_getter!)();
            case TweenKind.Position: return new Vector4(tr!.Position, 0f);
            case TweenKind.LocalPosition or TweenKind.PunchPosition: return new Vector4(tr!.LocalPosition, 0f);
            case TweenKind.PositionX: return new Vector4(tr!.Position.X, 0f, 0f, 0f);
            case TweenKind.PositionY: return new Vector4(tr!.Position.Y, 0f, 0f, 0f);
            case TweenKind.LocalPositionX: return new Vector4(tr!.LocalPosition.X, 0f, 0f, 0f);
            case TweenKind.LocalPositionY: return new Vector4(tr!.LocalPosition.Y, 0f, 0f, 0f);
            case TweenKind.LocalScale or TweenKind.PunchScale: return new Vector4(tr!.LocalScale, 0f);
            case TweenKind.Rotation: return new Vector4(tr!.EulerAngles, 0f);
            case TweenKind.LocalRotation or TweenKind.PunchRotation: return new Vector4(tr!.LocalEulerAngles, 0f);
            case TweenKind.RotationZ: return new Vector4(tr!.EulerAngles.Z, 0f, 0f, 0f);
            case TweenKind.LocalRotationZ: return new Vector4(tr!.LocalEulerAngles.Z, 0f, 0f, 0f);
            case TweenKind.Alpha: return new Vector4(((IAlphaTarget)TargetObject!).Alpha, 0f, 0f, 0f);
            case TweenKind.Color: return ((IColorTarget)TargetObject!).Color;
            default: return default;
        }
    }

    private void Write(Vector4 v)
    {
        var tr = TargetObject as Transform;
        switch (_kind)
        {
            case TweenKind.Float: ((Action<float>)_setter!)(v.X); break;
            case TweenKind.Int: ((Action<int>)_setter!)((int)MathF.Round(v.X, MidpointRounding.AwayFromZero)); break;
            case TweenKind.Vector2: ((Action<Vector2>)_setter!)(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: ((Action<Vector3>)_setter!)(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenKind.Vector4: ((Action<Vector4>)_setter!)(v); break;
            case TweenKind.Position: tr!.Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalPosition or TweenKind.PunchPosition: tr!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.PositionX: { var p = tr!.Position; p.X = v.X; tr.Position = p; break; }
            case TweenKind.PositionY: { var p = tr!.Position; p.Y = v.X; tr.Position = p; break; }
            case TweenKind.LocalPositionX: { var p = tr!.LocalPosition; p.X = v.X; tr.LocalPosition = p; break; }
            case TweenKind.LocalPositionY: { var p = tr!.LocalPosition; p.Y = v.X; tr.LocalPosition = p; break; }
            case TweenKind.LocalScale or TweenKind.PunchScale: tr!.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Rotation: tr!.EulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalRotation or TweenKind.PunchRotation: tr!.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.RotationZ: { var e = tr!.EulerAngles; e.Z = v.X; tr.EulerAngles = e; break; }
            case TweenKind.LocalRotationZ: { var e = tr!.LocalEulerAngles; e.Z = v.X; tr.LocalEulerAngles = e; break; }
            case TweenKind.Alpha: ((IAlphaTarget)TargetObject!).Alpha = v.X; break;
            case TweenKind.Color: ((IColorTarget)TargetObject!).Color = v; break;
        }
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _getter = null;
        _setter = null;
        _start = _end = _change = default;
        _relative = false;
        _startFixed = false;
        _customEase = null;
        _rotateMode = RotateMode.Shortest;
        _vibrato = 0;
        _elasticity = 0f;
    }
}
