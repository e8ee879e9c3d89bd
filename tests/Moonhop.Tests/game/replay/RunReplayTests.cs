/*
 * Records headless bot runs to a temporary file, plays each file back on a fresh host and compares
 * the end state's hash with the recorded one. RecordBot yields the file and its hash, and Replay
 * opens, builds, plays and checks it; tests that need the scene or the player in between take
 * those steps themselves. The byte helpers walk the file's layout, so that a test can edit a
 * recording and give it a matching checksum again. ServerTimer.url is static and is set by every
 * RecordBot call.
 */
using System.Buffers.Binary;
using Moonhop.Autoplay;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Input;
using Moonhop.Engine.Replay;
using Moonhop.Game.Replay;
using Moonhop.Game.Save;
using Moonhop.Game.Scene;
using Moonhop.Game.State;
using Moonhop.Progression;
using Moonhop.Tests.Progression;

namespace Moonhop.Tests.Game.Replay;

public class RunReplayTests
{
    /// <summary>
    /// A new GUID in each name keeps recordings apart, also from those of another test process on
    /// the same machine.
    /// </summary>
    internal static string TempFile() => Path.Combine(Path.GetTempPath(), "moonhop-replay-test-" + Guid.NewGuid().ToString("N") + ".mhr");

    /// <summary>Records the bot playing <paramref name="stages"/> stages headless, as <c>bot --record</c> does; returns the end state's hash.</summary>
    internal static ulong RecordBot(string path, int stages, ulong seed, Action<ReplayHeader>? edit = null, Action<GameHost, GameScene>? beforeFrame = null,
        string? timeUrl = null, string? dataDirectory = null, Moonhop.Engine.Storage.IFileSystem? fileSystem = null,
        AutoplayInput input = AutoplayInput.Finger)
    {
        // The start record is captured before the host exists, so it describes the data folder as
        // the run found it. An edit has to be made here, before Start receives the record.
        var start = RunRecording.Capture(dataDirectory, null, timeUrl, "test");
        edit?.Invoke(start);
        using var host = new GameHost(new HostOptions
        {
            Seed = seed,
            LogToStandardError = false,
            ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork,
            DataDirectory = dataDirectory,
            FileSystem = fileSystem,
        });
        // Set even when null, so that an address left by an earlier run does not carry over into
        // this one.
        ServerTimer.url = timeUrl;
        // Recording starts before the scene is built, so the frames and requests of the build are
        // part of the file.
        using var recording = RunRecording.Start(host, path, start, out var error) ?? throw new InvalidOperationException(error);
        var scene = GameScene.Build(host);
        host.RunFrames(10, AutoplayRunner.FrameSeconds);
        // Without stages no bot is made, and the run is just the ten opening frames.
        if (stages == 0) return recording.Finish(scene);
        var bot = new AutoplayRunner(host, scene, new AutoplayOptions { Stages = stages, Input = input });
        // The limit turns a stuck bot into a failed assertion instead of an endless loop. The
        // order within a turn matters: the bot acts, beforeFrame sees the state with that input
        // queued, and then the frame runs. When the bot finishes in its tick, no further frame is
        // stepped.
        for (int i = 0; i < 40_000 && !bot.Finished; i++)
        {
            bot.Tick();
            if (bot.Finished) break;
            beforeFrame?.Invoke(host, scene);
            host.Step(AutoplayRunner.FrameSeconds);
        }
        Assert.True(bot.Finished);
        Assert.Equal(0, bot.Errors);
        Assert.Equal(stages, bot.Stages);
        return recording.Finish(scene);
    }

    private static (bool Ok, ulong Hash, long Frames, string Line) Replay(string path)
    {
        // The steps depend on each other: the opened file makes the host, the scene is built on
        // it, and the result can be read only after playing to the end. The using declarations
        // dispose in reverse order, the host before the replay it came from.
        using var replay = RunReplay.Open(path);
        using var host = replay.CreateHost();
        replay.BuildScene(host);
        replay.PlayToEnd();
        bool ok = replay.Result(out string line);
        return (ok, replay.Hash, replay.Player.FramesPlayed, line);
    }

