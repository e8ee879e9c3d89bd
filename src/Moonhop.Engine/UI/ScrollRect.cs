using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.UI;

/// <summary>
/// A scroll view: the player drags <see cref="Content"/> inside <see cref="Viewport"/> (by default this object's rectangle).
/// Released content keeps moving with <see cref="Velocity"/> decaying by <see cref="DecelerationRate"/> per second
/// (inertia); with <see cref="ScrollMovementType.Elastic"/> it can be pulled past an edge with growing resistance and springs
/// back in about <see cref="Elasticity"/> seconds. It moves in its late tick on real time, so it also scrolls during a pause.
/// Positions and velocity are design pixels (the content's anchored position). <see cref="OnBeginDrag"/> and
/// <see cref="OnEndDrag"/> let a snapping carousel be built on top.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Vector2 _prevPosition;
    private Vector2 _prevContentMin, _prevContentMax, _prevViewMin, _prevViewMax;
    private bool _hasPrev;
    private UIEvent<Vector2> _onValueChanged = new();
    private UIEvent _onBeginDrag = new();
    private UIEvent _onEndDrag = new();

    /// <summary>The moving rectangle, normally a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; null uses this object's rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves horizontally.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves vertically.</summary>
    public bool Vertical { get; set; }

    /// <summary>Behaviour at the edges.</summary>
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Spring-back time in seconds of an elastic view.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether released content keeps moving.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of coasting (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content velocity in design pixels per second.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    /// <summary>True while a pointer drags the content.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content or the view moved or changed size.</summary>
    public UIEvent<Vector2> OnValueChanged => _onValueChanged;

    /// <summary>Raised when a drag of the content starts.</summary>
    public UIEvent OnBeginDrag => _onBeginDrag;

    /// <summary>Raised when a drag of the content ends.</summary>
    public UIEvent OnEndDrag => _onEndDrag;

    /// <summary>Scroll position on each axis: 0 at the left (bottom) end, 1 at the right (top) end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    /// <summary>Horizontal scroll position, 0 at the left end, 1 at the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    private RectTransform ViewRect => Viewport ?? RectTransform;

    /// <inheritdoc/>
    void IInitializePotentialDragHandler.OnInitializePotentialDrag(UIPointerEvent e) => _velocity = Vector2.Zero;

    /// <inheritdoc/>
    void IBeginDragHandler.OnBeginDrag(UIPointerEvent e)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        if (!ViewRect.ScreenToLocalPoint(e.Position, out _pointerStartLocal)) return;
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
        _onBeginDrag.Invoke();
    }

    /// <inheritdoc/>
    void IDragHandler.OnDrag(UIPointerEvent e)
    {
        if (!_dragging || !IsActiveAndEnabled || Content is null) return;
        if (!ViewRect.ScreenToLocalPoint(e.Position, out var local)) return;
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            GetBounds(out var viewMin, out var viewMax, out _, out _);
            var viewSize = viewMax - viewMin;
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentPosition(position);
    }

    /// <inheritdoc/>
    void IEndDragHandler.OnEndDrag(UIPointerEvent e)
    {
        if (!_dragging) return;
        _dragging = false;
        _onEndDrag.Invoke();
    }

    protected override void OnDisable()
    {
        if (_dragging)
        {
            _dragging = false;
            _onEndDrag.Invoke();
        }
        _velocity = Vector2.Zero;
        _hasPrev = false;
    }

    protected override void LateUpdate() => Advance(Time.UnscaledDeltaSeconds);

    /// <summary>Moves released content by <paramref name="deltaSeconds"/> of inertia and spring-back; tracks the drag velocity.</summary>
    internal void Advance(float deltaSeconds)
    {
        var content = Content;
        if (content is null) return;
        if (deltaSeconds > 0f)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
            {
                var position = content.AnchoredPosition;
                for (int axis = 0; axis < 2; axis++)
                {
                    if (!AxisOn(axis)) { Set(ref _velocity, axis, 0f); continue; }
                    float off = Get(offset, axis);
                    if (MovementType == ScrollMovementType.Elastic && off != 0f)
                    {
                        float speed = Get(_velocity, axis);
                        float p = Get(position, axis);
                        float next = SmoothDamp(p, p + off, ref speed, Math.Max(1e-4f, Elasticity), deltaSeconds);
                        if (MathF.Abs(speed) < 1f) speed = 0f;
                        // Settle on the edge rather than creeping towards it for ever (and notifying every frame).
                        if (speed == 0f && MathF.Abs(p + off - next) < 0.1f) next = p + off;
                        Set(ref position, axis, next);
                        Set(ref _velocity, axis, speed);
                    }
                    else if (Inertia)
                    {
                        float v = Get(_velocity, axis) * MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), deltaSeconds);
                        if (MathF.Abs(v) < 1f) v = 0f;
                        Set(ref _velocity, axis, v);
                        Set(ref position, axis, Get(position, axis) + v * deltaSeconds);
                    }
                    else
                    {
                        Set(ref _velocity, axis, 0f);
                    }
                }
                if (MovementType == ScrollMovementType.Clamped)
                    position += CalculateOffset(position - content.AnchoredPosition);
                SetContentPosition(position);
            }
            if (_dragging && Inertia)
            {
                var fresh = (content.AnchoredPosition - _prevPosition) / deltaSeconds;
                _velocity = Vector2.Lerp(_velocity, fresh, Math.Min(1f, deltaSeconds * 10f));
            }
        }

        GetBounds(out var vMin, out var vMax, out var cMin, out var cMax);
        var now = content.AnchoredPosition;
        if (!_hasPrev || now != _prevPosition || vMin != _prevViewMin || vMax != _prevViewMax || cMin != _prevContentMin || cMax != _prevContentMax)
        {
            bool notify = _hasPrev;
            _prevPosition = now;
            _prevViewMin = vMin;
            _prevViewMax = vMax;
            _prevContentMin = cMin;
            _prevContentMax = cMax;
            _hasPrev = true;
            if (notify) _onValueChanged.Invoke(NormalizedPosition);
        }
    }

    private bool AxisOn(int axis) => axis == 0 ? Horizontal : Vertical;

    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) content.AnchoredPosition = position;
    }

    /// <summary>The view's and the content's bounds in the view's own space (design pixels from the view's pivot).</summary>
    private void GetBounds(out Vector2 viewMin, out Vector2 viewMax, out Vector2 contentMin, out Vector2 contentMax)
    {
        var view = ViewRect;
        view.Resolve(out var vm, out var vs);
        viewMin = -view.Pivot * vs;
        viewMax = viewMin + vs;
        var content = Content;
        if (content is null || !Matrix3x2.Invert(vm, out var screenToView))
        {
            contentMin = viewMin;
            contentMax = viewMax;
            return;
        }
        content.Resolve(out var cm, out var cs);
        var toView = cm * screenToView;
        var lo = -content.Pivot * cs;
        var hi = lo + cs;
        var a = Vector2.Transform(lo, toView);
        var b = Vector2.Transform(hi, toView);
        var c = Vector2.Transform(new Vector2(lo.X, hi.Y), toView);
        var d = Vector2.Transform(new Vector2(hi.X, lo.Y), toView);
        contentMin = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        contentMax = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to cover the view (zero when it does).</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || Content is null) return Vector2.Zero;
        GetBounds(out var viewMin, out var viewMax, out var contentMin, out var contentMax);
        var pivot = Content.Pivot;
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (!AxisOn(axis)) continue;
            float min = Get(contentMin, axis) + Get(delta, axis);
            float max = Get(contentMax, axis) + Get(delta, axis);
            // Content smaller than the view is treated as view-sized, kept around its pivot.
            float excess = (Get(viewMax, axis) - Get(viewMin, axis)) - (max - min);
            if (excess > 0f)
            {
                float p = Get(pivot, axis);
                min -= excess * p;
                max += excess * (1f - p);
            }
            if (Get(viewMin, axis) < min) Set(ref offset, axis, Get(viewMin, axis) - min);
            else if (Get(viewMax, axis) > max) Set(ref offset, axis, Get(viewMax, axis) - max);
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        GetBounds(out var viewMin, out var viewMax, out var contentMin, out var contentMax);
        float contentSize = Get(contentMax, axis) - Get(contentMin, axis);
        float viewSize = Get(viewMax, axis) - Get(viewMin, axis);
        if (contentSize <= viewSize) return Get(viewMin, axis) > Get(contentMin, axis) ? 1f : 0f;
        return (Get(viewMin, axis) - Get(contentMin, axis)) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content is null || !float.IsFinite(value)) return;
        GetBounds(out var viewMin, out var viewMax, out var contentMin, out var contentMax);
        float hidden = (Get(contentMax, axis) - Get(contentMin, axis)) - (Get(viewMax, axis) - Get(viewMin, axis));
        float wantedMin = Get(viewMin, axis) - value * hidden;
        float shift = wantedMin - Get(contentMin, axis);
        if (MathF.Abs(shift) < 0.001f) return;
        var position = Content.AnchoredPosition;
        Set(ref position, axis, Get(position, axis) + shift);
        Content.AnchoredPosition = position;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/> that settles in about <paramref name="smoothTime"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaSeconds)
    {
        float omega = 2f / smoothTime;
        float x = omega * deltaSeconds;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaSeconds;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if ((target - current > 0f) == (output > target))
        {
            // Never overshoot the target.
            output = target;
            velocity = 0f;
        }
        return output;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    protected override void OnCloned(CloneMap map)
    {
        _onValueChanged = _onValueChanged.Copy();
        _onBeginDrag = _onBeginDrag.Copy();
        _onEndDrag = _onEndDrag.Copy();
        _dragging = false;
        _hasPrev = false;
        _velocity = Vector2.Zero;
    }
}
