using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Reflection;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Resources;
using Moonhop.Engine.Scene;
using Moonhop.Game;

namespace Moonhop.Tools;

/// <summary>
/// `patterns check [--assets DIR]`: loads every pattern pack and checks each template against what play needs (the
/// playfield, values in range, coins that can be reached, an open way up, a clear start). `patterns render --out DIR`
/// draws each template's shapes to a PNG for review.
/// </summary>
public static class PatternsCommand
{
    private const float HalfWidth = 5.4f;
    private const float FrogRadius = 0.5f;
    private static readonly Vector2 FrogStart = new(0f, 1.72f);
    // Highest climb of one full-power jump: v² / 2g with v = 22.5 / mass 1 and g = 9.81.
    private const float JumpHeight = 22.5f * 22.5f / (2f * 9.81f);
    private const float OpenGapMin = 2f * FrogRadius + 0.2f;

    public static int Run(string[] args)
    {
        string mode = args.Length > 1 ? args[1] : "";
        if (mode == "difficulty") return DifficultyCommand.Run(args[2..]);
        if (mode == "difficulty-worker") return DifficultyCommand.RunWorker(args[2..]);
        string? assets = null, outDir = null;
        for (int i = 2; i < args.Length; i++)
        {
            if (args[i] == "--assets" && i + 1 < args.Length) assets = args[++i];
            else if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
        }
        if (mode != "check" && mode != "render") { Console.Error.WriteLine("usage: patterns check [--assets DIR] | patterns render --out DIR [--assets DIR] | patterns difficulty [--trials N] [--only CLASS|NAME] [--out FILE] [--seed S]"); return 2; }
        if (mode == "render" && outDir is null) { Console.Error.WriteLine("patterns render: --out DIR is required"); return 2; }

        using var host = new GameHost(new HostOptions { LogToStandardError = false, CaptureLog = true, StreamingAssetsDirectory = assets });
        PatternTemplateDecoder.Register(host.Packs);
        int errors = 0, templates = 0, packs = 0;
        foreach (var shared in new[] { GameManager.IMAGES_PACK, GameManager.MATERIALS_PACK })
            if (host.Packs.Load(shared) is null) { errors++; Console.WriteLine($"{shared}: {LastLog(host)}"); }

        if (outDir is not null) Directory.CreateDirectory(outDir);
        for (int t = 0; t < GameManager.PATTERN_PACK_NAME.Length; t++)
        {
            var type = (PatternType)t;
            string path = GameManager.PATTERN_PACK_FOLDER + GameManager.PATTERN_PACK_NAME[t];
            var pack = host.Packs.Load(path);
            if (pack is null)
            {
                errors++;
                Console.WriteLine($"{path}: error: {LastLog(host)}");
                continue;
            }
            packs++;
            var found = new List<string>();
            var list = pack.LoadAllAssets<SceneObject>();
            for (int k = 0; k < list.Length; k++)
            {
                var report = new Report(pack.FilePath, pack.Names[k], found);
                if (pack.Names[k] != GameManager.TemplateName(type, k)) report.Error("name", $"position {k} of the pack must hold {GameManager.TemplateName(type, k)}");
                float height = type == PatternType.START ? 2 * GameManager.PATTERN_SLOT_HEIGHT : GameManager.PATTERN_SLOT_HEIGHT;
                var shapes = PatternShape.Of(list[k]);
                Check(report, list[k], shapes, height, canBeFirst: type != PatternType.FEVER);
                if (outDir is not null) Render(Path.Combine(outDir, pack.Names[k] + ".png"), shapes, height);
            }
            int min = type switch { PatternType.START => 10, PatternType.EASY => 1, _ => 2 };
            if (list.Length < min) found.Add($"{pack.FilePath}: the pack holds {list.Length} templates; stages need at least {min}");
            foreach (var f in found) Console.WriteLine("  error: " + f);
            Console.WriteLine($"{path}: templates={list.Length} errors={found.Count}");
            templates += list.Length;
            errors += found.Count;
        }
        Console.WriteLine($"patterns: packs={packs} templates={templates} errors={errors}");
        return errors == 0 ? 0 : 1;
    }

