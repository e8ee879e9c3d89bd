using System.Runtime.InteropServices;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// Finds where two recorded frames can differ on screen.
/// <para>Guarantee: a pixel outside every marked tile is covered, in both frames, by the same steps in the same order
/// (the clear first), so drawing the later frame leaves it as the earlier one did.</para>
/// <para>How: the steps are walked side by side. Equal steps pair up; at a difference the walk looks a few steps ahead
/// in both frames for the nearest place where they agree again (a step added, dropped or changed), and every step
/// it passes over, in either frame, marks the pixels it can touch (the box of each of its primitives). Pairs keep their order, so the guarantee holds whatever pairs
/// are found; a poor pairing only marks more. Copies out of the window change no pixel and are left out.</para>
/// </summary>
internal static class FrameDiff
{
    /// <summary>Steps looked ahead, in each frame, for the place where two frames agree again.</summary>
    public const int Lookahead = 8;

    public static void Mark(RecordedFrame before, RecordedFrame after, DirtyTiles tiles)
    {
        int i = Next(after, 0), j = Next(before, 0);
        while (i < after.Count && j < before.Count)
        {
            if (RecordedFrame.Same(after, i, before, j))
            {
                i = Next(after, i + 1);
                j = Next(before, j + 1);
                continue;
            }
            // The same mesh changed in place (not a step added or dropped just here): only its changed primitives.
            if (SameShape(after, i, before, j) && !Pairs(after, Next(after, i + 1), before, j) && !Pairs(after, i, before, Next(before, j + 1)))
            {
                MarkChanged(after, i, before, j, tiles);
                i = Next(after, i + 1);
                j = Next(before, j + 1);
                continue;
            }
            Resync(after, i, before, j, out int iNext, out int jNext);
            for (; i < iNext; i = Next(after, i + 1)) MarkStep(after, i, tiles);
            for (; j < jNext; j = Next(before, j + 1)) MarkStep(before, j, tiles);
        }
        for (; i < after.Count; i = Next(after, i + 1)) MarkStep(after, i, tiles);
        for (; j < before.Count; j = Next(before, j + 1)) MarkStep(before, j, tiles);
    }

    private static bool Pairs(RecordedFrame a, int i, RecordedFrame b, int j) => i < a.Count && j < b.Count && RecordedFrame.Same(a, i, b, j);

    /// <summary>True when two steps draw as many primitives of one kind with one texture and clip: one mesh, maybe changed.</summary>
    private static bool SameShape(RecordedFrame a, int i, RecordedFrame b, int j)
    {
        ref readonly var x = ref a[i];
        ref readonly var y = ref b[j];
        int corners = RecordedFrame.CornersOf(x.Mode);
        return x.Kind == RecordedKind.Geometry && y.Kind == RecordedKind.Geometry && corners > 0 && x.Count % corners == 0
            && x.Mode == y.Mode && x.Texture == y.Texture && x.Count == y.Count && x.Clipped == y.Clipped && (!x.Clipped || x.Clip == y.Clip);
    }

    /// <summary>
    /// Marks the primitives that differ between two steps of the same shape, where each was and is. Every other
    /// primitive is drawn alike in both, in the same order, so a pixel that no changed one touches comes out alike.
    /// </summary>
    private static void MarkChanged(RecordedFrame after, int i, RecordedFrame before, int j, DirtyTiles tiles)
    {
        ref readonly var x = ref after[i];
        ref readonly var y = ref before[j];
        int corners = RecordedFrame.CornersOf(x.Mode);
        var a = after.VerticesOf(in x);
        var b = before.VerticesOf(in y);
        for (int k = 0; k < a.Length; k += corners)
        {
            if (MemoryMarshal.AsBytes(a.Slice(k, corners)).SequenceEqual(MemoryMarshal.AsBytes(b.Slice(k, corners)))) continue;
            tiles.Mark(RecordedFrame.PrimitiveBox(a, k, corners).Intersect(x.Box));
            tiles.Mark(RecordedFrame.PrimitiveBox(b, k, corners).Intersect(y.Box));
        }
    }

    /// <summary>
    /// Marks every pixel step <paramref name="i"/> can change: for quads and triangles the box of each primitive (a
    /// mesh of scattered particles marks the particles, not the box around them all), else the step's box.
    /// </summary>
    private static void MarkStep(RecordedFrame f, int i, DirtyTiles tiles)
    {
        ref readonly var g = ref f[i];
        int corners = g.Kind == RecordedKind.Geometry ? RecordedFrame.CornersOf(g.Mode) : 0;
        if (corners == 0 || g.Count % corners != 0)
        {
            tiles.Mark(g.Box);
            return;
        }
        var v = f.VerticesOf(in g);
        for (int k = 0; k < v.Length; k += corners) tiles.Mark(RecordedFrame.PrimitiveBox(v, k, corners).Intersect(g.Box));
    }

    /// <summary>The nearest pair of steps past (<paramref name="i"/>, <paramref name="j"/>) that agree; one step on in each when none is near.</summary>
    private static void Resync(RecordedFrame after, int i, RecordedFrame before, int j, out int iNext, out int jNext)
    {
        for (int d = 1; d <= 2 * Lookahead; d++)
        {
            for (int a = Math.Max(0, d - Lookahead); a <= Math.Min(d, Lookahead); a++)
            {
                int x = Ahead(after, i, a), y = Ahead(before, j, d - a);
                if (x < after.Count && y < before.Count && RecordedFrame.Same(after, x, before, y))
                {
                    iNext = x;
                    jNext = y;
                    return;
                }
            }
        }
        iNext = Next(after, i + 1);
        jNext = Next(before, j + 1);
    }

    private static int Ahead(RecordedFrame f, int i, int steps)
    {
        for (int k = 0; k < steps && i < f.Count; k++) i = Next(f, i + 1);
        return i;
    }

    /// <summary>The first step from <paramref name="i"/> on that can change the window.</summary>
    private static int Next(RecordedFrame f, int i)
    {
        while (i < f.Count && f[i].Kind == RecordedKind.CopyOut) i++;
        return i;
    }
}
