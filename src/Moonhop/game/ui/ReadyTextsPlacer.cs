using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Device;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.State;

namespace Moonhop.Game.UI;

/// <summary>
/// Places the ready screen's texts (the start hint, then the banner) where they cover neither the egg with its start
/// pad, nor the aim cue over it, nor anything the first pattern draws, in any window shape, and keep above the
/// advertisement banner. It works in screen pixels: the keep-out boxes are the egg's, the pad's, the aim cue's, the
/// HUD's strip and the box of every visible sprite of the first pattern; each text is tried
/// at heights stepping away from the egg, below it first (where the sky is free), and takes the nearest free one.
/// When no height is free at full size it tries smaller sizes. Runs once per frame while a text is shown; its lists
/// are reused.
/// </summary>
public sealed class ReadyTextsPlacer : Component
{
    /// <summary>The start hint and the banner, each anchored at the centre of the full-screen in-game screen.</summary>
    public RectTransform? hint, banner;

    /// <summary>The egg (and the frog waiting in it) and its start pad.</summary>
    public Transform? egg;

    /// <summary>The box kept free around the egg and its pad, in world units from the egg's centre.</summary>
    public Vector2 keepOutMin = new(-1.25f, -1.1f), keepOutMax = new(1.25f, 0.7f);

    /// <summary>The head of the frog's aim pointer, which stands over the egg as the cue to pull while it is shown.</summary>
    public Transform? aimCue;

    /// <summary>The box kept free around the aim cue, in world units from its base.</summary>
    public Vector2 aimCueMin = new(-0.4f, -0.1f), aimCueMax = new(0.4f, 0.55f);

    /// <summary>Design pixels kept at the top for the HUD and at the bottom edge, and around each text.</summary>
    public float hudHeight = 240f, bottomMargin = 20f, gap = 14f;

    private static readonly float[] Scales = { 1f, 0.85f, 0.7f, 0.55f, 0.42f };
    // The first pattern's sprites, shown or not, gathered once per placed copy (a copy placed again has the same ones).
    private readonly List<SpriteRenderer> _sprites = new();
    private SceneObject? _spritesOf;
    private readonly List<PixelRect> _keepOut = new();

    protected override void LateUpdate() => Place();

    /// <summary>Places the texts now.</summary>
    public void Place()
    {
        var cam = OrthographicCamera.Main;
        if (cam is null || egg is null || hint is null || banner is null) return;
        bool showHint = hint.SceneObject.ActiveSelf, showBanner = banner.SceneObject.ActiveSelf;
        if (!showHint && !showBanner) return;
        var canvas = hint.Canvas;
        float s = canvas?.ScaleFactor ?? 1f;
        var screen = canvas?.PixelRect ?? new PixelRect(0f, 0f, Host.Screen.Width, Host.Screen.Height);

        CollectKeepOut(cam, s, screen);
        var e = egg.Position;
        var eggBox = Box(cam, e + new Vector3(keepOutMin, 0f), e + new Vector3(keepOutMax, 0f));
        for (int k = 0; k < Scales.Length; k++)
        {
            int kept = _keepOut.Count;
            bool ok = true;
            if (showHint) ok = TryPlace(hint, Scales[k], s, screen, eggBox);
            if (ok && showBanner) ok = TryPlace(banner, Scales[k], s, screen, eggBox);
            if (ok || k == Scales.Length - 1) return;
            _keepOut.RemoveRange(kept, _keepOut.Count - kept);
        }
    }