    [Fact]
    public void ARunThatBeganWithTheSplashReplaysThroughTheSplash()
    {
        string path = TempFile();
        string data = Directory.CreateTempSubdirectory("moonhop-replay-splash-").FullName;
        try
        {
            // A returning player: the first run's notice is behind them.
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                """{ "format": "moonhop-preferences", "version": 1, "entries": [ { "key": "IsLaunched", "int": 1 } ] }""");
            // Captured after prefs.json is written, so that the recorded start includes it.
            var start = RunRecording.Capture(data, null, null, "test");
            // This setting is what makes the replay report StartsWithSplash and begin at the
            // splash instead of in a built scene.
            start.Settings[ReplaySettingNames.Start] = ReplaySettingNames.StartSplash;
            ulong recorded;
            using (var host = new GameHost(new HostOptions
            {
                Seed = 4,
                LogToStandardError = false,
                ReachabilityOverride = NetworkReachability.NotReachable,
                DataDirectory = data,
            }))
            {
                using var recording = RunRecording.Start(host, path, start, out var error) ?? throw new InvalidOperationException(error);
                GameScene? scene = null;
                Startup.Run(host, null, built => scene = built);
                // Startup hands over the scene through the callback once the splash is through;
                // forty frames are enough for that, and the assertion stops the test if they are
                // not.
                host.RunFrames(40, AutoplayRunner.FrameSeconds);
                Assert.NotNull(scene);
                var bot = new AutoplayRunner(host, scene!, new AutoplayOptions { Stages = 1 });
                for (int i = 0; i < 20_000 && !bot.Finished; i++)
                {
                    bot.Tick();
                    if (!bot.Finished) host.Step(AutoplayRunner.FrameSeconds);
                }
                Assert.True(bot.Finished);
                recorded = recording.Finish(scene);
            }

            using var replay = RunReplay.Open(path);
            Assert.True(replay.StartsWithSplash);
            using var again = replay.CreateHost();
            // Begin is used in place of BuildScene because the scene does not exist yet: it
            // appears during playback, which is why replay.Scene is checked only at the end.
            replay.Begin(again);
            replay.PlayToEnd();
            Assert.True(replay.Result(out string line), line);
            Assert.Equal(recorded, replay.Hash);
            Assert.NotNull(replay.Scene);
        }
        finally
        {
            File.Delete(path);
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Reads a number stored seven bits to a byte, lowest group first, where a set top bit means
    /// that more follows. The bytes 0x96 0x01 give 0x16 + (1 &lt;&lt; 7) = 22 + 128 = 150. The
    /// position is left just past the number, so calls can be chained along a record.
    /// </summary>
    internal static int VarintAt(byte[] data, ref int at)
    {
        int value = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte b = data[at++];
            value |= (b & 0x7f) << shift;
            if (b < 0x80) return value;
        }
    }

    // Writes a fresh checksum into the end record (its tag, length, frame count, hash and checksum close the file), as
    // if the edited file had been recorded that way.
    private static void Resign(byte[] data)
    {
        // The tag and a one-byte length before 16 bytes of hash and checksum make 18, and the
        // frame count only adds to that, so the tag cannot lie any later than this.
        int at = data.Length - 18;
        for (; at >= 0; at--)
        {
            // The letter's byte value may also turn up inside the record, so a hit counts only if
            // the length after it leads exactly to the end of the file.
            if (data[at] != (byte)'Z') continue;
            int p = at + 1, length = VarintAt(data, ref p);
            if (p + length == data.Length) break;
        }
        // The checksum covers everything before the end record's tag. The frame count and the
        // recorded hash stay as they are, which lets an edited run still be compared with the old
        // hash.
        BinaryPrimitives.WriteUInt64LittleEndian(data.AsSpan(data.Length - 8), Fnv64.Of(data.AsSpan(0, at)));
    }

