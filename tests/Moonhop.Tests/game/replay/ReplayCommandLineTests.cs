/*
 * Runs the bot and replay commands as a user would and checks their exit codes and printed lines.
 * One test records a stage and has the replay command confirm it; the other records a short run,
 * damages it in a named way and expects a refusal. Both swap the process-wide console writers and
 * must put them back in a finally block, or later tests would write into a dead buffer. With and
 * Splice make the byte edits.
 */
using Moonhop.Game.Replay;
using Moonhop.Game.State;
using Moonhop.Tools;
using static Moonhop.Tests.Game.Replay.RunReplayTests;

namespace Moonhop.Tests.Game.Replay;

/// <summary>The lines the bot and replay commands print, read from the console that every thread shares.</summary>
[Collection(AloneCollection.Name)]
public class ReplayCommandLineTests
{
    [Fact]
    public void BotRecordWritesARunThatToolsReplayChecks()
    {
        string path = TempFile();
        var (outBefore, errBefore) = (Console.Out, Console.Error);
        var (output, errors) = (new StringWriter(), new StringWriter());
        try
        {
            Console.SetOut(output);
            Console.SetError(errors);
            Assert.Equal(0, ToolCommands.Run(["bot", "--stages", "1", "--seed", "2", "--record", path], Console.Out, Console.Error));
            Assert.Equal(0, ReplayCommand.Run(path));
        }
        finally
        {
            Console.SetOut(outBefore);
            Console.SetError(errBefore);
            File.Delete(path);
        }
        Assert.Contains($"bot: the run is recorded in {path}", errors.ToString());
        // The bot may print to the same writer first, so only the last non-empty line is taken as
        // the replay's verdict.
        string line = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        // The \1 refers back to the captured hash, so the line matches only when the expected hash
        // equals the computed one.
        Assert.Matches("^replay: frames=[0-9]+ hash=([0-9a-f]{16}) expected=\\1 ok$", line.TrimEnd());
    }

    /// <summary>
    /// Each key selects an edit in the switch of the test below, and a key without its own arm
    /// leaves the bytes as recorded. Add a new fault in both places.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "another version", "was made by Moonhop 1.0.0+another; this is Moonhop" },
        { "another replay format", "was made by another version of the game (replay format 9" },
        { "the end record cut off", "is cut off after frame" },
        { "half of it cut off", "is cut off after frame" },
        { "only the magic", "is cut off before its start record" },
        { "a byte changed in the middle", "is damaged" },
        { "bytes after the end", "is damaged (bytes follow its end record)" },
        { "garbage", "is not a Moonhop replay" },
        { "an empty file", "is not a Moonhop replay" },
        { "no such file", "cannot be read" },
        { "another time zone", "(time zone Mars/Olympus), this machine is at UTC" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AReplayThatCannotPlayAsRecordedIsRefusedInOneLine(string fault, string expected)
    {
        string path = TempFile();
        try
        {
            // The foreign time zone is written into the header before recording, so the file's
            // checksum is valid and the refusal comes from the setting alone. Zero stages keep the
            // run to ten frames.
            RecordBot(path, stages: 0, seed: 3, fault == "another time zone"
                ? h => { h.Settings[ReplaySettingNames.TimeZone] = "Mars/Olympus"; h.Settings[ReplaySettingNames.UtcOffset] = "123"; }
                : null);
            var bytes = File.ReadAllBytes(path);
            // The magic takes 15 bytes and the format byte follows at index 15, so the version's
            // length prefix sits at 16. Hence versionAt - 1 addresses the format byte.
            int versionAt = "MOONHOP REPLAY\n".Length + 1;
            byte[]? edited = fault switch
            {
                "another version" => Splice(bytes, versionAt, "1.0.0+another"),
                "another replay format" => With(bytes, versionAt - 1, 9),
                "the end record cut off" => bytes[..^10],
                "half of it cut off" => bytes[..(bytes.Length / 2)],
                "only the magic" => bytes[..(versionAt + 1 + GameVersion.Build.Length)],
                "a byte changed in the middle" => With(bytes, bytes.Length / 2, (byte)(bytes[bytes.Length / 2] ^ 0x40)),
                "bytes after the end" => [.. bytes, 0],
                "garbage" => new System.Random(5).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 3000),
                "an empty file" => [],
                "no such file" => null,
                _ => bytes,
            };
            // Null means that the file must not exist; deleting it again in the finally block does
            // no harm, as File.Delete ignores a missing file.
            if (edited is null) File.Delete(path);
            else File.WriteAllBytes(path, edited);

            var err = new StringWriter();
            var before = Console.Error;
            Console.SetError(err);
            int exit;
            try { exit = ReplayCommand.Run(path); }
            finally { Console.SetError(before); }

            Assert.Equal(3, exit);
            string line = Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"replay: {path} ", line);
            Assert.Contains(expected, line);
            Assert.EndsWith("not played", line.TrimEnd());
        }
        finally { File.Delete(path); }
    }

    private static byte[] With(byte[] bytes, int at, byte value)
    {
        // Works on a copy, so the recorded bytes stay as they were.
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }

    // Replaces the version string at <paramref name="at"/> (its length and text) by another.
    private static byte[] Splice(byte[] bytes, int at, string version)
    {
        // The stored length is the text's length plus one, so one is taken off on reading and
        // added on writing. The new prefix is a single byte, which holds only for texts shorter
        // than 127 bytes; "1.0.0+another" has 13 and is written as 14.
        int p = at, n = VarintAt(bytes, ref p) - 1;
        var text = System.Text.Encoding.UTF8.GetBytes(version);
        return [.. bytes[..at], (byte)(text.Length + 1), .. text, .. bytes[(p + n)..]];
    }
}
