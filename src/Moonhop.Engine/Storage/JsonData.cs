using System.Text.Json;

namespace Moonhop.Engine.Storage;

/// <summary>
/// The one reader of the game's JSON data files (preferences, settings, the services' books, the cloud metadata, the
/// term tables, the resource packs). A file is parsed once and handed to a read function as a <see cref="JsonValue"/>,
/// whose typed getters check each value's kind and range; whatever is wrong (bad syntax, a text where a number belongs,
/// a number out of range, a missing field) ends the read with one sentence naming the place, never with an exception.
/// </summary>
/// <remarks>
/// The caller decides what a damaged file means for it (set aside and start again, ignore it, fall back to English);
/// the reader only guarantees that a damaged file is seen as damaged. Bytes are capped by the caller, which reads them
/// through <see cref="DurableFile.TryReadAllBytes"/>.
/// </remarks>
public static class JsonData
{
    /// <summary>Options for files the game writes itself: strict JSON.</summary>
    public static readonly JsonDocumentOptions Strict = new() { MaxDepth = 32 };

    /// <summary>Options for files people write by hand or ship as content: comments and trailing commas allowed.</summary>
    public static readonly JsonDocumentOptions Lenient = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 128,
    };

    /// <summary>
    /// Parses <paramref name="bytes"/> and hands the top level to <paramref name="read"/>. False with
    /// <paramref name="fault"/> (one sentence: what and where) when the bytes are not JSON or <paramref name="read"/>
    /// found a value of the wrong kind or range.
    /// </summary>
    public static bool TryRead<T>(ReadOnlyMemory<byte> bytes, JsonDocumentOptions options, Func<JsonValue, T> read, out T value, out string fault)
    {
        value = default!;
        if (bytes.IsEmpty)
        {
            fault = "the file is empty";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes, options);
            value = read(new JsonValue(document.RootElement, "$"));
            fault = "";
            return true;
        }
        catch (JsonDataException e)
        {
            fault = e.Message;
        }
        catch (JsonException e)
        {
            fault = e.LineNumber is long line
                ? $"not valid JSON at line {line + 1}, byte {(e.BytePositionInLine ?? 0) + 1}"
                : "not valid JSON";
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or ArgumentException)
        {
            // A read function that asked the raw element for the wrong kind: still just a damaged file.
            fault = "a value has the wrong kind (" + e.Message + ")";
        }
        value = default!;
        return false;
    }

    /// <summary>"a number", "a text", "true/false", "null", "a list", "an object": the kind of a value in messages.</summary>
    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
