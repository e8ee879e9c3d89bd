using Moonhop.Engine.Device;

namespace Moonhop.Engine.Replay;

/// <summary>
/// A replay file checked before anything plays: the game's version first, then every record, the frame count and the
/// checksum of its end record (layout: <see cref="ReplayFormat"/>). A file that fails any check is refused with a
/// <see cref="ReplayFormatException"/> whose message is one line for the player. The file is read as a stream, once
/// to check it and again as it plays (<see cref="OpenRecords"/>), so it costs the memory of its starting files and of
/// one record, whatever its size; it stays open until the file is disposed.
/// </summary>
public sealed class ReplayFile : IDisposable
{
    /// <summary>Largest replay file played, in bytes (a real run is far smaller).</summary>
    public const long MaxFileBytes = ReplayFormat.MaxFileBytes;

    /// <summary>Largest total of starting files a replay carries (with their names), in bytes.</summary>
    public const int MaxStartBytes = ReplayFormat.MaxStartBytes;

    private readonly Stream _stream;

    private ReplayFile(Stream stream, ReplayHeader header, long recordsStart)
    {
        _stream = stream;
        Header = header;
        RecordsStart = recordsStart;
    }

    /// <summary>Where the last whole record ends (the file's end, unless it was cut off and read anyway).</summary>
    internal long RecordsEnd { get; private set; }

    /// <summary>
    /// The file was cut off and read anyway (<see cref="Read(byte[], string, bool)"/> with a cut allowed): it plays up
    /// to its last whole frame and its end state cannot be checked (<see cref="FinalHash"/> is 0).
    /// </summary>
    public bool IsCutOff { get; private set; }

    /// <summary>Where the records after the start record begin.</summary>
    internal long RecordsStart { get; }

    /// <summary>What the run started from.</summary>
    public ReplayHeader Header { get; }

    /// <summary>Frames the run stepped.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The game's state hash when the recording ended.</summary>
    public ulong FinalHash { get; private set; }

    /// <summary>Events in the file, for reports.</summary>
    public int EventCount { get; private set; }

    /// <summary>HTTP answers in the file.</summary>
    public int HttpAnswerCount { get; private set; }

    /// <summary>
    /// Reads and checks the file at <paramref name="path"/>; see <see cref="Read(byte[], string, bool)"/>. Only a
    /// regular file of at most <see cref="MaxFileBytes"/> is read: a folder, a device, a pipe or a socket is refused
    /// before it is opened (a pipe would hold the open, a device never ends).
    /// </summary>
    public static ReplayFile Load(string path, string gameVersion, bool allowCut = false)
    {
        FileStream stream;
        try
        {
            if (Directory.Exists(path)) throw new ReplayFormatException(ReplayProblem.NotAReplay, "is a folder, not a replay file; not played");
            var info = new FileInfo(path);
            // A link is judged by what it leads to.
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target) info = new FileInfo(target.FullName);
            // A device, a pipe or a socket shows a length of 0, as an empty file does; none of them is a replay.
            if (info.Exists && info.Length == 0)
                throw new ReplayFormatException(ReplayProblem.NotAReplay, "is not a Moonhop replay (it is empty, or a device, pipe or socket rather than a file); not played");
            if (info.Exists && info.Length > MaxFileBytes) throw TooLarge(info.Length);
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string why = e is FileNotFoundException or DirectoryNotFoundException ? "there is no such file" : e.Message.TrimEnd('.');
            throw new ReplayFormatException(ReplayProblem.NotAReplay, $"cannot be read ({why}); not played");
        }
        try { return Read(stream, gameVersion, allowCut); }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads and checks <paramref name="data"/>, recorded by <paramref name="gameVersion"/> of the game or refused.
    /// Throws <see cref="ReplayFormatException"/> for a file of another version, a cut-off file or damage. With
    /// <paramref name="allowCut"/>, a file cut off after its start record (a run that crashed) is read up to its last
    /// whole record instead, as <see cref="IsCutOff"/>.
    /// </summary>
    public static ReplayFile Read(byte[] data, string gameVersion, bool allowCut = false) =>
        Read(new MemoryStream(data, writable: false), gameVersion, allowCut);

