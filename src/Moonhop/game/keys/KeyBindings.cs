using System.Runtime.CompilerServices;
using System.Text.Json;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Input;
using Moonhop.Game.State;

namespace Moonhop.Game.Keys;

/// <summary>
/// Which keys do the game's keyboard actions (<see cref="KeyAction"/>).
/// <para>Guarantees: each action has <see cref="SLOTS"/> slots, the first always holding a key and the second a key or
/// nothing (by default the arrows and WASD both aim, Space and Enter both launch); no key does two actions; the keys the
/// game keeps for itself (<see cref="IsReserved"/>: Tab, Shift, Alt, F11) are never bound; pause and back, which also act
/// on menus, never take a key the menus' focus uses (<see cref="IsMenuKey"/>: the arrows, Enter, Space).</para>
/// <para>Data: the settings file's <c>"keys"</c> object maps an action's name (<see cref="NameOf(KeyAction)"/>) to a key's
/// name or a list of one or two (<see cref="KeyName"/>), e.g. <c>"keys": { "launch": ["X", "Space"], "pause": "P" }</c>;
/// an action left out keeps its default keys. The file is outside input: an unknown key, a key given twice, a key an
/// action cannot have or a value of the wrong kind makes the whole map fall back to the defaults with one log line (the
/// file's other settings still apply); an unknown action is skipped with a warning.</para>
/// <para>Each host has one live map (<see cref="For"/>), read from its data folder's settings when first asked for; the
/// options change it through <see cref="KeyOptions"/>, which writes it back to the file.</para>
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Keys per action: a main key and an alternative.</summary>
    public const int SLOTS = 2;

    /// <summary>The settings file's key of the map.</summary>
    public const string SETTING_KEY = "keys";

    /// <summary>Every action, in the order the options list them.</summary>
    public static readonly IReadOnlyList<KeyAction> Actions = Enum.GetValues<KeyAction>();

    private static readonly string[] ActionNames = ["turnLeft", "turnRight", "powerUp", "powerDown", "launch", "pause", "back"];

    private static readonly Key?[] DefaultSlots =
    [
        Key.Left, Key.A,     // turn left
        Key.Right, Key.D,    // turn right
        Key.Up, Key.W,       // power up
        Key.Down, Key.S,     // power down
        Key.Space, Key.Enter, // launch
        Key.P, null,         // pause
        Key.Escape, null,    // back
    ];

    private static readonly ConditionalWeakTable<GameHost, KeyBindings> Live = new();
    private static readonly Dictionary<string, Key> KeysByName = BuildNames();

    private readonly Key?[] _slots = (Key?[])DefaultSlots.Clone();

    /// <summary>The default keys.</summary>
    public KeyBindings() { }

    /// <summary>A copy of <paramref name="other"/>.</summary>
    public KeyBindings(KeyBindings other) => Array.Copy(other._slots, _slots, _slots.Length);

    /// <summary>
    /// The live keys of the run on <paramref name="host"/>: the settings file's map (or the defaults), read once per
    /// host; changes made through <see cref="KeyOptions"/> show at once to everything that reads it.
    /// </summary>
    public static KeyBindings For(GameHost host) =>
        Live.GetValue(host, static h => GameSettings.For(h).Keys is { } fromFile ? new KeyBindings(fromFile) : new KeyBindings());

    /// <summary>The key in <paramref name="slot"/> (0 or 1) of <paramref name="action"/>, or null for an empty second slot.</summary>
    public Key? Get(KeyAction action, int slot) => _slots[Index(action, slot)];

    /// <summary>The action <paramref name="key"/> does, or null.</summary>
    public KeyAction? ActionOf(Key key)
    {
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i] == key) return (KeyAction)(i / SLOTS);
        return null;
    }

    /// <summary>A key of <paramref name="action"/> went down this frame.</summary>
    public bool WentDown(KeyAction action, InputState input)
    {
        int i = (int)action * SLOTS;
        return (_slots[i] is { } a && input.GetKeyDown(a)) || (_slots[i + 1] is { } b && input.GetKeyDown(b));
    }

    /// <summary>A key of <paramref name="action"/> is held this frame.</summary>
    public bool IsHeld(KeyAction action, InputState input)
    {
        int i = (int)action * SLOTS;
        return (_slots[i] is { } a && input.GetKey(a)) || (_slots[i + 1] is { } b && input.GetKey(b));
    }

    /// <summary>
    /// Puts <paramref name="key"/> into <paramref name="slot"/> of <paramref name="action"/> (null empties the second
    /// slot). A key another action has is refused as a <see cref="RebindResult.Conflict"/> naming that action in
    /// <paramref name="conflict"/>; a key the action cannot have is <see cref="RebindResult.NotBindable"/>; emptying the
    /// only key is <see cref="RebindResult.LastKey"/>. Nothing changes unless the answer is <see cref="RebindResult.Bound"/>.
    /// </summary>
    public RebindResult Rebind(KeyAction action, int slot, Key? key, out KeyAction conflict)
    {
        int index = Index(action, slot);
        conflict = action;
        if (_slots[index] == key) return RebindResult.Unchanged;
        if (key is not { } k)
        {
            int other = (int)action * SLOTS + (1 - slot);
            if (_slots[other] is null) return RebindResult.LastKey;
            // The main slot is never empty: the alternative moves up.
            _slots[(int)action * SLOTS] = _slots[other];
            _slots[(int)action * SLOTS + 1] = null;
            return RebindResult.Bound;
        }
        if (!CanDo(action, k)) return RebindResult.NotBindable;
        if (ActionOf(k) is { } holder)
        {
            if (holder != action)
            {
                conflict = holder;
                return RebindResult.Conflict;
            }
            // The action's other slot has it: the two swap.
            int other = (int)action * SLOTS + (1 - slot);
            _slots[other] = _slots[index];
        }
        _slots[index] = k;
        if (_slots[(int)action * SLOTS] is null)
        {
            _slots[(int)action * SLOTS] = _slots[(int)action * SLOTS + 1];
            _slots[(int)action * SLOTS + 1] = null;
        }
        return RebindResult.Bound;
    }

    /// <summary>Back to the default keys.</summary>
    public void Reset() => Array.Copy(DefaultSlots, _slots, _slots.Length);

    /// <summary>Keys the game keeps for itself: Tab walks the focus, Shift makes aiming finer, Alt and F11 switch fullscreen.</summary>
    public static bool IsReserved(Key key) => key is Key.Tab or Key.LeftShift or Key.RightShift or Key.LeftAlt or Key.RightAlt or Key.F11;

    /// <summary>Keys that move or press the focus on every screen.</summary>
    public static bool IsMenuKey(Key key) => key is Key.Left or Key.Right or Key.Up or Key.Down or Key.Enter or Key.Space;

    /// <summary>Whether <paramref name="action"/> may have <paramref name="key"/> (see the class's guarantees).</summary>
    public static bool CanDo(KeyAction action, Key key) =>
        !IsReserved(key) && !(action is KeyAction.PAUSE or KeyAction.BACK && IsMenuKey(key));

    /// <summary>The action's name in the settings file ("turnLeft", "launch", …).</summary>
    public static string NameOf(KeyAction action) => ActionNames[(int)action];

    /// <summary>A key's name as a keyboard prints it, in the settings file and on screen ("Space", "Esc", "W", "7").</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>The key named <paramref name="name"/>: its <see cref="KeyName"/> or its <see cref="Key"/> value's name, in any case and spacing.</summary>
    public static bool TryParseKey(string? name, out Key key)
    {
        key = default;
        return name is not null && KeysByName.TryGetValue(Normalise(name), out key);
    }

    /// <summary>
    /// Reads the settings file's map from <paramref name="value"/>; null (the defaults) when it is JSON null or cannot
    /// be used, with each problem added to <paramref name="problems"/> as one sentence naming <paramref name="fileName"/>.
    /// </summary>
    public static KeyBindings? Parse(JsonElement value, string fileName, List<string> problems)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        KeyBindings? Fail(string what)
        {
            problems.Add($"Settings file '{fileName}': {what}; the default keys are used.");
            return null;
        }
        if (value.ValueKind != JsonValueKind.Object)
            return Fail($"\"{SETTING_KEY}\" must be an object such as {{ \"launch\": \"Space\", \"pause\": \"P\" }}");
        var keys = new KeyBindings();
        var names = new List<string>(SLOTS);
        foreach (var property in value.EnumerateObject())
        {
            int action = Array.IndexOf(ActionNames, property.Name);
            if (action < 0)
            {
                problems.Add($"Settings file '{fileName}': unknown key action \"{property.Name}\" is skipped (known: \"{string.Join("\", \"", ActionNames)}\").");
                continue;
            }
            if (!TryReadNames(property.Value, names))
                return Fail($"\"{property.Name}\" must be a key's name or a list of one or two, such as [\"Space\", \"Enter\"]");
            for (int n = 0; n < names.Count; n++)
            {
                if (!TryParseKey(names[n], out var key))
                    return Fail($"\"{property.Name}\" names \"{names[n]}\", which is not a key the game knows");
                if (!CanDo((KeyAction)action, key))
                    return Fail($"\"{property.Name}\" cannot be \"{KeyName(key)}\" ({(IsReserved(key) ? "the game keeps that key for itself" : "the menus use that key")})");
                if (n == 1 && keys._slots[action * SLOTS] == key)
                    return Fail($"\"{property.Name}\" names \"{KeyName(key)}\" twice");
                keys._slots[action * SLOTS + n] = key;
            }
            if (names.Count < SLOTS) keys._slots[action * SLOTS + 1] = null;
        }
        for (int i = 0; i < keys._slots.Length; i++)
        {
            if (keys._slots[i] is not { } k) continue;
            for (int j = i + 1; j < keys._slots.Length; j++)
            {
                if (keys._slots[j] != k || j / SLOTS == i / SLOTS) continue;
                return Fail($"\"{KeyName(k)}\" is given to both \"{ActionNames[i / SLOTS]}\" and \"{ActionNames[j / SLOTS]}\"");
            }
        }
        return keys;
    }

    // A key's name, or a list of one or two names.
    private static bool TryReadNames(JsonElement value, List<string> names)
    {
        names.Clear();
        if (value.ValueKind == JsonValueKind.String)
        {
            names.Add(value.GetString()!);
            return true;
        }
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() is < 1 or > SLOTS) return false;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) return false;
            names.Add(item.GetString()!);
        }
        return true;
    }

    /// <summary>Writes the whole map as the settings file's <c>"keys"</c> object (every action, by key names).</summary>
    public void WriteTo(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        for (int a = 0; a < ActionNames.Length; a++)
        {
            writer.WritePropertyName(ActionNames[a]);
            writer.WriteStartArray();
            for (int s = 0; s < SLOTS; s++)
                if (_slots[a * SLOTS + s] is { } k) writer.WriteStringValue(KeyName(k));
            writer.WriteEndArray();
        }
        writer.WriteEndObject();
    }

    private static int Index(KeyAction action, int slot)
    {
        if ((uint)action >= (uint)ActionNames.Length) throw new ArgumentOutOfRangeException(nameof(action));
        if ((uint)slot >= SLOTS) throw new ArgumentOutOfRangeException(nameof(slot));
        return (int)action * SLOTS + slot;
    }

    private static string Normalise(string name) => name.Replace(" ", "", StringComparison.Ordinal).ToUpperInvariant();

    private static Dictionary<string, Key> BuildNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.Ordinal);
        foreach (var key in Enum.GetValues<Key>())
        {
            names[Normalise(key.ToString())] = key;
            names[Normalise(KeyName(key))] = key;
        }
        return names;
    }
}
