using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Moonhop.Engine.Storage;

/// <summary>
/// The preferences file: UTF-8 JSON, readable by a person.
/// <code>
/// { "format": "moonhop-preferences", "version": 1,
///   "entries": [ { "key": "UserLanguage", "int": 0 }, { "key": "Volume", "float": 0.5 }, { "key": "Name", "string": "Ann" } ] }
/// </code>
/// Each entry has "key" and exactly one of "int", "float" or "string". Floats that JSON cannot spell are the strings
/// "NaN", "Infinity" and "-Infinity". Keys and strings that are not well-formed UTF-16 (a lone surrogate) are written as
/// an array of their UTF-16 code units, so every string round-trips exactly. Entries are sorted by key, so the same
/// values always give the same bytes.
/// </summary>
internal sealed class PreferenceFile
{
    public const string FormatName = "moonhop-preferences";
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
        SkipValidation = false,
    };

    private readonly JsonContentBuffer _buffer = new(WriterOptions);
    private readonly List<KeyValuePair<string, PreferenceValue>> _sorted = new();

    /// <summary>Serialises <paramref name="values"/>; the span is valid until the next call.</summary>
    public ReadOnlySpan<byte> Write(Dictionary<string, PreferenceValue> values)
    {
        var w = _buffer.Begin();

        _sorted.Clear();
        foreach (var pair in values) _sorted.Add(pair);
        _sorted.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));

        w.WriteStartObject();
        w.WriteString("format", FormatName);
        w.WriteNumber("version", Version);
        w.WriteStartArray("entries");
        for (int i = 0; i < _sorted.Count; i++)
        {
            var (key, value) = (_sorted[i].Key, _sorted[i].Value);
            w.WriteStartObject();
            w.WritePropertyName("key");
            WriteText(w, key);
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    w.WriteNumber("int", value.Int);
                    break;
                case PreferenceKind.Float:
                    w.WritePropertyName("float");
                    if (float.IsFinite(value.Float)) w.WriteNumberValue(value.Float);
                    else w.WriteStringValue(value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WritePropertyName("string");
                    WriteText(w, value.String ?? "");
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        _sorted.Clear();
        return _buffer.End();
    }

    /// <summary>Parses a file through the typed reader (<see cref="JsonData"/>); on any fault returns false with a short description of what and where.</summary>
    public static bool TryRead(byte[] bytes, Dictionary<string, PreferenceValue> into, out string fault)
    {
        into.Clear();
        if (JsonData.TryRead(bytes, new JsonDocumentOptions { MaxDepth = 8 }, root => ReadInto(root, into), out _, out fault)) return true;
        into.Clear();
        return false;
    }

    private static bool ReadInto(JsonValue root, Dictionary<string, PreferenceValue> into)
    {
        var format = root.Field("format");
        if (format.Kind != JsonValueKind.String || format.String() != FormatName) throw format.Fail($"is not \"{FormatName}\"");
        if (root.Field("version").Int() != Version) throw root.Field("version").Fail($"is not {Version}");
        foreach (var entry in root.Field("entries").Items())
        {
            string key = ReadText(entry.Field("key"));
            if (!into.TryAdd(key, ReadValue(entry))) throw entry.Fail("has a key that appears twice");
        }
        return true;
    }

    private static PreferenceValue ReadValue(JsonValue entry)
    {
        PreferenceValue value = default;
        int found = 0;
        foreach (var (name, v) in entry.Properties())
        {
            switch (name)
            {
                case "key":
                    continue;
                case "int":
                    value = PreferenceValue.OfInt(v.Int());
                    break;
                case "float":
                    value = PreferenceValue.OfFloat(ReadFloat(v));
                    break;
                case "string":
                    value = PreferenceValue.OfString(ReadText(v));
                    break;
                default:
                    throw v.Fail("is an unknown field");
            }
            found++;
        }
        if (found != 1) throw entry.Fail("needs exactly one of \"int\", \"float\" or \"string\"");
        return value;
    }

    private static float ReadFloat(JsonValue v)
    {
        if (v.Kind == JsonValueKind.String)
        {
            switch (v.String())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
                default: throw v.Fail("must be a number, \"NaN\", \"Infinity\" or \"-Infinity\"");
            }
        }
        return (float)v.Number(float.MinValue, float.MaxValue);
    }

    private static void WriteText(Utf8JsonWriter w, string text)
    {
        if (IsWellFormed(text))
        {
            w.WriteStringValue(text);
            return;
        }
        w.WriteStartArray();
        for (int i = 0; i < text.Length; i++) w.WriteNumberValue((int)text[i]);
        w.WriteEndArray();
    }

    // A text, or the array of UTF-16 code units that a text which is not well-formed is written as.
    private static string ReadText(JsonValue v)
    {
        if (v.Kind == JsonValueKind.String) return v.String();
        if (v.Kind != JsonValueKind.Array) throw v.Fail($"must be a text, not {JsonData.Describe(v.Kind)}");
        var chars = new char[v.Count];
        int i = 0;
        foreach (var unit in v.Items()) chars[i++] = (char)unit.Int(0, char.MaxValue);
        return new string(chars);
    }

    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            return false;
        }
        return true;
    }
}
