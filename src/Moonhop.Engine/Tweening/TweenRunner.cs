using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Tweening;

/// <summary>
/// Makes and updates every tween of a host (<see cref="GameHost.Tweens"/>). The host updates it once per frame, after the frame
/// ticks and the routines that wait for time, with the frame's scaled and real time; a tween made during a frame starts on that
/// frame's update. Typical use:
/// <code>host.Tweens.Move(transform, target, 0.5f).SetEase(Ease.OutBack).SetDelay(0.2f).SetUpdate(realTime: true).OnComplete(onArrived);</code>
/// <para>Tween objects are pooled: a killed or completed tween goes back to the pool at the end of the update in which it died
/// and is reused by a later creator call, so a steady frame of running tweens allocates nothing. Killing tweens and creating
/// new ones inside tween callbacks is safe; a tween made inside a callback first updates on the next frame.</para>
/// <para>A tween whose target (a transform, component or scene object) is destroyed is killed without its complete callback.</para>
/// </summary>
public sealed class TweenRunner
{
    private readonly GameHost _host;
    private readonly List<Tween> _active = new(256);
    private readonly Stack<Tweener> _tweenerPool = new(64);
    private readonly Stack<Sequence> _sequencePool = new(16);
    private bool _dirty;

    internal TweenRunner(GameHost host) => _host = host;