    /// <summary>Every fault of one template of class <paramref name="type"/>, one line each ("field: message").</summary>
    public static List<string> CheckTemplate(SceneObject template, PatternType type)
    {
        var found = new List<string>();
        float height = type == PatternType.START ? 2 * GameManager.PATTERN_SLOT_HEIGHT : GameManager.PATTERN_SLOT_HEIGHT;
        Check(new Report(null, template.Name, found), template, PatternShape.Of(template), height, canBeFirst: type != PatternType.FEVER);
        return found;
    }

    private static string LastLog(GameHost host) => host.Log.Lines.Count > 0 ? host.Log.Lines[^1] : "not loaded";

    private sealed class Report(string? file, string template, List<string> sink)
    {
        public void Error(string field, string message) => sink.Add(file is null ? $"{field}: {message}" : $"{file}: template '{template}', {field}: {message}");
    }

    private static void Check(Report r, SceneObject root, List<PatternShape> shapes, float height, bool canBeFirst)
    {
        // Values in range, by the stage objects' field names.
        foreach (var o in Walk(root))
        {
            string at = PathOf(o, root);
            bool hasTrigger = o.Components.Any(c => c is Collider2D { IsTrigger: true });
            foreach (var c in o.Components)
            {
                string kind = c.GetType().Name;
                switch (kind)
                {
                    case "JumpingBlock":
                        Range(r, c, at, "jumpingPower", 5f, 40f);
                        break;
                    case "ObstacleMoveHorizontal":
                        float left = Get(c, "leftEnd"), right = Get(c, "rightEnd");
                        Range(r, c, at, "speed", 0.1f, 20f);
                        if (!(left < right)) r.Error($"{at}.leftEnd", $"leftEnd {left} must lie left of rightEnd {right}");
                        var ext = Extent(shapes, o);
                        if (left - ext < -HalfWidth || right + ext > HalfWidth) r.Error($"{at}.rightEnd", $"the mover's sweep [{left - ext:0.##}, {right + ext:0.##}] leaves the playfield");
                        break;
                    case "ObstacleMoveForwardBack":
                        Range(r, c, at, "speed", 0.1f, 20f);
                        float fwd = Get(c, "forwardEnd"), back = Get(c, "backwardEnd"), y = o.Transform.Position.Y;
                        if (fwd < 0f || back < 0f) r.Error($"{at}.forwardEnd", "the ends are distances and must not be negative");
                        if (y + fwd > height || y - back < 0f) r.Error($"{at}.forwardEnd", $"the shuttle's travel [{y - back:0.##}, {y + fwd:0.##}] leaves the pattern");
                        if (MathF.Abs(o.Transform.EulerAngles.Z) > 0.01f) r.Error($"{at}.rotation", "a shuttle must stand upright so that it travels the same way mirrored");
                        break;
                    case "ObstacleRotate":
                        float s = Get(c, "speed");
                        if (s == 0f || MathF.Abs(s) > 360f) r.Error($"{at}.speed", $"{s} degrees per second is out of range (0, 360]");
                        break;
                    case "FallingObject":
                        Range(r, c, at, "fallingSpeed", 0.1f, 20f);
                        break;
                    case "AnimationPlaybackSpeed":
                        if (!(Get(c, "minSpeed") > 0f && Get(c, "minSpeed") <= Get(c, "maxSpeed"))) r.Error($"{at}.minSpeed", "needs 0 < minSpeed ≤ maxSpeed");
                        break;
                    case "MovingObstacle":
                        if (c.SceneObject.GetComponent<SpriteRenderer>()?.Shape is not { } sh || sh.Size.X >= 2 * HalfWidth)
                            r.Error(at, "a MovingObstacle needs a sprite narrower than the playfield (it turns at the view's edges by its width)");
                        break;
                }
                if (kind is "JumpingBlock" or "Death" or "Coin" or "Creeper" && !hasTrigger)
                    r.Error(at, $"{kind} needs a trigger collider on its object");
            }
        }

        foreach (var s in shapes)
        {
            if (s.Min.X < -HalfWidth - 1e-3f || s.Max.X > HalfWidth + 1e-3f) r.Error(s.Path, $"x from {s.Min.X:0.##} to {s.Max.X:0.##} leaves the playfield [-5.4, 5.4]");
            if (s.Min.Y < -0.5f || s.Max.Y > height + 1e-3f) r.Error(s.Path, $"y from {s.Min.Y:0.##} to {s.Max.Y:0.##} leaves the pattern [0, {height}]");
            if (canBeFirst && s.IsTrigger && s.Overlaps(FrogStart, FrogRadius + 0.1f)) r.Error(s.Path, "a trigger zone overlaps the frog's start");
        }

        // Coins: inside the pattern, not inside a solid or a fixed hazard, and within one jump of something to jump from.
        var supports = new List<float> { 0f };
        foreach (var s in shapes) if (!s.Moves && (s.Kind == ShapeRole.Solid || s.Kind == ShapeRole.Boost)) supports.Add(s.Max.Y);
        foreach (var s in shapes)
        {
            if (s.Kind != ShapeRole.Coin) continue;
            var c = s.Center;
            foreach (var other in shapes)
                if (!other.Moves && (other.Kind == ShapeRole.Solid || other.Kind == ShapeRole.Hazard) && other.Contains(c))
                    r.Error(s.Path, $"the coin at ({c.X:0.##}, {c.Y:0.##}) sits inside {other.Path}");
            foreach (var other in shapes)
                if (other.Kind == ShapeRole.Coin && !ReferenceEquals(other, s) && string.CompareOrdinal(other.Path, s.Path) > 0 &&
                    Vector2.Distance(other.Center, c) < MathF.Max(0f, s.CircleRadius) + MathF.Max(0f, other.CircleRadius) - 0.1f)
                    r.Error(s.Path, $"the coin at ({c.X:0.##}, {c.Y:0.##}) lies on {other.Path}: one pickup drawn as two");
            float below = supports.Where(y => y <= c.Y + 0.01f).DefaultIfEmpty(float.NegativeInfinity).Max();
            if (c.Y - below > JumpHeight) r.Error(s.Path, $"the coin at ({c.X:0.##}, {c.Y:0.##}) is {c.Y - below:0.#} above the nearest footing; a jump climbs {JumpHeight:0.#}");
        }

        PatternTrapCheck.Check(shapes, canBeFirst, r.Error);

        // An open way up: fixed solids and hazards never close the whole width.
        for (float y = 0f; y <= height; y += 0.25f)
        {
            var blocked = new List<(float A, float B)>();
            foreach (var s in shapes)
                if (!s.Moves && (s.Kind == ShapeRole.Solid || s.Kind == ShapeRole.Hazard) && s.Min.Y - FrogRadius <= y && s.Max.Y + FrogRadius >= y)
                    blocked.Add((s.Min.X, s.Max.X));
            blocked.Sort();
            float x = -HalfWidth, widest = 0f;
            foreach (var (a, b) in blocked) { widest = MathF.Max(widest, a - x); x = MathF.Max(x, b); }
            widest = MathF.Max(widest, HalfWidth - x);
            if (widest < OpenGapMin) { r.Error($"y={y:0.##}", $"fixed shapes close the way up (widest gap {widest:0.##}, the frog needs {OpenGapMin:0.##})"); break; }
        }
    }

