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

    /// <summary>Parses a file; on any fault returns false with a short description of what and where.</summary>
    public static bool TryRead(byte[] bytes, Dictionary<string, PreferenceValue> into, out string fault)
    {
        into.Clear();
        if (bytes.Length == 0)
        {
            fault = "the file is empty";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("the top level is not an object", out fault);
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
                return Fail($"\"format\" is not \"{FormatName}\"", out fault);
            if (!root.TryGetProperty("version", out var version) || !(version.ValueKind == JsonValueKind.Number && version.TryGetInt32(out int v)) || v != Version)
                return Fail($"\"version\" is not {Version}", out fault);
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array)
                return Fail("\"entries\" is not an array", out fault);

            int index = 0;
            foreach (var entry in entries.EnumerateArray())
            {
                string where = $"entries[{index}]";
                if (entry.ValueKind != JsonValueKind.Object) return Fail($"{where} is not an object", out fault);
                if (!entry.TryGetProperty("key", out var keyElement) || !TryReadText(keyElement, out string? key))
                    return Fail($"{where}.key is missing or not a string", out fault);
                if (!TryReadValue(entry, out var value, out string? valueFault)) return Fail($"{where}: {valueFault}", out fault);
                if (!into.TryAdd(key!, value)) return Fail($"{where}: the key appears twice", out fault);
                index++;
            }
            fault = "";
            return true;
        }
        catch (InvalidOperationException)
        {
            // A value of an unexpected JSON type that a check above missed: still just a damaged file.
            into.Clear();
            fault = "a value has the wrong type";
            return false;
        }
        catch (JsonException e)
        {
            into.Clear();
            fault = $"not valid JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}";
            return false;
        }

        bool Fail(string message, out string f)
        {
            into.Clear();
            f = message;
            return false;
        }
    }

    private static bool TryReadValue(JsonElement entry, out PreferenceValue value, out string? fault)
    {
        value = default;
        int found = 0;
        fault = null;
        foreach (var p in entry.EnumerateObject())
        {
            switch (p.Name)
            {
                case "key":
                    continue;
                case "int":
                    if (!(p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i))) { fault = "\"int\" is not a 32-bit integer"; return false; }
                    value = PreferenceValue.OfInt(i);
                    break;
                case "float":
                    if (!TryReadFloat(p.Value, out float f)) { fault = "\"float\" is not a number"; return false; }
                    value = PreferenceValue.OfFloat(f);
                    break;
                case "string":
                    if (!TryReadText(p.Value, out string? s)) { fault = "\"string\" is not a string"; return false; }
                    value = PreferenceValue.OfString(s!);
                    break;
                default:
                    fault = $"unknown field \"{p.Name}\"";
                    return false;
            }
            found++;
        }
        if (found != 1)
        {
            fault = "an entry needs exactly one of \"int\", \"float\" or \"string\"";
            return false;
        }
        return true;
    }

    private static bool TryReadFloat(JsonElement e, out float value)
    {
        value = 0f;
        if (e.ValueKind == JsonValueKind.Number) return e.TryGetSingle(out value) && float.IsFinite(value);
        if (e.ValueKind != JsonValueKind.String) return false;
        switch (e.GetString())
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: return false;
        }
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

    private static bool TryReadText(JsonElement e, out string? text)
    {
        text = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            text = e.GetString();
            return text is not null;
        }
        if (e.ValueKind != JsonValueKind.Array) return false;
        var chars = new char[e.GetArrayLength()];
        int i = 0;
        foreach (var unit in e.EnumerateArray())
        {
            if (!(unit.ValueKind == JsonValueKind.Number && unit.TryGetInt32(out int c)) || c < 0 || c > char.MaxValue) return false;
            chars[i++] = (char)c;
        }
        text = new string(chars);
        return true;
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
