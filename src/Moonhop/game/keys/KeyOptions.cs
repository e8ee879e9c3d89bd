using System.Text.Json;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Input;
using Moonhop.Engine.Storage;

namespace Moonhop.Game;

/// <summary>
/// The options' way to the player's keys on a host: list the actions (<see cref="Actions"/>), read what an action is
/// bound to (<see cref="Binding"/>, <see cref="KeyBindings.KeyName"/> for its caption), rebind one slot with conflicts
/// refused (<see cref="Rebind"/>) and go back to the defaults (<see cref="ResetToDefaults"/>). A change shows at once
/// (the game reads <see cref="KeyBindings.For"/> every frame) and is written to the settings file straight away.
/// <para>Writing keeps the file's other settings and replaces its <c>"keys"</c> object (comments in the file are not kept);
/// a file that is there but cannot be read as a JSON object is never written over: the keys then hold for this run only,
/// with one log line.</para>
/// </summary>
public static class KeyOptions
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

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
        string path = Path.Combine(host.DataDirectory, GameSettings.FileName);
        if (!TryCompose(path, KeyBindings.For(host), out byte[] bytes, out string? problem))
        {
            host.Log.Write(LogLevel.Warning, $"Keys: {problem}; the keys chosen hold for this run only.");
            return false;
        }
        var written = new DurableFile(path).Write(bytes);
        if (written.Succeeded) return true;
        host.Log.Write(LogLevel.Warning, $"Keys: the settings file '{path}' could not be written ({written.Message}); the keys chosen hold for this run only.");
        return false;
    }

    /// <summary>The settings file's new bytes: its current settings with <paramref name="keys"/> as its key map.</summary>
    private static bool TryCompose(string path, KeyBindings keys, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        JsonDocument? current = null;
        switch (DurableFile.TryReadAllBytes(DiskFileSystem.Instance, path, GameSettings.MaxFileBytes, out byte[] old, out string? error))
        {
            case FileReadStatus.Ok:
                try { current = JsonDocument.Parse(old, ReadOptions); }
                catch (JsonException) { }
                if (current is null || current.RootElement.ValueKind != JsonValueKind.Object)
                {
                    current?.Dispose();
                    problem = $"the settings file '{path}' is not a JSON object, and is left as it is";
                    return false;
                }
                break;
            case FileReadStatus.Missing:
                break;
            default:
                problem = $"the settings file '{path}' cannot be read ({error ?? "not a file"}), and is left as it is";
                return false;
        }
        using (current)
        {
            var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                if (current is not null)
                {
                    foreach (var property in current.RootElement.EnumerateObject())
                        if (property.Name != KeyBindings.SETTING_KEY) property.WriteTo(writer);
                }
                writer.WritePropertyName(KeyBindings.SETTING_KEY);
                keys.WriteTo(writer);
                writer.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            bytes = buffer.ToArray();
            return true;
        }
    }
}
