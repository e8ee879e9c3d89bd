namespace Moonhop.Engine.Raylib;

/// <summary>
/// The parts of a framebuffer that must be drawn again, as a grid of <see cref="TileSize"/>-pixel tiles: boxes are
/// marked, and the marked tiles come back as few rectangles that do not overlap (runs of a row, joined with the
/// same run of the rows below). Reused frame after frame; allocates nothing once its grid has grown.
/// </summary>
internal sealed class DirtyTiles
{
    public const int TileSize = 16;

    private bool[] _tiles = [];
    private int _columns, _rows, _width, _height;
    private (int C0, int C1, int R0, int R1)[] _open = new (int, int, int, int)[16];

    /// <summary>Tiles marked so far.</summary>
    public int Marked { get; private set; }

    /// <summary>The share of the framebuffer's tiles marked, 0 to 1.</summary>
    public float Share => _columns * _rows == 0 ? 1f : (float)Marked / (_columns * _rows);

    /// <summary>Clears the grid for a framebuffer of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Reset(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _columns = (_width + TileSize - 1) / TileSize;
        _rows = (_height + TileSize - 1) / TileSize;
        if (_tiles.Length < _columns * _rows) _tiles = new bool[_columns * _rows];
        else Array.Clear(_tiles, 0, _columns * _rows);
        Marked = 0;
    }

    /// <summary>Marks every tile <paramref name="box"/> touches (the part inside the framebuffer).</summary>
    public void Mark(in PixelBox box)
    {
        var b = box.Intersect(new PixelBox(0, 0, _width, _height));
        if (b.IsEmpty) return;
        int c0 = b.X0 / TileSize, c1 = (b.X1 - 1) / TileSize, r0 = b.Y0 / TileSize, r1 = (b.Y1 - 1) / TileSize;
        for (int r = r0; r <= r1; r++)
        {
            int row = r * _columns;
            for (int c = c0; c <= c1; c++)
            {
                if (_tiles[row + c]) continue;
                _tiles[row + c] = true;
                Marked++;
            }
        }
    }

    /// <summary>Replaces the contents of <paramref name="rects"/> with rectangles covering exactly the marked tiles, cut to the framebuffer.</summary>
    public void ToRects(List<PixelBox> rects)
    {
        rects.Clear();
        int open = 0;
        for (int r = 0; r <= _rows; r++)
        {
            int kept = 0;
            int c = 0;
            // Each run of this row continues the open rectangle of the same columns, or opens one.
            while (r < _rows && c < _columns)
            {
                if (!_tiles[r * _columns + c]) { c++; continue; }
                int start = c;
                while (c < _columns && _tiles[r * _columns + c]) c++;
                int found = -1;
                for (int k = kept; k < open; k++)
                    if (_open[k].C0 == start && _open[k].C1 == c) { found = k; break; }
                if (found < 0)
                {
                    if (open == _open.Length) Array.Resize(ref _open, open * 2);
                    found = open++;
                    _open[found] = (start, c, r, r + 1);
                }
                else _open[found].R1 = r + 1;
                // Kept ones move to the front, so what is left behind them at the end of the row is closed.
                (_open[kept], _open[found]) = (_open[found], _open[kept]);
                kept++;
            }
            for (int k = kept; k < open; k++) rects.Add(Pixels(_open[k]));
            open = kept;
        }
    }

    /// <summary>
    /// Joins rectangles of <paramref name="rects"/> until at most <paramref name="most"/> are left, each time the two
    /// whose joint box adds the fewest pixels (a box that then overlaps another takes it in too): every rectangle a
    /// frame draws costs a copy and a pass over the frame's steps, so a few larger ones cost less than many small.
    /// </summary>
    public static void Coarsen(List<PixelBox> rects, int most)
    {
        // Far too many (a burst of scattered sparks): neighbours in reading order are joined first, halving the count
        // at little cost, so the careful joining below stays short.
        while (rects.Count > 4 * most)
        {
            int n = 0;
            for (int i = 0; i < rects.Count; i += 2) rects[n++] = i + 1 < rects.Count ? Union(rects[i], rects[i + 1]) : rects[i];
            rects.RemoveRange(n, rects.Count - n);
        }
        while (rects.Count > most)
        {
            int a = 0, b = 1;
            long best = long.MaxValue;
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                {
                    long extra = Union(rects[i], rects[j]).Area - rects[i].Area - rects[j].Area;
                    if (extra >= best) continue;
                    best = extra;
                    a = i;
                    b = j;
                }
            var joined = Union(rects[a], rects[b]);
            rects.RemoveAt(b);
            rects.RemoveAt(a);
            for (int k = rects.Count - 1; k >= 0; k--)
            {
                if (!rects[k].Overlaps(joined)) continue;
                joined = Union(joined, rects[k]);
                rects.RemoveAt(k);
                k = rects.Count;
            }
            rects.Add(joined);
        }
    }

    /// <summary>The smallest box holding both.</summary>
    public static PixelBox Union(in PixelBox a, in PixelBox b) =>
        new(Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));

    private PixelBox Pixels((int C0, int C1, int R0, int R1) t) =>
        new(t.C0 * TileSize, t.R0 * TileSize, Math.Min(_width, t.C1 * TileSize), Math.Min(_height, t.R1 * TileSize));
}
