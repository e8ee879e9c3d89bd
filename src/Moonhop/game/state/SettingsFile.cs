using System.Text.Json;
using Moonhop.Engine.Storage;

namespace Moonhop.Game.State;

/// <summary>
/// Writes one setting into the settings file of a data folder, keeping the file's other settings as they stand on the
/// disk then (comments in the file are not kept), through the durable file's atomic replace. A file that is there but
/// cannot be read as a JSON object is never written over.
/// </summary>
public static class SettingsFile
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

    /// <summary>
    /// Sets <paramref name="key"/> of the settings file in <paramref name="dataDirectory"/> to the value
    /// <paramref name="writeValue"/> writes. False with <paramref name="problem"/> (a sentence naming the file) when the
    /// file was left as it is.
    /// </summary>
    public static bool Replace(string dataDirectory, string key, Action<Utf8JsonWriter> writeValue, out string? problem)
    {
        string path = Path.Combine(dataDirectory, GameSettings.FileName);
        if (!TryCompose(path, key, writeValue, out byte[] bytes, out problem)) return false;
        var written = new DurableFile(path).Write(bytes);
        if (written.Succeeded) return true;
        problem = $"the settings file '{path}' could not be written ({written.Message})";
        return false;
    }

    private static bool TryCompose(string path, string key, Action<Utf8JsonWriter> writeValue, out byte[] bytes, out string? problem)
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
                        if (property.Name != key) property.WriteTo(writer);
                }
                writer.WritePropertyName(key);
                writeValue(writer);
                writer.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            bytes = buffer.ToArray();
            return true;
        }
    }
}
