namespace Moonhop.Engine.UI;

/// <summary>Sends a built <see cref="UIRenderList"/> to an <see cref="IUIDrawSink"/>. Allocates nothing.</summary>
public static class UIDrawWalker
{
    /// <summary>Visits every command of <paramref name="list"/> in order; invisible graphics (alpha 0, empty) send nothing.</summary>
    public static void Walk(UIRenderList list, IUIDrawSink sink)
    {
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case UIRenderCommandKind.BeginCanvas: sink.BeginCanvas(c.Canvas, c.Clip); break;
                case UIRenderCommandKind.EndCanvas: sink.EndCanvas(); break;
                case UIRenderCommandKind.PushClip: sink.PushClip(c.Clip); break;
                case UIRenderCommandKind.PopClip: sink.PopClip(); break;
                case UIRenderCommandKind.Graphic: c.Graphic!.Draw(sink, in c); break;
            }
        }
    }
}
