/*
 * Records a run of a GameHost to a memory stream with ReplayRecorder, reads the bytes back with
 * ReplayFile and plays them into a second host through ReplayPlayer. In the round trip, Script
 * prepares each frame before it is stepped, and the state after the step is kept for comparing
 * with the same frame of the replay. The second host does not see the script, so matching input,
 * times and screen must come from the file. The other two tests cover the size of a still
 * recording and one that lacks its end.
 */
using System.Globalization;
using System.Numerics;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Input;
using Moonhop.Engine.Replay;
using Moonhop.Engine.Tests.Device;

namespace Moonhop.Engine.Tests.Replay;

public class ReplayRoundTripTests
{
    /// <summary>Reports exactly what a table says, field by field, so every field of the input can be exercised.</summary>
    private sealed class TableInput : IInputSource
    {
        /// <summary>
        /// Script edits this one object in place, so a value set in one frame holds until a later
        /// frame changes it.
        /// </summary>
        public RawInput Next = new();
        public void Sample(RawInput raw) => raw.CopyFrom(Next);
    }

    /// <summary>
    /// Turns the input into text so that two inputs compare by content. Keys and buttons are
    /// sorted, so their order does not count; fingers keep theirs.
    /// </summary>
    private static string Describe(RawInput r) => string.Create(CultureInfo.InvariantCulture,
        $"pointer={r.PointerPosition} down={r.PointerDown} fingers=[{string.Join(";", r.Fingers)}] keys=[{string.Join(",", r.KeysDown.Order())}] " +
        $"tapped=[{string.Join(",", r.KeysTapped.Order())}] other={r.OtherKeyDown} scroll={r.ScrollDelta} pad={r.PadConnected} stick={r.LeftStick} " +
        $"buttons=[{string.Join(",", r.PadButtonsDown.Order())}] pressed=[{string.Join(",", r.PadButtonsTapped.Order())}]");

    private const int Frames = 140;
    private const int HttpFrame = 90, EventFrame = 12;

    // Frame i's input, screen, reachability and real time: every field changes somewhere, some frames change nothing
    // (a run longer than one repeat record), and the tail is still.
    private static void Script(int i, RawInput r, out (int W, int H) screen, out NetworkReachability reach, out double dt)
    {
        screen = i < 30 ? (1080, 1920) : (720, 1280);
        reach = i is >= 40 and < 50 ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
        // Frames 3, 10, 17 and so on take 1/30 s. The others before frame 100 grow by 0.00001 s a
        // frame, so a replay that mixed up two of them would show: frame 50 takes 1/60 + 0.0005 s.
        dt = i % 7 == 3 ? 1.0 / 30.0 : i < 100 ? 1.0 / 60.0 + i * 1e-5 : 1.0 / 60.0;
        // Taps and scroll belong to a single frame and are emptied first; otherwise Escape, tapped
        // in frame 3, would count as tapped from then on. Keys held down are left alone.
        r.KeysTapped.Clear();
        r.PadButtonsTapped.Clear();
        r.ScrollDelta = default;
        switch (i)
        {
            case 1: r.PointerDown = true; r.PointerPosition = new Vector2(100.5f, 200.25f); break;
            case 2: r.PointerPosition = new Vector2(110f, 180f); break;
            case 3: r.PointerDown = false; r.KeysDown.Add(Key.Left); r.KeysTapped.Add(Key.Escape); break;
            case 4: r.Fingers.Add((3, new Vector2(5, 6))); r.Fingers.Add((-4, new Vector2(7, 8))); r.ScrollDelta = new Vector2(0, 2); break;
            case 5: r.Fingers.RemoveAt(0); r.OtherKeyDown = true; break;
            case 6: r.PadConnected = true; r.LeftStick = new Vector2(0.3f, -0.8f); r.PadButtonsDown.Add(PadButton.South); r.PadButtonsTapped.Add(PadButton.East); break;
            case 7: r.LeftStick = new Vector2(-1f, 1f); r.PadButtonsDown.Add(PadButton.DpadLeft); r.KeysTapped.Add(Key.Tab); r.KeysTapped.Add(Key.LeftShift); break;
            case 8: r.PadButtonsDown.Remove(PadButton.South); r.Fingers.Clear(); r.OtherKeyDown = false; r.KeysDown.Clear(); break;
            case 9: r.LeftStick = default; r.PadButtonsDown.Clear(); r.PadConnected = false; break;
        }
    }

