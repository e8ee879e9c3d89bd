using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Input;
using Moonhop.Game.State;

namespace Moonhop.Game.Keys;

/// <summary>
/// The options' way to the player's keys on a host: list the actions (<see cref="Actions"/>), read what an action is
/// bound to (<see cref="Binding"/>, <see cref="KeyBindings.KeyName"/> for its caption), rebind one slot with conflicts
/// refused (<see cref="Rebind"/>) and go back to the defaults (<see cref="ResetToDefaults"/>). A change shows at once
/// (the game reads <see cref="KeyBindings.For"/> every frame) and is written to the settings file straight away.
/// <para>Writing keeps the file's other settings and replaces its <c>"keys"</c> object (see <see cref="SettingsFile"/>; comments are not kept);
/// a file that is there but cannot be read as a JSON object is never written over: the keys then hold for this run only,
/// with one log line.</para>
/// </summary>
public static class KeyOptions
{
    /// <summary>Every action, in the order the options list them.</summary>
    public static IReadOnlyList<KeyAction> Actions => KeyBindings.Actions;

    /// <summary>The key in <paramref name="slot"/> (0: main, 1: alternative) of <paramref name="action"/>, or null for an empty alternative.</summary>
    public static Key? Binding(GameHost host, KeyAction action, int slot) => KeyBindings.For(host).Get(action, slot);

    /// <summary>
    /// Binds <paramref name="key"/> (null: empties the slot) to <paramref name="action"/>'s <paramref name="slot"/> and,
    /// when that changed anything, saves. A key another action holds is refused: the answer is
    /// <see cref="RebindResult.Conflict"/> and <paramref name="conflict"/> names the holder (see <see cref="KeyBindings.Rebind"/>).
    /// </summary>
    public static RebindResult Rebind(GameHost host, KeyAction action, int slot, Key? key, out KeyAction conflict)
    {
        var result = KeyBindings.For(host).Rebind(action, slot, key, out conflict);
        if (result == RebindResult.Bound) Save(host);
        return result;
    }

    /// <summary>Every action back to its default keys, saved.</summary>
    public static void ResetToDefaults(GameHost host)
    {
        KeyBindings.For(host).Reset();
        Save(host);
    }

    /// <summary>Writes the host's live keys into the settings file of its data folder. False (with one log line) when it could not.</summary>
    public static bool Save(GameHost host)
    {
        if (SettingsFile.Replace(host.DataDirectory, KeyBindings.SETTING_KEY, KeyBindings.For(host).WriteTo, out string? problem)) return true;
        host.Log.Write(LogLevel.Warning, $"Keys: {problem}; the keys chosen hold for this run only.");
        return false;
    }
}
