using Moonhop.Engine.Device;

namespace Moonhop.Engine.Replay;

/// <summary>
/// A replay file read whole and checked before anything plays: the game's version first, then every record, the
/// frame count and the checksum of its end record (layout: <see cref="ReplayFormat"/>). A file that fails any check
/// is refused with a <see cref="ReplayFormatException"/> whose message is one line for the player.
/// </summary>
public sealed class ReplayFile
{
    private ReplayFile(byte[] data, ReplayHeader header, int recordsStart)
    {
        Data = data;
        Header = header;
        RecordsStart = recordsStart;
        RecordsEnd = data.Length;
    }

    internal byte[] Data { get; }

    /// <summary>Where the last whole record ends (the file's end, unless it was cut off and read anyway).</summary>
    internal int RecordsEnd { get; private set; }

    /// <summary>
    /// The file was cut off and read anyway (<see cref="Read(byte[], string, bool)"/> with a cut allowed): it plays up
    /// to its last whole frame and its end state cannot be checked (<see cref="FinalHash"/> is 0).
    /// </summary>
    public bool IsCutOff { get; private set; }

    /// <summary>Where the records after the start record begin.</summary>
    internal int RecordsStart { get; }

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

    /// <summary>Reads and checks the file at <paramref name="path"/>; see <see cref="Read(byte[], string, bool)"/>.</summary>
    public static ReplayFile Load(string path, string gameVersion, bool allowCut = false)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFormatException(ReplayProblem.NotAReplay, $"cannot be read ({e.Message.TrimEnd('.')}); not played");
        }
        return Read(data, gameVersion, allowCut);
    }

    /// <summary>
    /// Reads and checks <paramref name="data"/>, recorded by <paramref name="gameVersion"/> of the game or refused.
    /// Throws <see cref="ReplayFormatException"/> for a file of another version, a cut-off file or damage. With
    /// <paramref name="allowCut"/>, a file cut off after its start record (a run that crashed) is read up to its last
    /// whole record instead, as <see cref="IsCutOff"/>.
    /// </summary>
    public static ReplayFile Read(byte[] data, string gameVersion, bool allowCut = false)
    {
        var magic = ReplayFormat.Magic;
        if (data.Length < magic.Length + 1)
        {
            if (data.Length > 0 && magic.StartsWith(data)) throw Cut("in its first bytes");
            throw new ReplayFormatException(ReplayProblem.NotAReplay, "is not a Moonhop replay; not played");
        }
        if (!data.AsSpan(0, magic.Length).SequenceEqual(magic)) throw new ReplayFormatException(ReplayProblem.NotAReplay, "is not a Moonhop replay; not played");
        byte format = data[magic.Length];
        if (format != ReplayFormat.FormatVersion)
            throw new ReplayFormatException(ReplayProblem.OtherVersion, $"was made by another version of the game (replay format {format}; this version reads format {ReplayFormat.FormatVersion}); not played");
        var d = new ReplayDecoder(data, magic.Length + 1, data.Length);
        string? version;
        try { version = d.String(); }
        catch (ReplayDecodeException) { throw Cut("before its version"); }
        if (version != gameVersion)
            throw new ReplayFormatException(ReplayProblem.OtherVersion, $"was made by Moonhop {version ?? "(none)"}; this is Moonhop {gameVersion}; not played");

        if (!NextRecord(data, d, 0, out byte tag, out var payload)) throw Cut("before its start record");
        if (tag != ReplayFormat.TagStart) throw Damaged("its first record is not the start");
        ReplayHeader header;
        try { header = ReadHeader(payload, version); }
        catch (ReplayDecodeException e) { throw Damaged($"{e.Message} in the start record"); }
        var file = new ReplayFile(data, header, d.Position);
        file.Check(d, allowCut);
        return file;
    }

    private static ReplayFormatException Cut(string where) =>
        new(ReplayProblem.CutOff, $"is cut off {where}: the end record is missing, so the run cannot be checked; not played");

    private static ReplayFormatException Damaged(string what) => new(ReplayProblem.Damaged, $"is damaged ({what}); not played");

    /// <summary>The next record's tag and payload; false at the end of the data. A record running past the end is a cut.</summary>
    internal static bool NextRecord(byte[] data, ReplayDecoder d, long frames, out byte tag, out ReplayDecoder payload)
    {
        payload = null!;
        tag = 0;
        if (d.AtEnd) return false;
        int at = d.Position;
        tag = d.Byte();
        ulong length;
        try { length = d.Varint(); }
        catch (ReplayDecodeException) { throw Cut($"after frame {frames}"); }
        if (length > ReplayFormat.MaxRecordBytes) throw Damaged($"a record of {length} bytes at byte {at}");
        if ((ulong)(data.Length - d.Position) < length) throw Cut($"after frame {frames}");
        int start = d.Position;
        payload = new ReplayDecoder(data, start, start + (int)length);
        // Move past the payload.
        d.Skip((int)length);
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

    private void Check(ReplayDecoder d, bool allowCut)
    {
        var scratch = new ReplayFrameState();
        long frames = 0;
        while (true)
        {
            int at = d.Position;
            byte tag;
            ReplayDecoder p;
            try
            {
                if (!NextRecord(Data, d, frames, out tag, out p)) throw Cut($"after frame {frames}");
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
                        if (n == 0 || n > int.MaxValue) throw Damaged($"a run of {n} frames");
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
                        long count = (long)p.Varint();
                        ulong hash = p.U64();
                        ulong sum = p.U64();
                        if (Fnv64.Of(Data.AsSpan(0, at)) != sum) throw Damaged("its checksum does not match");
                        if (count != frames) throw Damaged($"its end counts {count} frames, its records {frames}");
                        if (!d.AtEnd) throw Damaged("bytes follow its end record");
                        FrameCount = frames;
                        FinalHash = hash;
                        return;
                    default:
                        throw Damaged($"an unknown record at byte {at}");
                }
                if (!p.AtEnd) throw Damaged($"a record longer than its fields at byte {at}");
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