    private static void Range(Report r, Component c, string at, string field, float min, float max)
    {
        float v = Get(c, field);
        if (v < min || v > max) r.Error($"{at}.{field}", $"{v} is out of range [{min}, {max}]");
    }

    private static float Get(Component c, string name)
    {
        var t = c.GetType();
        object? v = t.GetField(name, BindingFlags.Public | BindingFlags.Instance)?.GetValue(c) ?? t.GetProperty(name, BindingFlags.Public | BindingFlags.Instance)?.GetValue(c);
        return v switch { float f => f, int i => i, double d => (float)d, _ => float.NaN };
    }

    private static float Extent(List<PatternShape> shapes, SceneObject mover)
    {
        float x = mover.Transform.Position.X, e = 0f;
        foreach (var s in shapes)
            if (s.Owner.Transform == mover.Transform || s.Owner.Transform.IsChildOf(mover.Transform))
                e = MathF.Max(e, MathF.Max(x - s.Min.X, s.Max.X - x));
        return e;
    }

    internal static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Transform.Children)
            foreach (var d in Walk(c.SceneObject)) yield return d;
    }

    internal static string PathOf(SceneObject o, SceneObject root)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t is not null && t != root.Transform; t = t.Parent) parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return parts.Count == 0 ? "(root)" : string.Join("/", parts);
    }

    // A small software rasteriser: 24 pixels per world unit, sprites faint, colliders on top, the frog's start marked.
    private static void Render(string file, List<PatternShape> shapes, float height)
    {
        const float ppu = 24f;
        int w = (int)(2 * HalfWidth * ppu), h = (int)(height * ppu);
        var rgba = new byte[w * h * 4];
        Fill(rgba, w, h, _ => true, Color.Hex("#141a4a"), 1f);
        for (int row = 0; row * GameManager.PATTERN_SLOT_HEIGHT <= height; row++)
        {
            int py = h - 1 - (int)(row * GameManager.PATTERN_SLOT_HEIGHT * ppu);
            if (py >= 0 && py < h) for (int x = 0; x < w; x++) Blend(rgba, (py * w + x) * 4, Color.Hex("#fff3a8"), 0.6f);
        }
        Vector2 ToWorld(int px, int py) => new((px + 0.5f) / ppu - HalfWidth, (h - py - 0.5f) / ppu);
        foreach (var pass in new[] { true, false })
            foreach (var s in shapes)
            {
                if ((s.Kind == ShapeRole.Sprite) != pass) continue;
                float alpha = pass ? 0.35f : s.Moves ? 0.6f : 0.9f;
                FillBox(rgba, w, h, s, ppu, p => s.Contains(ToWorld(p.X, p.Y)), s.Color, alpha);
            }
        var start = new PatternShape { Owner = null!, Path = "", Kind = ShapeRole.Trigger, CircleCenter = FrogStart, CircleRadius = FrogRadius, Min = FrogStart - new Vector2(FrogRadius), Max = FrogStart + new Vector2(FrogRadius) };
        FillBox(rgba, w, h, start, ppu, p => start.Contains(ToWorld(p.X, p.Y)), Color.Hex("#5fd36b"), 1f);
        File.WriteAllBytes(file, Png(w, h, rgba));
    }

    private static void FillBox(byte[] rgba, int w, int h, PatternShape s, float ppu, Func<(int X, int Y), bool> inside, Color c, float alpha)
    {
        int x0 = Math.Max(0, (int)((s.Min.X + HalfWidth) * ppu)), x1 = Math.Min(w - 1, (int)((s.Max.X + HalfWidth) * ppu) + 1);
        int y0 = Math.Max(0, (int)(h - s.Max.Y * ppu) - 1), y1 = Math.Min(h - 1, (int)(h - s.Min.Y * ppu) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (inside((x, y))) Blend(rgba, (y * w + x) * 4, c, alpha);
    }

    private static void Fill(byte[] rgba, int w, int h, Func<int, bool> where, Color c, float alpha)
    {
        for (int i = 0; i < w * h; i++) if (where(i)) Blend(rgba, i * 4, c, alpha);
    }

    private static void Blend(byte[] rgba, int i, Color c, float alpha)
    {
        float a = alpha * c.A;
        rgba[i] = (byte)(rgba[i] + (c.R * 255 - rgba[i]) * a);
        rgba[i + 1] = (byte)(rgba[i + 1] + (c.G * 255 - rgba[i + 1]) * a);
        rgba[i + 2] = (byte)(rgba[i + 2] + (c.B * 255 - rgba[i + 2]) * a);
        rgba[i + 3] = 255;
    }

    private static byte[] Png(int w, int h, byte[] rgba)
    {
        var raw = new byte[(w * 4 + 1) * h];
        for (int y = 0; y < h; y++) Buffer.BlockCopy(rgba, y * w * 4, raw, y * (w * 4 + 1) + 1, w * 4);
        using var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var body = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32(body));
        s.Write(len);
    }

    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
