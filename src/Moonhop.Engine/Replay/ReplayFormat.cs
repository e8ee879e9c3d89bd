namespace Moonhop.Engine.Replay;

/// <summary>
/// The replay file's layout, written by <see cref="ReplayRecorder"/> and read by <see cref="ReplayFile"/>.
/// <para>Guarantees: a file either reads back whole or is refused with one line that says why (another version of the
/// game, a cut-off tail, damage); a refused file never starts playing. What it assumes: the game is deterministic given
/// the seed, the starting data, each frame's real time and input, and the few answers from outside that the file
/// carries (reachability, HTTP answers, events the frame loop raises such as focus loss).</para>
/// <para>Layout: the magic line, one byte of format version and the game's version string, so another version is told
/// before anything else is read; then records, each a tag byte, a length (unsigned LEB128) and that many bytes. The
/// first record is the start ('S': seed, screen, reachability, settings, starting files); then, in play order, frames
/// ('F': a field mask and only the fields that changed since the frame before), runs of unchanged frames ('R': a
/// count), events raised before the next frame ('E': name, value) and HTTP answers published in the frame before them
/// ('H'). The last record ('Z') holds the frame count, the game's state hash at the end and a 64-bit FNV-1a checksum of
/// every byte before it: a file without it was cut off, a file whose checksum differs was damaged.</para>
/// <para>Numbers are little-endian; strings are a length plus one (0 for none) and UTF-8 bytes; byte blocks likewise.</para>
/// </summary>
internal static class ReplayFormat
{
    /// <summary>The file's first bytes.</summary>
    public static ReadOnlySpan<byte> Magic => "MOONHOP REPLAY\n"u8;

    /// <summary>Version of this layout; a file of another one is refused as made by another version of the game.</summary>
    public const byte FormatVersion = 1;

    public const byte TagStart = (byte)'S';
    public const byte TagFrame = (byte)'F';
    public const byte TagRepeat = (byte)'R';
    public const byte TagEvent = (byte)'E';
    public const byte TagHttp = (byte)'H';
    public const byte TagEnd = (byte)'Z';

    /// <summary>
    /// Largest file read. A real run writes a few bytes a frame (some megabytes an hour in a window) besides its
    /// starting files, so a larger file is not a recording.
    /// </summary>
    public const long MaxFileBytes = 256L << 20;

    /// <summary>Largest start record: the starting files together (the recorder keeps them under this).</summary>
    public const int MaxStartBytes = 32 << 20;

    /// <summary>Largest record of any other kind (an HTTP answer, at most the fetcher's 1 MB body and its text, is the longest).</summary>
    public const int MaxRecordBytes = 8 << 20;

    /// <summary>Longest version string before the first record.</summary>
    public const int MaxVersionBytes = 1024;

    /// <summary>The longest payload the writer makes for a record of <paramref name="tag"/>; a longer one is damage, not data.</summary>
    public static int MaxLengthOf(byte tag) => tag switch
    {
        TagStart => MaxStartBytes,
        // A count of at most MaxRepeat.
        TagRepeat => 10,
        // The frame count, the state hash and the checksum.
        TagEnd => 10 + 8 + 8,
        _ => MaxRecordBytes,
    };

    /// <summary>Most frames a file may hold: twelve days of play at 240 frames a second, far beyond any real run.</summary>
    public const long MaxFrames = 1L << 28;

    /// <summary>Unchanged frames written as one run at most, so a crash loses at most this many frames of stillness.</summary>
    public const int MaxRepeat = 60;
}
