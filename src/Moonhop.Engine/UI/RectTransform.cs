using System.Numerics;
using Moonhop.Engine.Device;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.UI;

/// <summary>
/// A UI rectangle laid out in its parent's rectangle, in design pixels. The anchors are fractions of the parent's rectangle
/// (0,0 bottom left, 1,1 top right); when both anchors coincide the rectangle has the size <see cref="SizeDelta"/>, otherwise it
/// stretches between them and <see cref="SizeDelta"/> is added to the stretched size. <see cref="AnchoredPosition"/> is the
/// offset of the pivot from the anchor point (the anchors' box interpolated at the pivot). The object's
/// <see cref="Transform.LocalScale"/> (x, y) and rotation about z apply around the pivot, for pop-in and spin animations;
/// the transform's position is not used — move UI through <see cref="AnchoredPosition"/>.
/// <para>The parent is the <see cref="RectTransform"/> of the parent object; an object holding a <see cref="Canvas"/> is laid
/// out over the canvas's screen rectangle, and one with no rectangle above it over the whole screen at one screen pixel per
/// design pixel. Every value is computed on demand from the current hierarchy, so reads never lag behind a change.</para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>Set while an enabled <see cref="SafeArea"/> on the same object drives the anchors.</summary>
    internal SafeArea? SafeAreaDriver;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Version++; } }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Version++; } }

    /// <summary>Point of the rectangle (fractions of its size) that the position refers to and that scale and rotation turn around.</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Version++; } }

    /// <summary>Offset of the pivot from the anchor point, in design pixels.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Version++; } }

    /// <summary>Size added to the anchors' box, in design pixels (the plain size when the anchors coincide).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Version++; } }

    /// <summary>Incremented whenever one of the layout values above is written.</summary>
    public int Version { get; private set; }

    /// <summary>The rectangle above this one, or null for a layout root (a canvas, or an object with no rectangle above it).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            if (SceneObject.GetComponent<Canvas>() is not null) return null;
            return Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        }
    }

    /// <summary>The nearest canvas on this object or above it, or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>Current size in design pixels (before the object's scale).</summary>
    public Vector2 Size
    {
        get { Resolve(out _, out var size); return size; }
    }

    /// <summary>The rectangle in its own space: design pixels with the pivot at the origin.</summary>
    public PixelRect Rect
    {
        get { var size = Size; return new PixelRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y); }
    }

    /// <summary>The matrix from this rectangle's own space (design pixels, pivot at the origin) to screen pixels.</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get { Resolve(out var m, out _); return m; }
    }

    /// <summary>Sets all five layout values at once.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Version++;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> design pixels on every side.</summary>
    public void Stretch(float inset = 0f) =>
        SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2f * inset, -2f * inset));

    /// <summary>
    /// The axis-aligned bounds of the drawn rectangle on the screen, in pixels (origin bottom left, y up), scale and rotation included.
    /// </summary>
    public PixelRect GetWorldRect()
    {
        Resolve(out var m, out var size);
        return Bounds(m, size, _pivot);
    }

    /// <summary>A point of this rectangle's own space (design pixels from the pivot) on the screen.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, LocalToScreenMatrix);

    /// <summary>
    /// The screen point <paramref name="screen"/> in this rectangle's own space (design pixels from the pivot). False when the
    /// rectangle is scaled to nothing.
    /// </summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreenMatrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>True when the screen point lies inside the drawn rectangle (scale and rotation included).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        Resolve(out var m, out var size);
        return Contains(m, size, _pivot, screen);
    }

    /// <summary>Computes this rectangle's frame from the hierarchy above it.</summary>
    public void Resolve(out Matrix3x2 localToScreen, out Vector2 size)
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not null)
        {
            canvas.GetRootFrame(_pivot, out localToScreen, out size);
            return;
        }
        var parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (parent is null)
        {
            var s = Host.Screen;
            ResolveIn(Matrix3x2.Identity, new Vector2(s.Width, s.Height), Vector2.Zero, out localToScreen, out size);
            return;
        }
        parent.Resolve(out var pm, out var ps);
        ResolveIn(pm, ps, parent._pivot, out localToScreen, out size);
    }

    /// <summary>This rectangle's frame inside a parent frame already computed (the walkers go top-down with it).</summary>
    internal void ResolveIn(in Matrix3x2 parentToScreen, Vector2 parentSize, Vector2 parentPivot, out Matrix3x2 localToScreen, out Vector2 size)
    {
        if (SceneObject.GetComponent<Canvas>() is { } canvas)
        {
            canvas.GetRootFrame(_pivot, out localToScreen, out size);
            return;
        }
        Vector2 anchorMin = _anchorMin, anchorMax = _anchorMax, sizeDelta = _sizeDelta, anchored = _anchoredPosition;
        if (SafeAreaDriver is { } safe && safe.TryGetAnchors(out var safeMin, out var safeMax))
        {
            anchorMin = safeMin;
            anchorMax = safeMax;
            sizeDelta = Vector2.Zero;
            anchored = Vector2.Zero;
        }
        var parentMin = -parentPivot * parentSize;
        var aMin = parentMin + anchorMin * parentSize;
        var aMax = parentMin + anchorMax * parentSize;
        size = aMax - aMin + sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * _pivot + anchored;

        var t = Transform;
        var scale = t.LocalScale;
        var local = Matrix3x2.CreateScale(scale.X, scale.Y);
        var q = t.LocalRotation;
        if (q.Z != 0f)
        {
            // UI turns in its own plane only: take the angle about z.
            local *= Matrix3x2.CreateRotation(2f * MathF.Atan2(q.Z, q.W));
        }
        local *= Matrix3x2.CreateTranslation(pivotPos);
        localToScreen = local * parentToScreen;
    }

    /// <summary>Screen bounds of a rectangle of <paramref name="size"/> placed by <paramref name="m"/> around <paramref name="pivot"/>.</summary>
    internal static PixelRect Bounds(in Matrix3x2 m, Vector2 size, Vector2 pivot)
    {
        var min = -pivot * size;
        var max = min + size;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var c = Vector2.Transform(max, m);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new PixelRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    internal static bool Contains(in Matrix3x2 m, Vector2 size, Vector2 pivot, Vector2 screen)
    {
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var p = Vector2.Transform(screen, inv);
        var min = -pivot * size;
        return p.X >= min.X && p.Y >= min.Y && p.X <= min.X + size.X && p.Y <= min.Y + size.Y;
    }
}
