/*
 * Feeds the replay command files that are damaged or hostile and checks how it turns them down.
 * Craft builds the file for a named fault, either through an edit of the header while a bot run is
 * recorded or by splicing raw records into a finished recording, and the theory then runs
 * ReplayCommand on its own thread with standard error captured. A second test plays a file that
 * can be read but holds an unknown event, whose name must be printed escaped. Console output is
 * redirected for the whole process, so both tests put the earlier writers back in a finally block.
 */
using System.Diagnostics;
using System.Text;
using Moonhop.Engine.Replay;
using Moonhop.Game.Replay;
using Moonhop.Tools;

namespace Moonhop.Tests.Game.Replay;

/// <summary>
/// A replay file comes from outside: whatever it holds, it plays inside its own folder or is refused in one line, and
/// reading it costs bounded time and memory. The refusals are read from the console that every thread shares.
/// </summary>
[Collection(AloneCollection.Name)]
public class UntrustedReplayTests
{
    /// <summary>
    /// One path for the whole test run, which Craft names in headers but does not create. If it
    /// exists after a replay, the replay wrote outside its own folder.
    /// </summary>
    private static readonly string Outside = Path.Combine(Path.GetTempPath(), "moonhop-outside-" + Guid.NewGuid().ToString("N"));

    internal static string TempPath(string suffix = ".mhr") => Path.Combine(Path.GetTempPath(), "moonhop-crafted-" + Guid.NewGuid().ToString("N") + suffix);

    /// <summary>
    /// Each row pairs a fault with a piece of the refusal it must cause. The fault text is also the
    /// key that Craft switches on, so a name changed here must be changed there too. Sizes appear
    /// as the command prints them: 300 MB is 300 * 2^20 = 314572800 bytes, and 2^28 frames is
    /// 268435456.
    /// </summary>
    public static TheoryData<string, string> Crafted => new()
    {
        { "a cloud folder by absolute path", "names the cloud folder '" + Outside + "', which is not inside its own folder" },
        { "a cloud folder up the tree", "names the cloud folder '../../outside', which is not inside its own folder" },
        { "a cloud folder of an unknown kind", "is damaged (a cloud folder of the kind '" + Outside + "')" },
        { "settings.json naming an absolute cloud folder", "names the cloud folder '" + Outside + "' in its settings.json" },
        { "settings.json naming a cloud folder up the tree", "names the cloud folder '../outside' in its settings.json" },
        { "a starting file by absolute path", "is damaged (a starting file named '/tmp/x')" },
        { "a starting file up the tree", "is damaged (a starting file named 'a/../../x')" },
        { "a run of 2^31-1 still frames", "a run of 2147483647 frames at byte" },
        { "a frame record of 2^40 bytes", "a record of 1099511627776 bytes" },
        { "2^28 frames in runs of 60", "more than 268435456 frames" },
        { "a start record of 1 GB", "a record of 1073741824 bytes" },
        { "a folder", "is a folder, not a replay file" },
        { "a pipe", "is not a Moonhop replay (it is empty, or a device, pipe or socket rather than a file)" },
        { "the zero device", "is not a Moonhop replay (it is empty, or a device, pipe or socket rather than a file)" },
        { "a link to the zero device", "is not a Moonhop replay (it is empty, or a device, pipe or socket rather than a file)" },
        { "a 300 MB file", "(314572800 bytes, and a replay is at most 256 MB)" },
        { "garbage under a name with control characters", "\\u001B[2J" },
    };

