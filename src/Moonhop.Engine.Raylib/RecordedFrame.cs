namespace Moonhop.Engine.Raylib;

/// <summary>One vertex as the drawing code gave it to rlgl: a position in pixels, the texture coordinate and colour then current.</summary>
internal struct RecordedVertex
{
    public float X, Y, U, V;
    public uint Color;
}

/// <summary>What a recorded step of a frame does to the window.</summary>
internal enum RecordedKind : byte
{
    /// <summary>Primitives of one mode and texture (an rlgl begin and end).</summary>
    Geometry,

    /// <summary>The window cleared to a colour.</summary>
    Clear,

    /// <summary>Pixels copied into the window from a kept picture, at the same place.</summary>
    CopyIn,

    /// <summary>Pixels of the window copied out into a kept picture; changes nothing on screen.</summary>
    CopyOut,
}

/// <summary>One recorded step of a frame, with everything that decides the pixels it leaves.</summary>
internal struct RecordedGroup
{
    public RecordedKind Kind;

    /// <summary>Geometry: the rlgl draw mode.</summary>
    public int Mode;

    /// <summary>Geometry: the texture; copies: the kept picture's framebuffer.</summary>
    public uint Texture;

    /// <summary>Copies into the window: the kept picture's texture.</summary>
    public uint Source;

    /// <summary>Geometry: the range of the frame's vertices.</summary>
    public int First, Count;

    /// <summary>Copies into the window: which content of the kept picture (it changes whenever the picture is copied out again).</summary>
    public int Generation;

    /// <summary>Clear: the colour (RGBA bytes).</summary>
    public uint Color;

    /// <summary>Every pixel the step can change, inside its clip and the framebuffer.</summary>
    public PixelBox Box;

    /// <summary>The scissor in force, when <see cref="Clipped"/>.</summary>
    public PixelBox Clip;
    public bool Clipped;
}

/// <summary>
/// The steps of one frame's drawing, in order, with their vertices, as the window backend recorded them; compared
/// with the next frame's (<see cref="FrameDiff"/>) and drawn again in part or whole. Reused frame after frame.
/// </summary>
internal sealed class RecordedFrame
{
    private RecordedVertex[] _vertices = new RecordedVertex[8192];
    private RecordedGroup[] _groups = new RecordedGroup[256];

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Steps recorded.</summary>
    public int Count { get; private set; }

    /// <summary>Vertices recorded.</summary>
    public int VertexCount { get; private set; }

    /// <summary>True when every step of the frame was recorded (none was drawn past the recording).</summary>
    public bool Complete { get; set; }

    public ref readonly RecordedGroup this[int index] => ref _groups[index];

    public ReadOnlySpan<RecordedVertex> VerticesOf(in RecordedGroup g) => _vertices.AsSpan(g.First, g.Count);

    /// <summary>Starts recording a frame of the given framebuffer size.</summary>
    public void Reset(int width, int height)
    {
        Width = width;
        Height = height;
        Count = 0;
        VertexCount = 0;
        Complete = false;
    }

    public PixelBox Frame => new(0, 0, Width, Height);

    public void AddVertex(in RecordedVertex v)
    {
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = v;
    }

    /// <summary>Forgets the vertices added since <paramref name="first"/> (a begin and end that drew nothing whole).</summary>
    public void DropVerticesFrom(int first) => VertexCount = Math.Min(VertexCount, first);

    public void AddGroup(in RecordedGroup g)
    {
        if (Count == _groups.Length) Array.Resize(ref _groups, _groups.Length * 2);
        _groups[Count++] = g;
    }

    /// <summary>Vertices of one primitive of a step in <paramref name="mode"/> (quads 4, triangles 3), or 0 for the other modes.</summary>
    public static int CornersOf(int mode) => mode switch { (int)Raylib_cs.DrawMode.Quads => 4, (int)Raylib_cs.DrawMode.Triangles => 3, _ => 0 };

    /// <summary>Every pixel the primitive of <paramref name="corners"/> vertices from <paramref name="first"/> can touch.</summary>
    public static PixelBox PrimitiveBox(ReadOnlySpan<RecordedVertex> v, int first, int corners)
    {
        float x0 = v[first].X, x1 = x0, y0 = v[first].Y, y1 = y0;
        for (int c = 1; c < corners; c++)
        {
            float x = v[first + c].X, y = v[first + c].Y;
            if (x < x0) x0 = x;
            if (x > x1) x1 = x;
            if (y < y0) y0 = y;
            if (y > y1) y1 = y;
        }
        return PixelBox.Around(x0, y0, x1, y1);
    }

    /// <summary>True when step <paramref name="i"/> of <paramref name="a"/> leaves exactly the pixels step <paramref name="j"/> of <paramref name="b"/> leaves.</summary>
    public static bool Same(RecordedFrame a, int i, RecordedFrame b, int j)
    {
        ref readonly var x = ref a._groups[i];
        ref readonly var y = ref b._groups[j];
        if (x.Kind != y.Kind || x.Box != y.Box || x.Count != y.Count || x.Mode != y.Mode || x.Texture != y.Texture
            || x.Generation != y.Generation || x.Color != y.Color || x.Clipped != y.Clipped || (x.Clipped && x.Clip != y.Clip)) return false;
        return x.Count == 0 || System.Runtime.InteropServices.MemoryMarshal.AsBytes(a.VerticesOf(x)).SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(b.VerticesOf(y)));
    }
}
