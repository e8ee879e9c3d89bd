using System.Globalization;
using System.Text.Json;

namespace Moonhop.Engine.Storage;

/// <summary>
/// One value of a JSON data file with its place in the file ("$.entries[2].int"), read through typed getters that
/// check the kind and the range and throw <see cref="JsonDataException"/> naming the place otherwise. Valid only
/// inside the read function given to <see cref="JsonData.TryRead"/>.
/// </summary>
public readonly struct JsonValue
{
    private readonly JsonElement _element;

    /// <summary>A value at <paramref name="path"/>.</summary>
    public JsonValue(JsonElement element, string path)
    {
        _element = element;
        Path = path;
    }

    /// <summary>Where the value is in the file.</summary>
    public string Path { get; }

    /// <summary>The value's JSON kind.</summary>
    public JsonValueKind Kind => _element.ValueKind;

    /// <summary>True for a JSON null.</summary>
    public bool IsNull => _element.ValueKind == JsonValueKind.Null;

    /// <summary>The raw element, for decoders that hand it on (content formats with readers of their own).</summary>
    public JsonElement Element => _element;

    /// <summary>A fault at this value; throw it.</summary>
    public JsonDataException Fail(string message) => new(Path, message);

    /// <summary>The field <paramref name="name"/> of this object; a missing field or a value that is no object is a fault.</summary>
    public JsonValue Field(string name) =>
        TryField(name, out var value) ? value : throw Fail($"needs the field \"{name}\"");

    /// <summary>The field <paramref name="name"/> of this object when present (null counts as present); a value that is no object is a fault.</summary>
    public bool TryField(string name, out JsonValue value)
    {
        RequireKind(JsonValueKind.Object, "an object");
        bool found = _element.TryGetProperty(name, out var e);
        value = found ? new JsonValue(e, Path + "." + name) : default;
        return found;
    }

    /// <summary>The fields of this object in file order; a name given twice is a fault.</summary>
    public IEnumerable<KeyValuePair<string, JsonValue>> Properties()
    {
        RequireKind(JsonValueKind.Object, "an object");
        return PropertiesOf(_element, Path);
    }

    /// <summary>The items of this list in order.</summary>
    public IEnumerable<JsonValue> Items()
    {
        RequireKind(JsonValueKind.Array, "a list");
        return ItemsOf(_element, Path);
    }

    /// <summary>The number of items of this list.</summary>
    public int Count
    {
        get
        {
            RequireKind(JsonValueKind.Array, "a list");
            return _element.GetArrayLength();
        }
    }

    /// <summary>The item <paramref name="index"/> of this list.</summary>
    public JsonValue this[int index] => index >= 0 && index < Count ? new JsonValue(_element[index], $"{Path}[{index}]") : throw Fail($"has no item {index}");

    /// <summary>This value as a text of at most <paramref name="maxLength"/> characters.</summary>
    public string String(int maxLength = int.MaxValue)
    {
        RequireKind(JsonValueKind.String, "a text");
        string s = _element.GetString()!;
        return s.Length <= maxLength ? s : throw Fail($"must be a text of at most {maxLength} characters, not one of {s.Length}");
    }

    /// <summary>This value as a whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int Int(int min = int.MinValue, int max = int.MaxValue) => (int)Long(min, max);

    /// <summary>This value as a whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public long Long(long min = long.MinValue, long max = long.MaxValue)
    {
        if (_element.ValueKind == JsonValueKind.Number && _element.TryGetInt64(out long v) && v >= min && v <= max) return v;
        throw Fail($"must be a whole number from {Text(min)} to {Text(max)}, not {Shown()}");
    }

    /// <summary>This value as a finite number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public double Number(double min = double.MinValue, double max = double.MaxValue)
    {
        if (_element.ValueKind == JsonValueKind.Number && _element.TryGetDouble(out double v) && double.IsFinite(v) && v >= min && v <= max) return v;
        throw Fail($"must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not {Shown()}");
    }

    /// <summary>This value as true or false.</summary>
    public bool Bool() => _element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail($"must be true or false, not {Shown()}"),
    };

    /// <summary>This value as a universal time written as an ISO 8601 text ("2026-05-01T12:00:00Z").</summary>
    public DateTime Time()
    {
        if (_element.ValueKind == JsonValueKind.String
            && DateTime.TryParse(_element.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t))
            return t.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(t, DateTimeKind.Utc) : t.ToUniversalTime();
        throw Fail($"must be a time such as \"2026-05-01T12:00:00Z\", not {Shown()}");
    }

    private void RequireKind(JsonValueKind kind, string what)
    {
        if (_element.ValueKind != kind) throw Fail($"must be {what}, not {JsonData.Describe(_element.ValueKind)}");
    }

    // Numbers are named by value so a range fault shows what was found; other kinds by kind.
    private string Shown() => _element.ValueKind == JsonValueKind.Number ? _element.GetRawText() : JsonData.Describe(_element.ValueKind);

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static IEnumerable<KeyValuePair<string, JsonValue>> PropertiesOf(JsonElement element, string path)
    {
        HashSet<string>? seen = null;
        foreach (var p in element.EnumerateObject())
        {
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            if (!seen.Add(p.Name)) throw new JsonDataException(path, $"has the field \"{p.Name}\" twice");
            yield return new(p.Name, new JsonValue(p.Value, path + "." + p.Name));
        }
    }

    private static IEnumerable<JsonValue> ItemsOf(JsonElement element, string path)
    {
        int i = 0;
        foreach (var item in element.EnumerateArray()) yield return new JsonValue(item, $"{path}[{i++}]");
    }
}