    [Theory]
    [MemberData(nameof(Crafted))]
    public void ACraftedReplayIsRefusedInOneLineWithinBoundedTimeAndMemory(string fault, string expected)
    {
        string path = fault == "garbage under a name with control characters" ? TempPath("\u001b[2J.mhr") : TempPath();
        try
        {
            string played = Craft(fault, path);
            var err = new StringWriter();
            var before = Console.Error;
            Console.SetError(err);
            // No exit code has been seen yet; if Run does not return normally, the check for 3
            // below fails on this value.
            int exit = -1;
            long allocated = 0;
            try
            {
                // On its own thread, so a file that holds the open or never ends fails the test instead of hanging it.
                var run = new Thread(() =>
                {
                    // The counter belongs to the thread that reads it, so both readings are taken
                    // inside this thread. It adds up what was allocated, not what is still alive,
                    // so a huge buffer that is dropped at once still counts.
                    long at = GC.GetAllocatedBytesForCurrentThread();
                    exit = ReplayCommand.Run(played);
                    allocated = GC.GetAllocatedBytesForCurrentThread() - at;
                }) { IsBackground = true };
                run.Start();
                // Join also guarantees that the values of exit and allocated written by the other
                // thread are visible here. After a timeout the thread may still be blocked, and
                // being a background thread it does not keep the process alive.
                Assert.True(run.Join(TimeSpan.FromSeconds(30)), "the replay was still being read after 30 s");
            }
            finally { Console.SetError(before); }

            // A refused file gives 3, unlike the 1 expected below for a replay that can be read
            // but holds an unknown event.
            Assert.Equal(3, exit);
            string line = Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(expected, line);
            Assert.EndsWith("not played", line.TrimEnd());
            Assert.DoesNotContain(line.TrimEnd(), c => char.IsControl(c));
            // The limit is 200 * 2^20 = 209715200 bytes, so reading the 300 MB file whole, or
            // reserving the 1 GB a record claims, would go over it.
            Assert.InRange(allocated, 0, 200L << 20);
            Assert.False(Directory.Exists(Outside) || File.Exists(Outside));
        }
        finally
        {
            // The path can be a directory, a pipe, a link, a plain file or nothing at all.
            // File.Delete removes a link and not its target, and accepts a missing file, which is
            // the case for the zero device.
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
            else File.Delete(path);
        }
    }

    [Fact]
    public void ToolsReplayShowsARecordedEventNameWithItsControlCharactersEscaped()
    {
        string path = TempPath();
        var (outBefore, errBefore) = (Console.Out, Console.Error);
        var (output, errors) = (new StringWriter(), new StringWriter());
        try
        {
            // The callback can run for many frames, so this flag lets just its first call add the
            // event.
            bool noted = false;
            RunReplayTests.RecordBot(path, stages: 1, seed: 3,
                beforeFrame: (host, _) => { if (!noted) host.Recorder!.Note("\u001b]0;owned\u0007", "\r\n1"); noted = true; });
            // Redirected only after the recording is done, so the captured text comes from the
            // replay command alone.
            Console.SetOut(output);
            Console.SetError(errors);
            Assert.Equal(1, ReplayCommand.Run(path));
        }
        finally
        {
            Console.SetOut(outBefore);
            Console.SetError(errBefore);
            File.Delete(path);
        }
        string text = errors.ToString();
        // The string is verbatim, so its backslashes are literal: the escape, bell, carriage
        // return and line feed must each appear as printable text.
        Assert.Contains(@"the event '\u001B]0;owned\u0007' (\r\n1) is not one this game knows", text);
        // Line feeds are taken out first because they separate the printed lines; a raw carriage
        // return or escape would still fail here.
        Assert.DoesNotContain(text.Replace("\n", ""), c => char.IsControl(c));
    }

