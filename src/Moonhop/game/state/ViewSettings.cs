using System.Text.Json;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Storage;

namespace Moonhop.Game.State;

/// <summary>
/// The settings the game itself changes and keeps in the settings file: whether the ghost of the last try is shown
/// ("ghost", on by default; the switch in the options) and where the window stood when the game last closed
/// ("window"). A change is written at once through <see cref="SettingsFile"/>, keeping the file's other settings.
/// </summary>
public sealed class ViewSettings
{
    /// <summary>Key of the ghost switch.</summary>
    public const string GhostKey = "ghost";

    /// <summary>Key of the window's placement: an object of "x", "y", "width", "height" and "fullscreen".</summary>
    public const string WindowKey = "window";

    // Far beyond any desktop, short of numbers a window system would choke on.
    private const int MaxCoordinate = 1 << 20;

    private static readonly HostStatic<ViewSettings?> s_live = new();

    /// <summary>The ghost of the last try (and of the fastest clear) is drawn.</summary>
    public bool Ghost { get; private set; } = true;

    /// <summary>Where the window stood when the game last closed; null until it has closed once.</summary>
    public WindowPlacement? Window { get; private set; }

    /// <summary>The live settings of the run on <paramref name="host"/>: the file's, changed by the player since.</summary>
    public static ViewSettings For(GameHost host) => s_live[host] ??= GameSettings.For(host).View.Clone();

    private ViewSettings Clone() => (ViewSettings)MemberwiseClone();

    /// <summary>
    /// Applies one settings-file entry whose key is <see cref="GhostKey"/> or <see cref="WindowKey"/>; a value of the
    /// wrong kind throws <see cref="JsonDataException"/> naming the key (the settings reader then ignores the file).
    /// </summary>
    public void Apply(string key, JsonValue value)
    {
        switch (key)
        {
            case GhostKey: Ghost = value.Bool(); break;
            case WindowKey:
                if (value.IsNull) { Window = null; break; }
                int x = 0, y = 0, width = 0, height = 0;
                bool fullscreen = false;
                foreach (var (name, v) in value.Properties())
                {
                    switch (name)
                    {
                        case "x": x = v.Int(-MaxCoordinate, MaxCoordinate); break;
                        case "y": y = v.Int(-MaxCoordinate, MaxCoordinate); break;
                        case "width": width = v.Int(1, MaxCoordinate); break;
                        case "height": height = v.Int(1, MaxCoordinate); break;
                        case "fullscreen": fullscreen = v.Bool(); break;
                        default: throw v.Fail("is not a part of the window's place (x, y, width, height, fullscreen)");
                    }
                }
                if (width == 0 || height == 0) throw value.Fail("needs \"x\", \"y\", \"width\" and \"height\"");
                Window = new WindowPlacement(x, y, width, height, fullscreen);
                break;
        }
    }

    /// <summary>Switches the ghost on or off for this run and keeps the choice in the settings file of <paramref name="host"/>'s data folder.</summary>
    public void SetGhost(GameHost host, bool on)
    {
        if (Ghost == on) return;
        Ghost = on;
        Keep(host, GhostKey, w => w.WriteBooleanValue(on));
    }

    /// <summary>Keeps where the window stands, for the next start.</summary>
    public void SetWindow(GameHost host, WindowPlacement placement)
    {
        if (Window == placement) return;
        Window = placement;
        Keep(host, WindowKey, w =>
        {
            w.WriteStartObject();
            w.WriteNumber("x", placement.X);
            w.WriteNumber("y", placement.Y);
            w.WriteNumber("width", placement.Width);
            w.WriteNumber("height", placement.Height);
            w.WriteBoolean("fullscreen", placement.Fullscreen);
            w.WriteEndObject();
        });
    }

    private static void Keep(GameHost host, string key, Action<Utf8JsonWriter> value)
    {
        if (!SettingsFile.Replace(host.DataDirectory, key, value, out string? problem))
            host.Log.Write(LogLevel.Warning, $"Settings: {problem}; \"{key}\" holds for this run only.");
    }
}
