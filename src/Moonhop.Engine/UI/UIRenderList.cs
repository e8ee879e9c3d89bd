using System.Numerics;
using System.Runtime.InteropServices;
using Moonhop.Engine.Device;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.UI;

/// <summary>
/// The UI of the moment flattened in draw order: for each enabled canvas by ascending sort order, a depth-first walk of its
/// active objects in sibling order (a parent before its children, later siblings on top), with the alpha, interaction and
/// input-blocking of the canvas groups above each graphic and the clip of the masks above it. Drawing and hit-testing both
/// read it. Rebuilding reuses its storage: nothing is allocated once it has grown to the UI's size.
/// </summary>
public sealed class UIRenderList
{
    private readonly List<UIRenderCommand> _commands = new(128);

    /// <summary>The commands of the last build, in order. Valid until the next build.</summary>
    public ReadOnlySpan<UIRenderCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    /// <summary>Number of graphic commands of the last build.</summary>
    public int GraphicCount { get; private set; }

    /// <summary>Flattens the canvases (already in draw order) as they are now.</summary>
    public void Build(IReadOnlyList<Canvas> canvases)
    {
        _commands.Clear();
        GraphicCount = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var area = canvas.PixelRect;
            _commands.Add(new UIRenderCommand { Kind = UIRenderCommandKind.BeginCanvas, Canvas = canvas, Clip = area });
            var rect = canvas.RectTransform;
            canvas.GetRootFrame(rect.Pivot, out var m, out var size);
            var frame = new Frame
            {
                Canvas = canvas,
                ReceivesInput = canvas.Raycaster is { IsActiveAndEnabled: true },
                Alpha = 1f,
                Interactable = true,
                Blocks = true,
            };
            int depth = 0;
            VisitObject(canvas.SceneObject, rect, m, size, frame, ref depth);
            _commands.Add(new UIRenderCommand { Kind = UIRenderCommandKind.EndCanvas, Canvas = canvas });
        }
    }

    private struct Frame
    {
        public Canvas Canvas;
        public bool ReceivesInput;
        public float Alpha;
        public bool Interactable;
        public bool Blocks;
        public bool HasClip;
        public PixelRect Clip;
    }

    private void VisitObject(SceneObject obj, RectTransform? rect, in Matrix3x2 m, Vector2 size, Frame frame, ref int depth)
    {
        var group = obj.GetComponent<CanvasGroup>();
        if (group is { Enabled: true })
        {
            if (group.IgnoreParentGroups)
            {
                frame.Alpha = group.Alpha;
                frame.Interactable = group.Interactable;
                frame.Blocks = group.BlocksRaycasts;
            }
            else
            {
                frame.Alpha *= group.Alpha;
                frame.Interactable &= group.Interactable;
                frame.Blocks &= group.BlocksRaycasts;
            }
        }

        var pivot = rect?.Pivot ?? Vector2.Zero;
        var graphic = obj.GetComponent<Graphic>();
        if (graphic is { Enabled: true } && rect is not null)
        {
            _commands.Add(new UIRenderCommand
            {
                Kind = UIRenderCommandKind.Graphic,
                Graphic = graphic,
                Canvas = frame.Canvas,
                InheritedAlpha = frame.Alpha,
                Interactable = frame.Interactable,
                BlocksRaycasts = frame.Blocks,
                CanvasReceivesInput = frame.ReceivesInput,
                HasClip = frame.HasClip,
                Clip = frame.Clip,
                Depth = depth++,
                LocalToScreen = m,
                Size = size,
                Pivot = pivot,
            });
            GraphicCount++;
        }

        var children = obj.Transform.Children;
        if (children.Count == 0) return;

        bool masked = rect is not null && obj.GetComponent<RectMask>() is { Enabled: true };
        if (masked)
        {
            var bounds = RectTransform.Bounds(m, size, pivot);
            frame.Clip = frame.HasClip ? Intersect(frame.Clip, bounds) : bounds;
            frame.HasClip = true;
            _commands.Add(new UIRenderCommand { Kind = UIRenderCommandKind.PushClip, Canvas = frame.Canvas, Clip = frame.Clip, HasClip = true });
        }

        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy || child.GetComponent<Canvas>() is not null) continue;
            var childRect = child.GetComponent<RectTransform>();
            if (childRect is null && child.GetComponent<Graphic>() is { } g) childRect = g.RectTransform;
            Matrix3x2 cm;
            Vector2 cs;
            if (childRect is null)
            {
                cm = Matrix3x2.Identity;
                cs = size;
            }
            else if (rect is null)
            {
                childRect.Resolve(out cm, out cs);
            }
            else
            {
                childRect.ResolveIn(m, size, pivot, out cm, out cs);
            }
            VisitObject(child, childRect, cm, cs, frame, ref depth);
        }

        if (masked) _commands.Add(new UIRenderCommand { Kind = UIRenderCommandKind.PopClip, Canvas = frame.Canvas });
    }

    private static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.XMax, b.XMax), y1 = Math.Min(a.YMax, b.YMax);
        return new PixelRect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }
}
