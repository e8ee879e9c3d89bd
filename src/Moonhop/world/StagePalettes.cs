/*
 * Turns a JSON file of stage colours into palette objects in two stages: Load deals with the disk
 * and its failures, and Parse checks the header before building the entries in file order. Text,
 * ColorOf and OffsetOf read one property apiece and throw with a JSON path to the fault. The first
 * fault abandons the whole file, so a result never mixes file palettes with coded ones.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Rendering;

namespace Moonhop.World;

/// <summary>
/// The twelve stage palettes, read from "palettes.json" in the streaming-assets folder (format in palettes.md beside
/// it). A missing or damaged file is reported with one log line and the built-in palettes are used instead.
/// </summary>
public static class StagePalettes
{
    /// <summary>File name under the streaming-assets folder.</summary>
    public const string FileName = "palettes.json";

    /// <summary>Number of palettes a stage cycle goes through.</summary>
    public const int Count = 12;

    /// <summary>Reads the palettes from <paramref name="path"/>; on any fault logs one line and returns <see cref="BuiltIn"/>.</summary>
    public static IReadOnlyList<StagePalette> Load(string path, EngineLog log)
    {
        try
        {
            // File.Exists also answers false for a directory or a path that may not be read, so
            // those are logged as missing too.
            if (!File.Exists(path))
            {
                log.Warn($"Stage palettes: '{path}' is missing; the built-in palettes are used.");
                return BuiltIn;
            }
            // A file that vanishes after the check above throws an IOException here, which the
            // filter below catches. Exception types outside that filter reach the caller.
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Error($"Stage palettes: '{path}' is damaged ({e.Message}); the built-in palettes are used.");
            return BuiltIn;
        }
    }

    /// <summary>Parses the file's bytes; throws <see cref="FormatException"/> or <see cref="JsonException"/> naming the place of a fault.</summary>
    public static IReadOnlyList<StagePalette> Parse(ReadOnlySpan<byte> json)
    {
        // JsonDocument takes memory rather than a span, hence the copy. Comments in the file are
        // allowed, but trailing commas still fail. The document is disposed on return, so the
        // palettes must hold only values already read out of it.
        using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        // Tested first because TryGetProperty throws InvalidOperationException on anything but an
        // object.
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("$: an object expected");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != "moonhop-palettes")
            throw new FormatException("$.format: \"moonhop-palettes\" expected");
        // A number such as 1.5 passes the kind test, then GetInt32 itself throws FormatException,
        // so it is refused as well.
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || version.GetInt32() != 1)
            throw new FormatException("$.version: 1 expected");
        if (!root.TryGetProperty("palettes", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new FormatException("$.palettes: an array expected");
        // The exact count keeps the index below inside the array and leaves no slot null.
        if (list.GetArrayLength() != Count) throw new FormatException($"$.palettes: {Count} palettes expected, found {list.GetArrayLength()}");
        var result = new StagePalette[Count];
        int i = 0;
        foreach (var p in list.EnumerateArray())
        {
            // Prefix for fault messages: a bad "plants" in the fourth entry is reported as
            // "$.palettes[3].plants".
            string at = $"$.palettes[{i}]";
            if (p.ValueKind != JsonValueKind.Object) throw new FormatException(at + ": an object expected");
            // Arguments are matched by position, and the colours share one type, so a swapped pair
            // would compile unnoticed.
            result[i] = new StagePalette(
                Text(p, "name", at),
                ColorOf(p, "background", at),
                ColorOf(p, "maskUp", at),
                ColorOf(p, "maskDown", at),
                ColorOf(p, "cloudBody", at),
                ColorOf(p, "cloudEdge", at),
                ColorOf(p, "plants", at),
                OffsetOf(p, at));
            i++;
        }
        return result;
    }

    private static string Text(JsonElement obj, string name, string at)
    {
        // The kind test must precede GetString, which throws on numbers and objects. Text of
        // spaces alone counts as empty.
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            throw new FormatException($"{at}.{name}: a non-empty string expected");
        return v.GetString()!;
    }

    /// <summary>
    /// Accepts six or eight hex digits with an optional leading '#': "#0b1035e6" leaves eight and
    /// passes, "#fff" leaves three and is refused.
    /// </summary>
    private static Color ColorOf(JsonElement obj, string name, string at)
    {
        string s = Text(obj, name, at);
        var hex = s.AsSpan();
        if (hex.Length > 0 && hex[0] == '#') hex = hex[1..];
        // The parsed number is discarded, as only its success matters. Eight digits always fit a
        // uint.
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            throw new FormatException($"{at}.{name}: '{s}' is not a colour (#RRGGBB or #RRGGBBAA)");
        return Color.Hex(s);
    }

    private static Vector4 OffsetOf(JsonElement obj, string at)
    {
        // Exactly four elements are required, so the index below stays within 0 to 3.
        if (!obj.TryGetProperty("offset", out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 4)
            throw new FormatException(at + ".offset: four numbers expected");
        Span<float> f = stackalloc float[4];
        int k = 0;
        foreach (var e in v.EnumerateArray())
        {
            // A literal too large for a float, such as 1e99, reads as infinity and is refused
            // here.
            if (e.ValueKind != JsonValueKind.Number || !float.IsFinite(e.GetSingle()))
                throw new FormatException($"{at}.offset[{k}]: a number expected");
            f[k++] = e.GetSingle();
        }
        return new Vector4(f[0], f[1], f[2], f[3]);
    }

    /// <summary>
    /// Builds one coded row; its colours go straight to Color.Hex without ColorOf's checks, so a
    /// new row must be well formed as typed.
    /// </summary>
    private static StagePalette P(string name, string bg, string up, string down, string body, string edge, string plants, float x, float y, float z, float w) =>
        new(name, Color.Hex(bg), Color.Hex(up), Color.Hex(down), Color.Hex(body), Color.Hex(edge), Color.Hex(plants), new Vector4(x, y, z, w));

    /// <summary>The palettes shipped in code, used when the file cannot be read; the same as the shipped file.</summary>
    public static readonly IReadOnlyList<StagePalette> BuiltIn = new[]
    {
        P("night",      "#141a4a", "#0b1035e6", "#5a4a9ecc", "#e9e6ff", "#b9b3ea", "#3cc7a0", 7f, 1f, -7f, 1.2f),
        P("dusk",       "#3b2a6b", "#1e1748e6", "#ff8a65c0", "#ffd6c2", "#e59a8a", "#56c48a", 7.5f, 0.9f, -6.5f, 1.3f),
        P("dawn",       "#6a7fd6", "#3c4fa8d0", "#ffc38ad0", "#fff1e0", "#f5b9a0", "#4fcf9a", 8f, 0.8f, -6f, 1.4f),
        P("aurora",     "#0f2a3d", "#0a1626ee", "#2fe0a8a8", "#d8fff2", "#7fd8c0", "#a0f07a", 6.5f, 1.1f, -7.5f, 1.1f),
        P("rose",       "#4a2350", "#261233e6", "#ff7aa8b8", "#ffe0ee", "#e597b8", "#6fd0b0", 7f, 1f, -6.8f, 1.25f),
        P("deep sea",   "#0b2a4a", "#061a30f0", "#1f7fb0c0", "#cfeeff", "#88c2e0", "#36d0c0", 6f, 1.2f, -8f, 1f),
        P("ember",      "#3a1420", "#1c0a14ee", "#ff6a3db0", "#ffd8b8", "#e0906a", "#e0c050", 7.2f, 0.95f, -6.6f, 1.3f),
        P("lavender",   "#5a4a9e", "#2d2466d8", "#c8a8ffc0", "#f3ecff", "#c7b5f0", "#7fe0b0", 7.8f, 0.85f, -6.2f, 1.35f),
        P("lagoon",     "#0d3a44", "#052027ea", "#3fb8a8b8", "#dcfaf5", "#8fcfc5", "#f0d070", 6.8f, 1.05f, -7.2f, 1.15f),
        P("golden",     "#7a4a2a", "#3d2418d8", "#ffcf6ac8", "#fff4d6", "#f0c890", "#7ad06a", 8.2f, 0.8f, -5.8f, 1.45f),
        P("starlight",  "#241450", "#10082cf0", "#8a5affb0", "#e6dcff", "#a890e8", "#ff9ec7", 6.6f, 1.15f, -7.4f, 1.1f),
        P("moonmist",   "#2e3a5e", "#18203ae0", "#a8c0e0b8", "#f4f8ff", "#c0cce6", "#9ae0c8", 7.4f, 0.95f, -6.4f, 1.3f),
    };
}