    /// <summary>Ease of new tweens that set none; out-quad, the usual default of tweening libraries.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live top-level tweens and sequences (nested tweens count as part of their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
                if (_active[i].Alive && _active[i].Parent is null) n++;
            return n;
        }
    }

    /// <summary>Tween objects waiting in the pool for reuse.</summary>
    public int PooledCount => _tweenerPool.Count + _sequencePool.Count;

    // ---- Value tweens -------------------------------------------------------------------------------------------------

    /// <summary>Tweens a float from <paramref name="getter"/>'s value (read when the tween starts) to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public Tweener To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Make(TweenKind.Float, null, getter, setter, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Tweens an integer (rounded to the nearest value, halves away from zero, each update), e.g. a counter that counts up.</summary>
    public Tweener To(Func<int> getter, Action<int> setter, int to, float duration) =>
        Make(TweenKind.Int, null, getter, setter, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Tweens a 2D vector.</summary>
    public Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Make(TweenKind.Vector2, null, getter, setter, new Vector4(to, 0f, 0f), duration);

    /// <summary>Tweens a 3D vector.</summary>
    public Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Make(TweenKind.Vector3, null, getter, setter, new Vector4(to, 0f), duration);

    /// <summary>Tweens a 4D vector or a colour (r, g, b, a).</summary>
    public Tweener To(Func<Vector4> getter, Action<Vector4> setter, Vector4 to, float duration) =>
        Make(TweenKind.Vector4, null, getter, setter, to, duration);

    // ---- Transforms (the transform is the target) ----------------------------------------------------------------------

    /// <summary>Moves to a world position (world units).</summary>
    public Tweener Move(Transform transform, Vector3 to, float duration) => Make(TweenKind.Position, transform, to, duration);

    /// <summary>Moves to a position relative to the parent.</summary>
    public Tweener LocalMove(Transform transform, Vector3 to, float duration) => Make(TweenKind.LocalPosition, transform, to, duration);

    /// <summary>Moves the world x only.</summary>
    public Tweener MoveX(Transform transform, float to, float duration) => Make(TweenKind.PositionX, transform, new Vector3(to, 0f, 0f), duration);

    /// <summary>Moves the world y only.</summary>
    public Tweener MoveY(Transform transform, float to, float duration) => Make(TweenKind.PositionY, transform, new Vector3(to, 0f, 0f), duration);

    /// <summary>Moves the local x only.</summary>
    public Tweener LocalMoveX(Transform transform, float to, float duration) => Make(TweenKind.LocalPositionX, transform, new Vector3(to, 0f, 0f), duration);

    /// <summary>Moves the local y only.</summary>
    public Tweener LocalMoveY(Transform transform, float to, float duration) => Make(TweenKind.LocalPositionY, transform, new Vector3(to, 0f, 0f), duration);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public Tweener Scale(Transform transform, Vector3 to, float duration) => Make(TweenKind.LocalScale, transform, to, duration);

    /// <summary>Scales the local scale to <paramref name="to"/> on all three axes.</summary>
    public Tweener Scale(Transform transform, float to, float duration) => Make(TweenKind.LocalScale, transform, new Vector3(to), duration);

    /// <summary>Rotates the world rotation to Euler angles in degrees (applied Z, X, Y).</summary>
    public Tweener Rotate(Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        MakeRotation(TweenKind.Rotation, transform, eulerDegrees, duration, mode);

    /// <summary>Rotates the local rotation to Euler angles in degrees.</summary>
    public Tweener LocalRotate(Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        MakeRotation(TweenKind.LocalRotation, transform, eulerDegrees, duration, mode);

    /// <summary>Rotates the world angle about the screen axis (Euler z, degrees; positive is counter-clockwise).</summary>
    public Tweener RotateZ(Transform transform, float degrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        MakeRotation(TweenKind.RotationZ, transform, new Vector3(degrees, 0f, 0f), duration, mode);

    /// <summary>Rotates the local angle about the screen axis (Euler z, degrees).</summary>
    public Tweener LocalRotateZ(Transform transform, float degrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        MakeRotation(TweenKind.LocalRotationZ, transform, new Vector3(degrees, 0f, 0f), duration, mode);

    /// <summary>
    /// Punches the local position by <paramref name="punch"/> and swings back to rest: <paramref name="vibrato"/> swings of
    /// falling size; <paramref name="elasticity"/> (0 to 1) is how far each swing goes past the rest position.
    /// </summary>
    public Tweener PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        MakePunch(TweenKind.PunchPosition, transform, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local scale by <paramref name="punch"/> (added to the scale) and swings back; see <see cref="PunchPosition"/>.</summary>
    public Tweener PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        MakePunch(TweenKind.PunchScale, transform, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local Euler angles by <paramref name="punchDegrees"/> and swings back; see <see cref="PunchPosition"/>.</summary>
    public Tweener PunchRotation(Transform transform, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        MakePunch(TweenKind.PunchRotation, transform, punchDegrees, duration, vibrato, elasticity);

    // ---- Fades and colours (the faded object is the target) ------------------------------------------------------------

    /// <summary>Fades <paramref name="target"/>'s opacity to <paramref name="to"/> (0 to 1).</summary>
    public Tweener Fade(IAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Make(TweenKind.Alpha, target, null, null, new Vector4(to, 0f, 0f, 0f), duration);
    }

    /// <summary>Tweens <paramref name="target"/>'s colour (r, g, b, a) to <paramref name="to"/>.</summary>
    public Tweener Color(IColorTarget target, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Make(TweenKind.Color, target, null, null, to, duration);
    }

    // ---- Sequences -----------------------------------------------------------------------------------------------------

    /// <summary>An empty sequence; fill it before the runner's next update.</summary>
    public Sequence Sequence()
    {
        var s = _sequencePool.Count > 0 ? _sequencePool.Pop() : new Sequence(this);
        s.Activate();
        _active.Add(s);
        return s;
    }

    // ---- Control -------------------------------------------------------------------------------------------------------

    /// <summary>
    /// Kills every top-level tween whose target or identifier is <paramref name="targetOrId"/> (identifiers compare by value, so a
    /// string name works); with <paramref name="complete"/> each first jumps to its end. Returns how many were killed.
    /// Transform tweens have their <see cref="Transform"/> as target, fades their <see cref="IAlphaTarget"/>.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int killed = 0;
        int n = _active.Count;
        for (int i = 0; i < n && i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Alive || t.Parent is not null || !Matches(t, targetOrId)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every top-level tween; with <paramref name="complete"/> each first jumps to its end. Returns how many were killed.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int n = _active.Count;
        for (int i = 0; i < n && i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Alive || t.Parent is not null) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True when a live top-level tween has <paramref name="targetOrId"/> as target or identifier and is playing.</summary>
    public bool IsTweening(object targetOrId)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Alive && t.Parent is null && t.IsPlaying && Matches(t, targetOrId)) return true;
        }
        return false;
    }

    /// <summary>Pauses every top-level tween with that target or identifier; returns how many.</summary>
    public int Pause(object targetOrId)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Alive || t.Parent is not null || !Matches(t, targetOrId)) continue;
            t.Pause();
            n++;
        }
        return n;
    }

    /// <summary>Resumes every top-level tween with that target or identifier; returns how many.</summary>
    public int Play(object targetOrId)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Alive || t.Parent is not null || !Matches(t, targetOrId)) continue;
            t.Play();
            n++;
        }
        return n;
    }

    private static bool Matches(Tween t, object targetOrId) =>
        ReferenceEquals(t.TargetObject, targetOrId) || t.IdObject is not null && t.IdObject.Equals(targetOrId);

    /// <summary>Advances tweens by this frame's scaled and real time.</summary>
    internal void Update(float scaledDelta, float unscaledDelta)
    {
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _active[i];
            if (!t.Alive || t.Parent is not null) continue;
            if (t.IsTargetDestroyed())
            {
                t.Kill();
                continue;
            }
            if (!t.Playing || t.Completed) continue;
            double dt = (double)(t.RealTime ? unscaledDelta : scaledDelta) * t.Speed;
            try { t.Advance(dt); }
            catch (Exception e) { ReportException(e); }
            if (t.Alive && t.Completed && t.AutoKill) t.Kill();
        }
        if (_dirty) Compact();
    }

    internal void MarkDirty() => _dirty = true;

    internal void ReportException(Exception e) => _host.ReportException(null, e);

    internal void ReleaseNested(Tween t)
    {
        if (t is Sequence s) s.ReleaseSteps(this);
        t.Alive = false;
        Recycle(t);
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (t.Parent is not null) continue; // driven by its sequence from now on
            if (!t.Alive)
            {
                if (t is Sequence s) s.ReleaseSteps(this);
                Recycle(t);
                continue;
            }
            _active[w++] = t;
        }
        _active.RemoveRange(w, _active.Count - w);
        _dirty = false;
    }

    private void Recycle(Tween t)
    {
        if (!t.Recyclable) return;
        t.ResetForReuse();
        if (t is Tweener tw) _tweenerPool.Push(tw);
        else if (t is Sequence s) _sequencePool.Push(s);
    }

    private Tweener Make(TweenKind kind, Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Make(kind, transform, null, null, new Vector4(to, 0f), duration);
    }

    private Tweener MakeRotation(TweenKind kind, Transform transform, Vector3 to, float duration, RotateMode mode)
    {
        var t = Make(kind, transform, to, duration);
        t.SetRotateMode(mode);
        return t;
    }

    private Tweener MakePunch(TweenKind kind, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var t = Make(kind, transform, punch, duration);
        t.SetPunch(vibrato, elasticity);
        return t;
    }

    private Tweener Make(TweenKind kind, object? target, Delegate? getter, Delegate? setter, Vector4 to, float duration)
    {
        if (kind <= TweenKind.Vector4)
        {
            ArgumentNullException.ThrowIfNull(getter);
            ArgumentNullException.ThrowIfNull(setter);
        }
        var t = _tweenerPool.Count > 0 ? _tweenerPool.Pop() : new Tweener(this);
        t.Setup(kind, target, getter, setter, to, duration);
        t.Activate();
        _active.Add(t);
        return t;
    }
}