    // Makes the file of <paramref name="fault"/> and returns the path to play (the device itself for the zero device).
    private static string Craft(string fault, string path)
    {
        // These faults need no recording, so each one returns from here. The other names fall
        // through to the recorder below.
        switch (fault)
        {
            case "a folder": Directory.CreateDirectory(path); return path;
            case "a pipe":
                using (var mkfifo = Process.Start("mkfifo", [path])!) mkfifo.WaitForExit();
                Assert.True(File.Exists(path));
                return path;
            case "the zero device": return "/dev/zero";
            case "a link to the zero device": File.CreateSymbolicLink(path, "/dev/zero"); return path;
            case "a 300 MB file":
                // SetLength gives the file its size without the test having to write 300 MB of
                // content.
                using (var f = File.Create(path)) f.SetLength(300L << 20);
                return path;
            case "garbage under a name with control characters":
                File.WriteAllBytes(path, Encoding.ASCII.GetBytes("not a replay at all"));
                return path;
        }
        // Edits for faults that lie in the header's values. A cloud folder setting starts with its
        // kind, as in "data:../../outside"; the unknown kind is made by leaving that prefix out. A
        // null result means the fault is spliced in as raw bytes further down.
        Action<ReplayHeader>? edit = fault switch
        {
            "a cloud folder by absolute path" => h => h.Settings[ReplaySettingNames.CloudDir] = "data:" + Outside,
            "a cloud folder up the tree" => h => h.Settings[ReplaySettingNames.CloudDir] = "data:../../outside",
            "a cloud folder of an unknown kind" => h => h.Settings[ReplaySettingNames.CloudDir] = Outside,
            "settings.json naming an absolute cloud folder" => h => h.Files.Add(Settings(Outside)),
            "settings.json naming a cloud folder up the tree" => h => h.Files.Add(Settings("../outside")),
            "a starting file by absolute path" => h => h.Files.Add(new ReplayFileEntry("/tmp/x", [1])),
            "a starting file up the tree" => h => h.Files.Add(new ReplayFileEntry("a/../../x", [1])),
            _ => null,
        };
        RunReplayTests.RecordBot(path, stages: 0, seed: 3, edit);
        if (edit is not null) return path;

        // Records the writer never makes, spliced in after a real start record and closed with a right checksum, so
        // only the record itself is wrong.
        byte[] bytes = File.ReadAllBytes(path);
        // Gives the offset of the start record's content and its length, so payload + length is
        // the first byte after that record.
        int payload = RunReplayTests.StartPayload(bytes, out int length);
        var file = new List<byte>();
        if (fault == "a start record of 1 GB")
        {
            // Up to the start record's length, then a length of 1 GB and a few bytes.
            int at = payload - 1;
            while (bytes[at - 1] >= 0x80) at--;
            // The loop above stepped back over the old length to its first byte. In a varint the
            // bytes before the last have the high bit set: for a length of 300, stored as AC 02,
            // it starts on 02, sees AC and stops there. What is copied therefore ends just before
            // the length, with the record's tag.
            file.AddRange(bytes[..at]);
            file.AddRange(Varint(1UL << 30));
            // Just 16 bytes follow the claimed 1 GB, and no end record is written, so the refusal
            // has to come from the length itself.
            file.AddRange(bytes[payload..(payload + 16)]);
            File.WriteAllBytes(path, [.. file]);
            return path;
        }
        file.AddRange(bytes[..(payload + length)]);
        ulong frames = 0;
        switch (fault)
        {
            case "a run of 2^31-1 still frames":
                file.Add((byte)'R');
                // The length of the record's content: int.MaxValue has 31 bits, and at 7 bits a
                // byte its varint takes 5 bytes.
                file.AddRange(Varint(5));
                file.AddRange(Varint(int.MaxValue));
                frames = int.MaxValue;
                break;
            case "2^28 frames in runs of 60":
                // Each run is one the recorder could write; together they are far more than any run plays.
                for (long n = 0; n <= (1L << 28); n += 60) file.AddRange((byte[])[(byte)'R', 1, 60]);
                // Matches the loop above, which also runs for n = 0: 268435456 / 60 gives 4473924,
                // plus one is 4473925 runs, or 268435500 frames, 44 over the limit. At 3 bytes a
                // run this adds about 13 MB to the file.
                frames = (ulong)((1L << 28) / 60 + 1) * 60;
                break;
            case "a frame record of 2^40 bytes":
                file.Add((byte)'F');
                // The record claims 2^40 bytes while 64 follow.
                file.AddRange(Varint(1UL << 40));
                file.AddRange(new byte[64]);
                break;
            default: throw new ArgumentException(fault);
        }
        // Taken over everything before the end record, so it must be computed before the tag 'Z'
        // is added.
        ulong sum = Fnv64.Of([.. file]);
        // The end record holds the frame count as a varint, then two 8-byte values, the last being
        // the checksum. The count agrees with the spliced runs, so it gives no second reason to
        // refuse the file.
        var end = new List<byte>(Varint(frames));
        end.AddRange(BitConverter.GetBytes(0UL));
        end.AddRange(BitConverter.GetBytes(sum));
        file.Add((byte)'Z');
        file.AddRange(Varint((ulong)end.Count));
        file.AddRange(end);
        File.WriteAllBytes(path, [.. file]);
        return path;
    }

    private static ReplayFileEntry Settings(string cloudDir) =>
        new("settings.json", Encoding.UTF8.GetBytes($$"""{ "cloudDir": "{{cloudDir}}" }"""));

    /// <summary>
    /// Writes 7 bits a byte, lowest first, with the high bit set on each byte that has another
    /// after it. 300 becomes AC 02 and 2^30 becomes 80 80 80 80 04. The loop tests at its end, so
    /// zero still gives one byte.
    /// </summary>
    private static byte[] Varint(ulong value)
    {
        var bytes = new List<byte>();
        do
        {
            byte b = (byte)(value & 0x7f);
            value >>= 7;
            bytes.Add(value == 0 ? b : (byte)(b | 0x80));
        } while (value != 0);
        return [.. bytes];
    }
}
