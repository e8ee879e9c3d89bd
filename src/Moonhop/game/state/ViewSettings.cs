using System.Text.Json;

namespace Moonhop.Game;

/// <summary>
/// The settings the game itself changes and writes back into the settings file (see <see cref="SettingsFile"/>):
/// whether the ghost of the last try is shown ("ghost", on by default) and where the window stood ("window").
/// </summary>
public sealed class ViewSettings
{
    /// <summary>Key of the ghost switch.</summary>
    public const string GhostKey = "ghost";

    /// <summary>Key of the window's placement: an object of "x", "y", "width", "height" and "fullscreen".</summary>
    public const string WindowKey = "window";

    /// <summary>The keys this class reads from the settings file.</summary>
    public static readonly string[] Keys = { GhostKey, WindowKey };

    // Far beyond any desktop, short of numbers a window system would choke on.
    private const int MaxCoordinate = 1 << 20;

    /// <summary>The ghost of the last try (and of the fastest clear) is drawn.</summary>
    public bool Ghost { get; set; } = true;

    /// <summary>Where the window stood when the game last closed; null until it has closed once.</summary>
    public WindowPlacement? Window { get; set; }

    /// <summary>A copy that can change without touching this one.</summary>
    public ViewSettings Clone() => (ViewSettings)MemberwiseClone();

    /// <summary>
    /// Applies one settings-file entry. False with <paramref name="problem"/> set when <paramref name="key"/> is one of
    /// <see cref="Keys"/> but its value has the wrong kind or lies outside its range; other keys are not handled here.
    /// </summary>
    public bool TryApply(string key, JsonElement value, out string? problem)
    {
        problem = null;
        switch (key)
        {
            case GhostKey:
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) { Ghost = value.GetBoolean(); return true; }
                problem = $"\"{key}\" must be true or false";
                return false;
            case WindowKey:
                if (value.ValueKind == JsonValueKind.Null) { Window = null; return true; }
                if (ReadWindow(value) is { } window) { Window = window; return true; }
                problem = $"\"{key}\" must be an object such as {{ \"x\": 100, \"y\": 80, \"width\": 540, \"height\": 960, \"fullscreen\": false }}";
                return false;
        }
        return true;
    }

    /// <summary>Writes these settings as properties of the object <paramref name="w"/> is writing.</summary>
    public void WriteTo(Utf8JsonWriter w)
    {
        w.WriteBoolean(GhostKey, Ghost);
        if (Window is not { } p) return;
        w.WriteStartObject(WindowKey);
        w.WriteNumber("x", p.X);
        w.WriteNumber("y", p.Y);
        w.WriteNumber("width", p.Width);
        w.WriteNumber("height", p.Height);
        w.WriteBoolean("fullscreen", p.Fullscreen);
        w.WriteEndObject();
    }

    private static WindowPlacement? ReadWindow(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object) return null;
        int x = 0, y = 0, width = 0, height = 0, seen = 0; // seen: a bit per number read
        bool fullscreen = false;
        foreach (var p in value.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "x" when Whole(v, -MaxCoordinate, MaxCoordinate, out x): seen |= 1; break;
                case "y" when Whole(v, -MaxCoordinate, MaxCoordinate, out y): seen |= 2; break;
                case "width" when Whole(v, 1, MaxCoordinate, out width): seen |= 4; break;
                case "height" when Whole(v, 1, MaxCoordinate, out height): seen |= 8; break;
                case "fullscreen" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    fullscreen = v.GetBoolean();
                    break;
                default:
                    return null;
            }
        }
        return seen == 15 ? new WindowPlacement(x, y, width, height, fullscreen) : null;
    }

    private static bool Whole(JsonElement v, int min, int max, out int n)
    {
        n = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out n) && n >= min && n <= max;
    }
}
