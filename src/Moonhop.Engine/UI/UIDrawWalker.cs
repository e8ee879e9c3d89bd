namespace Moonhop.Engine.UI;

/// <summary>Sends a built <see cref="UIRenderList"/> to an <see cref="IUIDrawSink"/>. Allocates nothing.</summary>
public static class UIDrawWalker
{
    /// <summary>Visits every command of <paramref name="list"/> in order; invisible graphics (alpha 0, empty) send nothing.</summary>
    public static void Walk(UIRenderList list, IUIDrawSink sink) => Walk(list, sink, null, default);

    /// <summary>
    /// As <see cref="Walk(UIRenderList, IUIDrawSink)"/>, with the focus ring drawn last in <paramref name="ringCanvas"/>
    /// (over everything of that canvas, under the canvases above it); no ring when the canvas is null.
    /// </summary>
    public static void Walk(UIRenderList list, IUIDrawSink sink, Canvas? ringCanvas, in UIFocusRingDraw ring) => Walk(list, sink, ringCanvas, in ring, 0);

    /// <summary>
    /// As <see cref="Walk(UIRenderList, IUIDrawSink, Canvas?, in UIFocusRingDraw)"/>, from command <paramref name="first"/>
    /// on: a graphic outside every mask that hides all before it. Its canvas begins first.
    /// </summary>
    public static void Walk(UIRenderList list, IUIDrawSink sink, Canvas? ringCanvas, in UIFocusRingDraw ring, int first)
    {
        var commands = list.Commands;
        if (first > 0 && first < commands.Length && commands[first].Kind != UIRenderCommandKind.BeginCanvas)
        {
            int begin = first;
            while (begin > 0 && commands[begin].Kind != UIRenderCommandKind.BeginCanvas) begin--;
            sink.BeginCanvas(commands[begin].Canvas, commands[begin].Clip);
        }
        for (int i = Math.Max(first, 0); i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case UIRenderCommandKind.BeginCanvas: sink.BeginCanvas(c.Canvas, c.Clip); break;
                case UIRenderCommandKind.EndCanvas:
                    if (ringCanvas is not null && c.Canvas == ringCanvas) sink.DrawFocusRing(in ring);
                    sink.EndCanvas();
                    break;
                case UIRenderCommandKind.PushClip: sink.PushClip(c.Clip); break;
                case UIRenderCommandKind.PopClip: sink.PopClip(); break;
                case UIRenderCommandKind.Graphic: c.Graphic!.Draw(sink, in c); break;
            }
        }
    }
}
