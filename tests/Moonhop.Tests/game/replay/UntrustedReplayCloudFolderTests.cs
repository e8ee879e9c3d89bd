/*
 * Plays back a bot run recorded by a player whose settings.json puts the cloud folder in a
 * separate temporary directory. The test records, takes a snapshot of that directory's bytes,
 * replays, then compares the directory with the snapshot, so a write by the replay would show as a
 * changed, added or missing file. The replayed hash and the folder in use are checked while the
 * replay's host is still alive.
 */
using Moonhop.Game.Replay;
using Moonhop.Platform;
using Moonhop.Services;
using static Moonhop.Tests.Game.Replay.UntrustedReplayTests;

namespace Moonhop.Tests.Game.Replay;

/// <summary>A replay of a player whose cloud folder is elsewhere brings it along and leaves the real one alone.</summary>
public class UntrustedReplayCloudFolderTests
{
    [Fact]
    public void APlayersCloudFolderElsewhereGoesIntoTheReplayAndTheReplayNeverTouchesTheRealOne()
    {
        string path = TempPath(), earlier = TempPath();
        string data = TempPath(".data"), cloud = TempPath(".cloud");
        try
        {
            Directory.CreateDirectory(data);
            Directory.CreateDirectory(cloud);
            File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "cloudDir": "{{cloud}}" }""");
            // Both recordings use the same data directory, so the second starts from whatever the
            // first left there and in the cloud folder. Only the second one is replayed and has
            // its hash compared.
            RunReplayTests.RecordBot(earlier, stages: 1, seed: 8, dataDirectory: data);
            ulong recorded = RunReplayTests.RecordBot(path, stages: 1, seed: 8, dataDirectory: data);
            var before = Directory.GetFiles(cloud).ToDictionary(f => f, File.ReadAllBytes);
            Assert.Contains(Path.Combine(cloud, CloudSaveFolder.RecordName), before.Keys);

            using (var replay = RunReplay.Open(path))
            {
                using var host = replay.CreateHost();
                replay.BuildScene(host);
                replay.PlayToEnd();
                Assert.True(replay.Result(out string line), line);
                Assert.Equal(recorded, replay.Hash);
                // A matching hash would not show where the saves went, so the folder in use is
                // checked as well.
                Assert.StartsWith(replay.DataDirectory, CrossPlatformManager.Instance!.Cloud.Folder);
            }
            var after = Directory.GetFiles(cloud).ToDictionary(f => f, File.ReadAllBytes);
            Assert.Equal(before.Keys.Order(), after.Keys.Order());
            foreach (var (name, bytes) in before) Assert.Equal(bytes, after[name]);
        }
        finally
        {
            File.Delete(path);
            File.Delete(earlier);
            foreach (var d in new[] { data, cloud }) if (Directory.Exists(d)) Directory.Delete(d, recursive: true);
        }
    }
}