    private static ReplayFile Read(Stream stream, string gameVersion, bool allowCut)
    {
        var r = new ReplayRecordReader(stream, 0, MaxFileBytes + 1);
        var magic = ReplayFormat.Magic;
        Span<byte> head = stackalloc byte[magic.Length + 1];
        int got = 0;
        while (got < head.Length && r.TryByte(out head[got])) got++;
        if (got < head.Length)
        {
            if (got > 0 && magic.StartsWith(head[..got])) throw Cut("in its first bytes");
            throw new ReplayFormatException(ReplayProblem.NotAReplay, "is not a Moonhop replay; not played");
        }
        if (!head[..magic.Length].SequenceEqual(magic)) throw new ReplayFormatException(ReplayProblem.NotAReplay, "is not a Moonhop replay; not played");
        byte format = head[magic.Length];
        if (format != ReplayFormat.FormatVersion)
            throw new ReplayFormatException(ReplayProblem.OtherVersion, $"was made by another version of the game (replay format {format}; this version reads format {ReplayFormat.FormatVersion}); not played");
        string? version = ReadVersion(r);
        if (version != gameVersion)
            throw new ReplayFormatException(ReplayProblem.OtherVersion, $"was made by Moonhop {version ?? "(none)"}; this is Moonhop {gameVersion}; not played");

        if (!NextRecord(r, 0, out byte tag, out var payload)) throw Cut("before its start record");
        if (tag != ReplayFormat.TagStart) throw Damaged("its first record is not the start");
        ReplayHeader header;
        try { header = ReadHeader(payload, version); }
        catch (ReplayDecodeException e) { throw Damaged($"{e.Message} in the start record"); }
        var file = new ReplayFile(stream, header, r.Position);
        file.Check(r, allowCut);
        return file;
    }

    private static string? ReadVersion(ReplayRecordReader r)
    {
        try
        {
            if (!r.TryVarint(out ulong n)) throw Cut("before its version");
            if (n == 0) return null;
            if (n - 1 > ReplayFormat.MaxVersionBytes) throw new ReplayFormatException(ReplayProblem.NotAReplay, "is not a Moonhop replay (its version is too long); not played");
            var text = new byte[(int)n - 1];
            if (!r.TryRead(text)) throw Cut("before its version");
            return new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(text);
        }
        catch (Exception e) when (e is ReplayDecodeException or System.Text.DecoderFallbackException)
        {
            throw new ReplayFormatException(ReplayProblem.NotAReplay, "is not a Moonhop replay (its version is not a text); not played");
        }
    }

    /// <summary>A reader of the records after the start record, from the file's start: the player's cursor.</summary>
    internal ReplayRecordReader OpenRecords()
    {
        _stream.Position = RecordsStart;
        return new ReplayRecordReader(_stream, RecordsStart, RecordsEnd);
    }

    /// <summary>Closes the file.</summary>
    public void Dispose() => _stream.Dispose();

    private static ReplayFormatException Cut(string where) =>
        new(ReplayProblem.CutOff, $"is cut off {where}: the end record is missing, so the run cannot be checked; not played");

    private static ReplayFormatException Damaged(string what) => new(ReplayProblem.Damaged, $"is damaged ({what}); not played");

    private static ReplayFormatException TooLarge(long bytes) =>
        new(ReplayProblem.Damaged, $"is not a Moonhop recording ({bytes} bytes, and a replay is at most {MaxFileBytes >> 20} MB); not played");

    /// <summary>
    /// The next record's tag and payload; false at the end of the data. A record running past the end is a cut; one
    /// longer than the writer makes, or a file past <see cref="MaxFileBytes"/>, is damage.
    /// </summary>
    internal static bool NextRecord(ReplayRecordReader r, long frames, out byte tag, out ReplayDecoder payload)
    {
        try
        {
            if (!r.Next(out tag, out payload)) return false;
        }
        catch (ReplayCutException) { throw Cut($"after frame {frames}"); }
        catch (ReplayDecodeException e) { throw Damaged(e.Message); }
        if (r.Position > MaxFileBytes) throw TooLarge(r.Position);
        return true;
    }