    /// <summary>Puts <paramref name="rect"/> at the free height nearest the egg at <paramref name="scale"/>; false when none is free.</summary>
    private bool TryPlace(RectTransform rect, float scale, float s, PixelRect screen, PixelRect eggBox)
    {
        float w = rect.SizeDelta.X * s * scale, h = rect.SizeDelta.Y * s * scale, g = gap * s;
        float x = screen.Center.X + rect.AnchoredPosition.X * s - w * 0.5f;
        float floor = screen.Y + (bottomMargin + WindowFit.BannerRoom()) * s, ceiling = screen.YMax - hudHeight * s;
        float step = MathF.Max(4f, 8f * s);
        // Below the egg, stepping down; then above it, stepping up.
        for (float y = eggBox.Y - g - h; y >= floor; y -= step)
            if (Free(x - g, y - g, w + 2 * g, h + 2 * g)) return Put(rect, y + h * 0.5f, screen, s, scale, x, y, w, h);
        for (float y = eggBox.YMax + g; y + h <= ceiling; y += step)
            if (Free(x - g, y - g, w + 2 * g, h + 2 * g)) return Put(rect, y + h * 0.5f, screen, s, scale, x, y, w, h);
        return false;
    }

    private bool Free(float x, float y, float w, float h)
    {
        for (int i = 0; i < _keepOut.Count; i++)
        {
            var b = _keepOut[i];
            if (x < b.XMax && b.X < x + w && y < b.YMax && b.Y < y + h) return false;
        }
        return true;
    }

    private bool Put(RectTransform rect, float centreY, PixelRect screen, float s, float scale, float x, float y, float w, float h)
    {
        var p = new Vector2(rect.AnchoredPosition.X, (centreY - screen.Center.Y) / s);
        if (rect.AnchoredPosition != p) rect.AnchoredPosition = p;
        var k = new Vector3(scale, scale, 1f);
        if (rect.Transform.LocalScale != k) rect.Transform.LocalScale = k;
        _keepOut.Add(new PixelRect(x, y, w, h));
        return true;
    }

    private void CollectKeepOut(OrthographicCamera cam, float s, PixelRect screen)
    {
        _keepOut.Clear();
        var e = egg!.Position;
        _keepOut.Add(Box(cam, e + new Vector3(keepOutMin, 0f), e + new Vector3(keepOutMax, 0f)));
        if (aimCue is { SceneObject.ActiveInHierarchy: true })
        {
            var c = aimCue.Position;
            _keepOut.Add(Box(cam, c + new Vector3(aimCueMin, 0f), c + new Vector3(aimCueMax, 0f)));
        }
        var gm = GameManager.Instance;
        if (gm is null || gm.patterns_Instant.Count == 0) return;
        var first = gm.patterns_Instant[0];
        if (!ReferenceEquals(first, _spritesOf))
        {
            _sprites.Clear();
            first.GetComponentsInChildren(_sprites, includeInactive: true);
            _spritesOf = first;
        }
        for (int i = 0; i < _sprites.Count; i++)
        {
            var r = _sprites[i];
            if (!r.IsVisible || r.Shape is not { } shape) continue;
            var box = ShapeBox(cam, r, shape);
            if (box.YMax < screen.Y || box.Y > screen.YMax) continue;
            _keepOut.Add(box);
        }
    }

    private static PixelRect Box(OrthographicCamera cam, Vector3 lo, Vector3 hi)
    {
        var a = cam.WorldToScreenPoint(lo);
        var b = cam.WorldToScreenPoint(hi);
        return new PixelRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>The screen box of a sprite's shape as placed (turned and scaled).</summary>
    private static PixelRect ShapeBox(OrthographicCamera cam, SpriteRenderer r, ShapeSprite shape)
    {
        var m = r.WorldMatrix2D;
        Vector2 centre, half;
        if (shape.Kind == ShapeKind.Polygon)
        {
            var pts = shape.Points;
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            for (int i = 0; i < pts.Length; i++) { lo = Vector2.Min(lo, pts[i]); hi = Vector2.Max(hi, pts[i]); }
            centre = (lo + hi) * 0.5f;
            half = (hi - lo) * 0.5f;
        }
        else
        {
            centre = shape.CenterOffset;
            half = shape.Size * 0.5f;
        }
        var c = Vector2.Transform(centre, m);
        var ext = new Vector2(MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y, MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y);
        return Box(cam, new Vector3(c - ext, 0f), new Vector3(c + ext, 0f));
    }
}