    // Where the start record's payload (the seed first) sits and how long it is: after the magic, the format byte,
    // the version, the record's tag and its length.
    internal static int StartPayload(byte[] data, out int length)
    {
        int at = "MOONHOP REPLAY\n".Length + 1;
        // The version's length is stored plus one. After it is read, the position moves over the
        // text and one more byte, the start record's tag.
        int version = VarintAt(data, ref at) - 1;
        at += version + 1;
        length = VarintAt(data, ref at);
        return at;
    }

    [Fact]
    public void ARecordedFiveStageBotRunReplaysToTheSameHashTwiceAndAnotherFrameRateDoesNot()
    {
        string path = TempFile();
        try
        {
            ulong recorded = RecordBot(path, stages: 5, seed: 1);
            long frames = ReplayFile.Load(path, GameVersion.Build).FrameCount;
            // The range guards against a run so short that equal hashes would prove little.
            Assert.InRange(frames, 1000, 40_000);

            var first = Replay(path);
            var second = Replay(path);
            Assert.True(first.Ok, first.Line);
            // The second playback shows that the first left nothing behind, in the file or in
            // static state, that changes the outcome.
            Assert.True(second.Ok, second.Line);
            Assert.Equal(recorded, first.Hash);
            Assert.Equal(recorded, second.Hash);
            Assert.Equal(frames, first.Frames);
            Assert.EndsWith(" ok", first.Line);

            // The same input at another frame rate ends elsewhere, and the check says so: the first frame's time
            // (which every later frame keeps) goes from a sixtieth to a fiftieth of a second.
            var bytes = File.ReadAllBytes(path);
            int start = StartPayload(bytes, out int startLength);
            // The seed passed to RecordBot is 1, so reading it here confirms that the offset is
            // right before any byte is changed.
            Assert.Equal(1UL, BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(start)));
            int p = start + startLength;
            Assert.Equal((byte)'F', bytes[p++]);
            VarintAt(bytes, ref p);
            // The first frame record holds its tag, its length and then a flags number whose
            // lowest bit says that a frame time follows. It has to be set here, or the eight bytes
            // below would be something else.
            Assert.True((VarintAt(bytes, ref p) & 1) != 0);
            Assert.Equal(AutoplayRunner.FrameSeconds, BinaryPrimitives.ReadDoubleLittleEndian(bytes.AsSpan(p)));
            // A double replaces a double, so no record changes its length and all offsets stay
            // valid.
            BinaryPrimitives.WriteDoubleLittleEndian(bytes.AsSpan(p), 1.0 / 50.0);
            // Without a new checksum the file would be refused as damaged and never be played, so
            // the mismatch could not be seen.
            Resign(bytes);
            File.WriteAllBytes(path, bytes);
            var other = Replay(path);
            Assert.False(other.Ok);
            Assert.NotEqual(recorded, other.Hash);
            Assert.EndsWith(" MISMATCH", other.Line);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void ARunRecordedOnASlowDiskReplaysToTheSameHashOnAFastOne()
    {
        string path = TempFile();
        try
        {
            // Online every clear writes the save, the cloud copy and the books behind the frame; on this disk each file
            // takes 40 ms longer, so the writes end frames later than on the replay's.
            var slow = new RecordingFileSystem { DelayMs = 40 };
            ulong recorded = RecordBot(path, stages: 2, seed: 3, fileSystem: slow);
            // Makes sure that the cloud record really went through the slow file system; otherwise
            // equal hashes would say nothing about late writes.
            Assert.Contains(slow.Steps, s => s.Path.EndsWith(Moonhop.Platform.CloudSaveFolder.RecordName + ".tmp", StringComparison.Ordinal));

            var replayed = Replay(path);
            Assert.True(replayed.Ok, replayed.Line);
            Assert.Equal(recorded, replayed.Hash);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void AKeyboardBotRunOfSeveralStagesReplaysToItsHash()
    {
        string path = TempFile();
        try
        {
            // Only the recording is told of the keyboard; the replay takes its input from the file
            // and needs no such choice.
            ulong recorded = RecordBot(path, stages: 4, seed: 2, input: AutoplayInput.Keyboard);
            var replay = Replay(path);
            Assert.True(replay.Ok, replay.Line);
            Assert.Equal(recorded, replay.Hash);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void AWindowThatLostFocusInPlayReplaysWithThePauseItCaused()
    {
        string path = TempFile();
        try
        {
            int pauses = 0;
            ulong recorded = RecordBot(path, stages: 2, seed: 4, beforeFrame: (host, scene) =>
            {
                // Fires once, in play on stage 2 or later and outside a tutorial pause, since
                // beforeFrame is called for every frame. The pause screen is closed again by the
                // bot, which goes on to finish its stages.
                if (pauses > 0 || scene.Manager._playerState != PlayerState.PLAYING || scene.Manager.currStage < 2 || scene.Manager.isTutorialPause) return;
                // Away and back between two frames, as a suspended window is: the game saves, then opens its pause screen.
                ReplayEvents.ApplicationPaused(host, true);
                ReplayEvents.ApplicationPaused(host, false);
                Assert.Equal(PlayerState.PAUSING, scene.Manager._playerState);
                pauses++;
            });
            Assert.Equal(1, pauses);
            // Leaving and coming back are two separate events, so one pause makes two records.
            Assert.Equal(2, ReplayFile.Load(path, GameVersion.Build).EventCount);

            var replayed = Replay(path);
            Assert.True(replayed.Ok, replayed.Line);
            Assert.Equal(recorded, replayed.Hash);

            // Without the pauses the same input ends elsewhere.
            using var replay = RunReplay.Open(path);
            using var again = replay.CreateHost();
            replay.BuildScene(again);
            // Cleared after the scene is built and before the first frame is played, so the
            // recorded events reach nobody. The failed check then shows that the events, and not
            // the input alone, decide the end state.
            replay.Player.EventRaised = null;
            replay.PlayToEnd();
            Assert.False(replay.Result(out string line), line);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void APadsBackButtonAndStickInPlayReplayWithTheirPause()
    {
        string path = TempFile();
        try
        {
            // The step moves from 0 (waiting for play on stage 2) to 1 (button tapped) to 2 (pause
            // seen). The pause is looked for in a later call because the tap takes effect only
            // when a frame runs.
            int step = 0, pauses = 0;
            ulong recorded = RecordBot(path, stages: 2, seed: 5, beforeFrame: (host, scene) =>
            {
                var pad = host.Input.Scripted!;
                var gm = scene.Manager;
                if (step == 0 && gm.currStage == 2 && gm._playerState == PlayerState.PLAYING && !gm.isTutorialPause)
                {
                    // The pad's east button is the back key: in play it opens the pause screen, which the bot closes.
                    pad.SetLeftStick(new System.Numerics.Vector2(0.25f, -0.5f));
                    pad.TapPad(PadButton.East);
                    step = 1;
                }
                else if (step == 1 && gm._playerState == PlayerState.PAUSING)
                {
                    pauses++;
                    // The stick is still tilted when the pad goes away, so the disconnection has
                    // to replay as well.
                    pad.SetPadConnected(false);
                    step = 2;
                }
            });
            Assert.Equal(1, pauses);

            var replayed = Replay(path);
            Assert.True(replayed.Ok, replayed.Line);
            Assert.Equal(recorded, replayed.Hash);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void ARunFromAPlayersDataFolderReplaysFromACopyAndLeavesTheFolderAlone()
    {
        string path = TempFile(), earlier = TempFile();
        string data = Path.Combine(Path.GetTempPath(), "moonhop-replay-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A player who cleared stage 1 earlier: the save, the settings and the books are in the folder.
            RecordBot(earlier, stages: 1, seed: 8, dataDirectory: data);
            // The second run starts from the folder that the first one left, so its header has to
            // carry those files.
            ulong recorded = RecordBot(path, stages: 1, seed: 8, dataDirectory: data);
            using var file = ReplayFile.Load(path, GameVersion.Build);
            Assert.Contains(file.Header.Files, f => f.Path == SaveFileStore.FILE_NAME);
            // Taken after both recordings and before the replay, so any difference found later
            // comes from the replay.
            var before = Directory.GetFiles(data, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

            using var replay = RunReplay.Open(path);
            Assert.NotEqual(Path.GetFullPath(data), Path.GetFullPath(replay.DataDirectory));
            using var host = replay.CreateHost();
            var scene = replay.BuildScene(host);
            replay.PlayToEnd();
            Assert.True(replay.Result(out string line), line);
            Assert.Equal(recorded, replay.Hash);
            // Stage 1 was cleared by the earlier run and stage 2 by this one, so the player stands
            // at 3. A replay that began without the saved files would end at 2.
            Assert.Equal(3, scene.Manager.currStage);

            var after = Directory.GetFiles(data, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);
            // The paths are compared first, so an added or removed file is noticed as well as
            // changed contents.
            Assert.Equal(before.Keys.Order(), after.Keys.Order());
            foreach (var (name, bytes) in before) Assert.Equal(bytes, after[name]);
        }
        finally
        {
            File.Delete(path);
            File.Delete(earlier);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void TheServerTimeARunWasToldPlaysBackWithoutTheServer()
    {
        string path = TempFile();
        try
        {
            ulong recorded;
            // The block ends before the replay opens, so the server is already disposed and the
            // answer can come only from the file.
            using (var server = new LoopbackTimeServer("2024-03-01T12:00:00"))
            {
                // The bot plays far faster than real time: each frame first waits for the answer on its way, so a busy
                // machine cannot make the game give up on it.
                recorded = RecordBot(path, stages: 1, seed: 7, timeUrl: server.Url,
                    beforeFrame: static (host, _) => GameTestHost.WaitForAnswers(host));
                Assert.Equal(1, server.RequestCount);
            }
            Assert.Equal(1, ReplayFile.Load(path, GameVersion.Build).HttpAnswerCount);

            using var replay = RunReplay.Open(path);
            using var host = replay.CreateHost();
            var scene = replay.BuildScene(host);
            replay.PlayToEnd();
            Assert.True(replay.Result(out string line), line);
            Assert.Equal(recorded, replay.Hash);
            // The bot took the first day's reward, which opens only with a server time, and it is dated by the answer.
            Assert.Equal(1, scene.Manager.DailyRewardGrantedCount);
            Assert.True(ServerTimer.TryGetServerTime(out var told, isLocalTime: false));
            // Only the date is compared, since the clock may have moved on from the answered time
            // while the stage was played.
            Assert.Equal(new DateTime(2024, 3, 1), told.Date);
            Assert.NotEqual(0, scene.Manager.DailyRewardLastTime);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void ARunCutOffByACrashPlaysUpToItsLastWholeFrameWhenAskedAndEndsWhereTheRunWasThen()
    {
        string path = TempFile();
        try
        {
            var hashes = new Dictionary<long, ulong>();
            // Stores the state's hash under the number of frames recorded so far, before the next
            // frame runs. The entry for n is therefore the state after n whole frames, which is
            // what a replay that stops there has to reach.
            RecordBot(path, stages: 1, seed: 6, beforeFrame: (host, scene) => hashes[host.Recorder!.Frames] = RunStateHash.Of(scene));
            var bytes = File.ReadAllBytes(path);
            File.WriteAllBytes(path, bytes[..(bytes.Length * 2 / 3)]);

            // By default a cut file is refused; playing it has to be asked for with allowCut.
            Assert.Equal(ReplayProblem.CutOff, Assert.Throws<ReplayFormatException>(() => RunReplay.Open(path)).Problem);
            using var replay = RunReplay.Open(path, allowCut: true);
            using var host = replay.CreateHost();
            replay.BuildScene(host);
            replay.PlayToEnd();

            Assert.True(replay.File.IsCutOff);
            // The upper bound shows that the cut really cost frames, and the lower one that a fair
            // part of the run was played.
            Assert.InRange(replay.Player.FramesPlayed, 100, hashes.Keys.Max() - 1);
            Assert.Equal(hashes[replay.Player.FramesPlayed], replay.Hash);
            // The recorded hash was in the end record that was cut away, so Result has nothing to
            // compare with and reports neither a match nor a mismatch.
            Assert.False(replay.Result(out string line));
            Assert.EndsWith(" unchecked", line);
        }
        finally { File.Delete(path); }
    }
}
