/*
 * The readers share one contract: they take the build context, the JSON value and its place, and
 * return a checked value or throw what the context's Fail makes of the message. Compound readers
 * call the simple ones for their parts and extend the place with an index, so a fault in the
 * second number of "position" is reported at "position[1]". Describe words the offending value for
 * the messages. Nothing is stored between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Moonhop.Engine.Rendering;

namespace Moonhop.Game.Patterns;

/// <summary>
/// Reads the typed values of a pattern file: numbers, whole numbers, flags, texts, vectors as [x, y] or [x, y, z],
/// colours as "#RRGGBB[AA]" or [r, g, b(, a)], ranges as a number or [min, max], enumeration members by name.
/// Every reader reports a wrong type through the build context, so the message names the template and the place.
/// </summary>
internal static class PatternValues
{
    public static float Float(PatternBuildContext b, JsonElement v, string at)
    {
        // The kind is tested first because TryGetSingle throws on anything but a number. The
        // finite test catches numbers too large for a float, such as 1e40, which can come back as
        // infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw b.Fail(at, $"must be a number, not {Describe(v)}");
        return f;
    }

    public static int Int(PatternBuildContext b, JsonElement v, string at)
    {
        // Fractions such as 2.5 and numbers beyond 32 bits such as 3000000000 are refused, not
        // rounded or cut.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw b.Fail(at, $"must be a whole number, not {Describe(v)}");
        return i;
    }

    public static bool Bool(PatternBuildContext b, JsonElement v, string at) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw b.Fail(at, $"must be true or false, not {Describe(v)}"),
    };

    /// <summary>
    /// An empty string is accepted; a caller that needs text has to check for it, as BuildObject
    /// does for names.
    /// </summary>
    public static string String(PatternBuildContext b, JsonElement v, string at)
    {
        if (v.ValueKind != JsonValueKind.String) throw b.Fail(at, $"must be a string, not {Describe(v)}");
        return v.GetString()!;
    }

    public static Vector2 Vector2(PatternBuildContext b, JsonElement v, string at)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw b.Fail(at, $"must be [x, y], not {Describe(v)}");
        return new Vector2(Float(b, v[0], at + "[0]"), Float(b, v[1], at + "[1]"));
    }

    /// <summary>[x, y] (z = <paramref name="z"/>) or [x, y, z].</summary>
    public static Vector3 Vector3(PatternBuildContext b, JsonElement v, string at, float z = 0f)
    {
        // Anything but a list counts as length 0, so the one length check below refuses wrong
        // kinds and wrong lengths alike.
        int n = v.ValueKind == JsonValueKind.Array ? v.GetArrayLength() : 0;
        if (n != 2 && n != 3) throw b.Fail(at, $"must be [x, y] or [x, y, z], not {Describe(v)}");
        return new Vector3(Float(b, v[0], at + "[0]"), Float(b, v[1], at + "[1]"), n == 3 ? Float(b, v[2], at + "[2]") : z);
    }

    /// <summary>
    /// The minimum is checked after the points are read, so a malformed point is reported before a
    /// shortage of them.
    /// </summary>
    public static List<Vector2> Points(PatternBuildContext b, JsonElement v, string at, int min)
    {
        if (v.ValueKind != JsonValueKind.Array) throw b.Fail(at, $"must be a list of [x, y] points, not {Describe(v)}");
        var points = new List<Vector2>(v.GetArrayLength());
        int i = 0;
        foreach (var p in v.EnumerateArray()) points.Add(Vector2(b, p, $"{at}[{i++}]"));
        if (points.Count < min) throw b.Fail(at, $"needs at least {min} points, has {points.Count}");
        return points;
    }

    public static Color Color(PatternBuildContext b, JsonElement v, string at)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!.AsSpan().TrimStart('#');
            if ((s.Length == 6 || s.Length == 8) && uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
                return Engine.Rendering.Color.Hex(v.GetString()!);
            throw b.Fail(at, $"'{v.GetString()}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
        }
        int n = v.ValueKind == JsonValueKind.Array ? v.GetArrayLength() : 0;
        if (n != 3 && n != 4) throw b.Fail(at, $"must be a colour (\"#RRGGBB\" or [r, g, b, a]), not {Describe(v)}");
        // Alpha starts at 1 and is replaced only by a fourth number: [1, 0.5, 0] gives the opaque
        // (1, 0.5, 0, 1).
        var c = new float[4] { 0, 0, 0, 1 };
        for (int i = 0; i < n; i++)
        {
            c[i] = Float(b, v[i], $"{at}[{i}]");
            if (c[i] < 0f || c[i] > 1f) throw b.Fail($"{at}[{i}]", $"colour parts lie in [0, 1], not {c[i]}");
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }

    public static MinMax Range(PatternBuildContext b, JsonElement v, string at)
    {
        // A lone number goes through the float conversion of MinMax, so both forms give the caller
        // the same type.
        if (v.ValueKind == JsonValueKind.Number) return Float(b, v, at);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw b.Fail(at, $"must be a number or [min, max], not {Describe(v)}");
        float min = Float(b, v[0], at + "[0]"), max = Float(b, v[1], at + "[1]");
        // Equal ends pass: [2, 2] is a valid range.
        if (max < min) throw b.Fail(at, $"min {min} is above max {max}");
        return new MinMax(min, max);
    }

    /// <summary>
    /// Returns the member boxed, for the caller to cast to its enum type. The match is exact,
    /// including upper and lower case.
    /// </summary>
    public static object Enum(PatternBuildContext b, Type type, JsonElement v, string at)
    {
        string name = String(b, v, at);
        // Names are compared before parsing because Enum.Parse alone would also accept digits such
        // as "1" and lists separated by commas.
        foreach (var candidate in type.GetEnumNames())
            if (candidate == name) return System.Enum.Parse(type, name);
        throw b.Fail(at, $"'{name}' is not a {type.Name} (one of {string.Join(", ", type.GetEnumNames())})");
    }

    /// <summary>
    /// Raw text keeps a number as the file spells it, so a refused 1e40 is shown as 1e40. Lists are
    /// given by length only, which keeps messages short.
    /// </summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the flag {v.GetRawText()}",
        JsonValueKind.Array => $"a list of {v.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
