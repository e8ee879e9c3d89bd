/*
 * Plays an online game with a bot on a file system that records each step with its path and
 * thread, and checks when and where the player's files are written. The bot first clears a stage
 * and collects a coin, then the test pauses, resumes, makes a few more changes and disposes the
 * host. After the pause and after the disposal the files are opened afresh from the data folder
 * and compared with the values held in memory. The recorded steps then show that no disk work ran
 * on the game thread.
 */
using Moonhop.Autoplay;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Storage;
using Moonhop.Game.Save;
using Moonhop.Game.Scene;
using Moonhop.Game.State;
using Moonhop.Platform;
using Moonhop.Progression.Missions;
using Moonhop.Services;

namespace Moonhop.Tests.Game;

public class DurableWritesInPlayTests
{
    [Fact]
    public void OnlineThePlayersFilesReachTheDiskOnTheWorkerOnlyAndAPauseAndAQuitLeaveTheNewestContent()
    {
        string data = Directory.CreateTempSubdirectory("moonhop-writes-").FullName;
        try
        {
            var disk = new RecordingFileSystem();
            // The test's own thread steps the host, so its id is the one that must be absent from
            // the recorded disk steps.
            int game = Environment.CurrentManagedThreadId;
            int steps, progress, stage;
            using (var host = new GameHost(new HostOptions
            {
                Seed = 2,
                DataDirectory = data,
                LogToStandardError = false,
                ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork,
                FileSystem = disk,
            }))
            {
                var scene = GameScene.Build(host);
                host.RunFrames(10, AutoplayRunner.FrameSeconds);
                var gm = scene.Manager;
                var book = PlatformServices.For(host).Achievements;
                // Asks for three stages so that the bot does not finish with the first clear,
                // since a coin is still needed in the flight after it.
                var bot = new AutoplayRunner(host, scene, new AutoplayOptions { Stages = 3, ProgressEvery = 0 });

                // The bot plays until it has cleared a stage and picked up a coin in the flight after it.
                int flightCoins = 0;
                // The step limit ends the loop if the bot gets stuck; the assertion on flightCoins
                // then reports it.
                for (int i = 0; i < 20_000 && !bot.Finished && !(bot.Stages >= 1 && flightCoins > 0); i++)
                {
                    bot.Tick();
                    // The state and the coins are compared across a single step. Requiring PLAYING
                    // on both sides leaves out coins that arrive while the state changes, so what
                    // is counted was gained in flight.
                    var before = (gm._playerState, gm.currCoin);
                    host.Step(AutoplayRunner.FrameSeconds);
                    if (bot.Stages >= 1 && before._playerState == PlayerState.PLAYING && gm._playerState == PlayerState.PLAYING && gm.currCoin > before.currCoin) flightCoins++;
                }
                Assert.True(flightCoins > 0, "the bot picked up a coin in flight after a clear");
                Assert.True(PlatformServices.For(host).GameServices.IsUserAuthenticated());
                Assert.True(CrossPlatformManager.Instance!.CloudWriteCount > 0, "the clear wrote the cloud copy");

                // The pause waits for the disk: the achievements counted in flight are in the book's file when it returns.
                gm.SetState(PlayerState.PAUSING);
                // Opens a second book from the folder, so the comparison is with the file and not
                // with the book in memory.
                Assert.Equal(book.Get(AchievementIds.BIG_EARNER)!.Steps, AchievementBook.Open(data, null).Get(AchievementIds.BIG_EARNER)!.Steps);
                Assert.Equal(CrossPlatformManager.Instance.LastCloudSave, File.ReadAllBytes(gm.SaveStore.SavePath));

                // Back in flight a launch counts toward the daily mission and a coin toward the book; the host's end writes both.
                gm.SetState(PlayerState.PLAYING);
                var prefs = host.Preferences;
                // Makes JUMP the day's mission before progress on JUMP is reported.
                prefs.SetInt(DailyMissionManager.DAILY_MISSION_TYPE, (int)DailyMission.JUMP);
                DailyMissionManager.Instance!.UpdateProgress(DailyMission.JUMP, 1);
                gm.GetCoin();
                // The preferences still hold changes that are not saved, so finding the progress
                // on disk later shows that disposing the host wrote it.
                Assert.True(prefs.IsDirty);
                (steps, progress, stage) = (book.Get(AchievementIds.BIG_EARNER)!.Steps, prefs.GetInt(DailyMissionManager.DAILY_MISSION_PROGRESS_VALUE), gm.currStage);
            }

            // The host is disposed by now, and these checks read the folder through new objects.
            // The expected values were copied out before the disposal.
            Assert.Equal(steps, AchievementBook.Open(data, null).Get(AchievementIds.BIG_EARNER)!.Steps);
            Assert.Equal(progress, new PreferenceStore(data).GetInt(DailyMissionManager.DAILY_MISSION_PROGRESS_VALUE));
            Assert.True(EventBook.Open(data, null).CountOf("finish_stage_1") >= 1);
            Assert.Equal(stage, new SaveFileStore(data).Load().Record!.currStage);

            var durable = disk.Steps;
            // The files are looked for under their temporary names. These three checks also keep
            // the thread check below from passing on an empty list.
            Assert.Contains(durable, s => s.Path.EndsWith(SaveFileStore.FILE_NAME + DurableFile.TemporarySuffix, StringComparison.Ordinal));
            Assert.Contains(durable, s => s.Path.EndsWith(CloudSaveFolder.RecordName + DurableFile.TemporarySuffix, StringComparison.Ordinal));
            Assert.Contains(durable, s => s.Path.EndsWith(AchievementBook.FileName + DurableFile.TemporarySuffix, StringComparison.Ordinal));
            Assert.DoesNotContain(durable, s => s.Thread == game);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