    private static ReplayHeader ReadHeader(ReplayDecoder p, string version)
    {
        var h = new ReplayHeader { GameVersion = version };
        h.Seed = p.U64();
        h.ScreenWidth = p.Count(1 << 16, "a screen width");
        h.ScreenHeight = p.Count(1 << 16, "a screen height");
        h.Reachability = (NetworkReachability)p.Byte();
        int settings = p.Count(4096, "a setting count");
        for (int i = 0; i < settings; i++)
        {
            string key = p.String() ?? throw Damaged("a setting without a name");
            h.Settings[key] = p.String() ?? "";
        }
        int files = p.Count(4096, "a file count");
        for (int i = 0; i < files; i++)
        {
            string path = p.String() ?? throw Damaged("a file without a name");
            if (path.Length == 0 || path.StartsWith('/') || path.Contains('\\') || path.Split('/').Any(s => s is "" or "." or ".."))
                throw Damaged($"a starting file named '{path}'");
            h.Files.Add(new ReplayFileEntry(path, p.Bytes() ?? []));
        }
        if (!p.AtEnd) throw Damaged("the start record is longer than its fields");
        return h;
    }

    private void Check(ReplayRecordReader r, bool allowCut)
    {
        var scratch = new ReplayFrameState();
        long frames = 0;
        while (true)
        {
            long at = r.Position;
            ulong sumBefore = r.Checksum;
            byte tag;
            ReplayDecoder p;
            try
            {
                if (!NextRecord(r, frames, out tag, out p)) throw Cut($"after frame {frames}");
            }
            catch (ReplayFormatException e) when (allowCut && e.Problem == ReplayProblem.CutOff)
            {
                // A run that crashed: it plays up to its last whole record.
                FrameCount = frames;
                RecordsEnd = at;
                IsCutOff = true;
                return;
            }
            try
            {
                switch (tag)
                {
                    case ReplayFormat.TagFrame:
                        scratch.Read(p);
                        frames++;
                        break;
                    case ReplayFormat.TagRepeat:
                        ulong n = p.Varint();
                        // The recorder writes a run of still frames every MaxRepeat frames at the latest.
                        if (n == 0 || n > ReplayFormat.MaxRepeat) throw Damaged($"a run of {n} frames at byte {at}, where a run is 1 to {ReplayFormat.MaxRepeat}");
                        frames += (long)n;
                        break;
                    case ReplayFormat.TagEvent:
                        if (p.String() is null) throw Damaged("an event without a name");
                        p.String();
                        EventCount++;
                        break;
                    case ReplayFormat.TagHttp:
                        ReadHttp(p);
                        HttpAnswerCount++;
                        break;
                    case ReplayFormat.TagEnd:
                        ulong count = p.Varint();
                        ulong hash = p.U64();
                        ulong sum = p.U64();
                        if (sumBefore != sum) throw Damaged("its checksum does not match");
                        if (count != (ulong)frames) throw Damaged($"its end counts {count} frames, its records {frames}");
                        if (!r.AtEnd) throw Damaged("bytes follow its end record");
                        FrameCount = frames;
                        FinalHash = hash;
                        RecordsEnd = r.Position;
                        return;
                    default:
                        throw Damaged($"an unknown record at byte {at}");
                }
                if (!p.AtEnd) throw Damaged($"a record longer than its fields at byte {at}");
                if (frames > ReplayFormat.MaxFrames) throw Damaged($"more than {ReplayFormat.MaxFrames} frames, more than any run plays");
            }
            catch (ReplayDecodeException e)
            {
                throw Damaged($"{e.Message} at byte {at}");
            }
        }
    }

    internal static ReplayHttpAnswer ReadHttp(ReplayDecoder p)
    {
        long sequence = (long)p.Varint();
        var status = (Device.HttpRequestStatus)p.Byte();
        int code = p.Count(999, "an HTTP status code");
        string? error = p.String();
        byte[]? bytes = p.Bytes();
        string? text = p.String();
        return new ReplayHttpAnswer(sequence, status, code, error, bytes, text);
    }
}