    [Fact]
    public void EveryInputFieldFrameTimeScreenReachabilityEventAndHttpAnswerPlaysBackAsRecorded()
    {
        using var server = new LoopbackServer(LoopbackServer.Answer("200 OK", "2025-03-01 12:00:00 ✓"));
        var table = new TableInput();
        var recorded = new List<(string Input, double Dt, int W, int H, NetworkReachability Reach)>();
        var answers = new List<string>();
        var output = new MemoryStream();
        using (var host = new GameHost(new HostOptions { Seed = 42, Input = table, LogToStandardError = false, ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork }))
        {
            // Started before the first step, so frame 0 is in the recording. The header sets no
            // seed, yet the file is expected to hold 42, which therefore has to come from the
            // host.
            var recorder = ReplayRecorder.Start(host, output, new ReplayHeader { GameVersion = "test 1", Settings = { ["k"] = "v" }, Files = { new ReplayFileEntry("a/b.txt", [1, 2, 3]) } });
            for (int i = 0; i < Frames; i++)
            {
                Script(i, table.Next, out var screen, out var reach, out double dt);
                host.Screen.Resize(screen.W, screen.H);
                host.Device.ReachabilityOverride = reach;
                if (i == EventFrame) recorder.Note("pause", "1");
                // Only the first address is the server's; the second answer is kept with its error
                // text. Both are stored with the frame count, so the replay has to deliver them in
                // the same frame as well.
                if (i == HttpFrame)
                {
                    host.Device.Http.Get(server.Url, r => answers.Add($"{host.Time.FrameCount} {r.Status} {r.StatusCode} {r.Text}"));
                    host.Device.Http.Get("ftp:/nowhere", r => answers.Add($"{host.Time.FrameCount} {r.Status} {r.Error}"));
                }
                // The answer comes on some later frame, at the latest this one however busy the machine; the recording
                // keeps whichever one it was.
                else if (i == HttpFrame + 3) TestHost.WaitForAnswers(host);
                host.Step(dt);
                recorded.Add((Describe(host.Input.Raw), host.Time.UnscaledDeltaSeconds, host.Screen.Width, host.Screen.Height, host.Device.Reachability));
            }
            // Comes after the last step, so the replay reports it at 140 frames played, while the
            // note made before index 12 is reported at 12.
            recorder.Note("pause", "0");
            recorder.Finish(0xfeedUL);
        }
        Assert.Equal(2, answers.Count);

        var file = ReplayFile.Read(output.ToArray(), "test 1");
        Assert.Equal(Frames, file.FrameCount);
        Assert.Equal(0xfeedUL, file.FinalHash);
        Assert.Equal(42UL, file.Header.Seed);
        Assert.Equal("v", file.Header.Setting("k"));
        Assert.Equal([1, 2, 3], Assert.Single(file.Header.Files).Bytes);

        var player = new ReplayPlayer(file);
        var events = new List<string>();
        var replayed = new List<string>();
        using var again = new GameHost(new HostOptions { Seed = file.Header.Seed, Input = player, LogToStandardError = false });
        player.Attach(again);
        player.EventRaised = (name, value) => events.Add($"{player.FramesPlayed} {name}={value}");
        for (int i = 0; player.Step(); i++)
        {
            // Step has already played frame i here, so asking after index 89 falls between the
            // same two frames as in the recording, where the requests went out just before index
            // 90 was stepped.
            if (i + 1 == HttpFrame)
            {
                // The game asks again at the same place; the answers come from the file, not the server.
                again.Device.Http.Get(server.Url, r => replayed.Add($"{again.Time.FrameCount} {r.Status} {r.StatusCode} {r.Text}"));
                again.Device.Http.Get("ftp:/nowhere", r => replayed.Add($"{again.Time.FrameCount} {r.Status} {r.Error}"));
            }
            Assert.Equal(recorded[i], (Describe(again.Input.Raw), again.Time.UnscaledDeltaSeconds, again.Screen.Width, again.Screen.Height, again.Device.Reachability));
        }

        Assert.True(player.Done);
        Assert.Equal(Frames, player.FramesPlayed);
        Assert.Equal([$"{EventFrame} pause=1", $"{Frames} pause=0"], events);
        Assert.Equal(answers, replayed);
        // The one request is the recording's; the replay sent nothing to the server.
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void AStillRunIsWrittenAsRunsOfRepeatsAndFlushedAsItGoes()
    {
        var output = new MemoryStream();
        using var host = TestHost.Create();
        using var recorder = ReplayRecorder.Start(host, output, new ReplayHeader { GameVersion = "v" });
        host.RunFrames(1000);
        // The first frame, then runs of at most 60 unchanged frames: a few bytes a second of stillness, all on the stream already.
        long written = output.Length;
        // Measured before Finish: 999 unchanged frames make 17 runs of up to 60, and at least one
        // byte must be out by now.
        Assert.InRange(written, 1, 400);
        recorder.Finish(1);
        var file = ReplayFile.Read(output.ToArray(), "v");
        Assert.Equal(1000, file.FrameCount);
    }

    [Fact]
    public void ARecordingThatStopsWithoutItsEndReadsAsCutOff()
    {
        var output = new MemoryStream();
        using (var host = TestHost.Create())
        {
            var recorder = ReplayRecorder.Start(host, output, new ReplayHeader { GameVersion = "v" });
            host.RunFrames(100);
            // Dispose without Finish leaves the end out. The 100 whole frames are still counted,
            // and the message names the last one on a single line.
            recorder.Dispose();
        }
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(output.ToArray(), "v"));
        Assert.Equal(ReplayProblem.CutOff, e.Problem);
        Assert.Contains("after frame 100", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
