using System.Globalization;
using System.Text.Json;
using Moonhop.Engine.Storage;

namespace Moonhop.Game.Save;

/// <summary>
/// The metadata file beside a stored player record (the save file's "playerData.save.meta.json", the cloud's
/// "My_Saved_Game.meta.json"):
/// <code>
/// { "time": "2026-05-01T12:00:00Z", "computer": "den-pc", "length": 941, "sha256": "…",
///   "previous": { "time": "2026-05-01T11:58:10Z", "length": 930, "sha256": "…" }, "cloudSent": "…", "cloudSynced": "…" }
/// </code>
/// "time" is when the record's progress was saved (a save of unchanged progress keeps the time it had), "computer" the
/// computer that saved it, "previous" the record it replaced. The save file's metadata also names the cloud record
/// this data folder last handed to the cloud ("cloudSent", whether or not that write got through) and the last one it
/// knows the cloud held ("cloudSynced": written there, or taken from there), in the cloud folder "cloudFolder". Only "length" and "sha256" are required,
/// so metadata written by earlier versions reads; unknown fields are skipped. A value of the wrong kind or range makes
/// the metadata damaged.
/// </summary>
/// <remarks>
/// The metadata is written before its record and names both the new record and the one it replaces, so after a write
/// cut short at any point it vouches for whichever of the two is in place, with its time.
/// </remarks>
public sealed record SaveMeta(SaveStamp Current, string? Computer = null, SaveStamp? Previous = null, string? CloudSent = null, string? CloudSynced = null, string? CloudFolder = null)
{
    /// <summary>Largest metadata file read.</summary>
    public const long MaxBytes = 4096;

    private const int MaxComputerLength = 256;
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'";
    private const int MaxFolderLength = 2048;

    /// <summary>The stamp of <paramref name="bytes"/> when this metadata names them (as the current or the previous record), else null.</summary>
    public SaveStamp? StampOf(ReadOnlySpan<byte> bytes)
    {
        if (Current.Matches(bytes)) return Current;
        return Previous is { } p && p.Matches(bytes) ? p : null;
    }

    /// <summary>The metadata as JSON, written into <paramref name="into"/>; valid until its next document.</summary>
    public ReadOnlySpan<byte> Encode(JsonContentBuffer into)
    {
        Utf8JsonWriter w = into.Begin();
        w.WriteStartObject();
        WriteStamp(w, Current);
        if (Computer is { } c) w.WriteString("computer", c);
        if (Previous is { } p)
        {
            w.WriteStartObject("previous");
            WriteStamp(w, p);
            w.WriteEndObject();
        }
        if (CloudSent is { } sent) w.WriteString("cloudSent", sent);
        if (CloudSynced is { } synced) w.WriteString("cloudSynced", synced);
        if (CloudFolder is { } folder) w.WriteString("cloudFolder", folder);
        w.WriteEndObject();
        return into.End();
    }

    /// <summary>Writer options of the metadata files.</summary>
    public static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>Reads metadata; null with <paramref name="fault"/> (what and where) for anything else.</summary>
    public static SaveMeta? Parse(byte[] bytes, out string fault) =>
        JsonData.TryRead(bytes, JsonData.Strict, Read, out SaveMeta meta, out fault) ? meta : null;

    private static SaveMeta Read(JsonValue root)
    {
        SaveStamp current = ReadStamp(root);
        string? computer = root.TryField("computer", out var c) ? c.String(MaxComputerLength) : null;
        SaveStamp? previous = root.TryField("previous", out var p) ? ReadStamp(p) : null;
        string? sent = root.TryField("cloudSent", out var d) ? Digest(d) : null;
        string? synced = root.TryField("cloudSynced", out var y) ? Digest(y) : null;
        string? folder = root.TryField("cloudFolder", out var f) ? f.String(MaxFolderLength) : null;
        return new SaveMeta(current, computer, previous, sent, synced, folder);
    }

    private static SaveStamp ReadStamp(JsonValue o)
    {
        long length = o.Field("length").Long(0, int.MaxValue);
        string sha = Digest(o.Field("sha256"));
        DateTime? time = o.TryField("time", out var t) ? t.Time() : null;
        return new SaveStamp(length, sha, time);
    }

    private static string Digest(JsonValue v)
    {
        string s = v.String();
        if (s.Length != 64 || !s.All(Uri.IsHexDigit)) throw v.Fail("must be 64 hexadecimal digits");
        return s.ToLowerInvariant();
    }

    private static void WriteStamp(Utf8JsonWriter w, SaveStamp s)
    {
        if (s.SavedUtc is { } t)
        {
            Span<char> text = stackalloc char[40];
            t.ToUniversalTime().TryFormat(text, out int n, TimeFormat, CultureInfo.InvariantCulture);
            w.WriteString("time", text[..n]);
        }
        w.WriteNumber("length", s.Length);
        w.WriteString("sha256", s.Sha256);
    }
}
