using System.Diagnostics;
using System.Globalization;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Game.Patterns;
using Moonhop.Game.Save;
using Moonhop.Game.Scene;
using Moonhop.Platform;
using Moonhop.Services;

namespace Moonhop.Bench;

/// <summary>
/// Times the save of a signed-in player as the game makes it: a stage-37 record encoded, written to the save file
/// (temporary file flushed to the disk, backup rotation, rename, folder sync) and written again as the cloud saved game
/// with its metadata, through the game scene's own save and until its write-behind worker has finished
/// (<c>write_ms_median</c>, every thread's allocations in <c>alloc_bytes_per_save</c>), of which the frame that saves
/// pays only the encoding and the hand-over (<c>frame_ms_median</c>); the same with a record that changes at every save
/// (one coin more), as a player's saves mostly do, so both metadata files are written too (<c>changed_write_ms_median</c>,
/// <c>changed_alloc_bytes_per_save</c>); the save file alone (<c>file_write_ms_median</c>); and one load (file read,
/// decode, apply, <c>read_ms_median</c>). Everything lives in temporary folders on the local disk.
/// </summary>
internal static class SaveBench
{
    private const int Warmup = 200;
    private const int Runs = 2000;

    public static void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "moonhop-savebench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        try
        {
            PlayerData record = Stage37();
            var codec = new PlayerDataCodec();
            var store = new SaveFileStore(folder);
            var target = new PlainSaveTarget();
            int bytes = codec.Encode(record).Length;

            for (int i = 0; i < Warmup; i++)
            {
                store.Write(codec.Encode(record));
                PlayerDataRules.ApplyFileRecord(target, store.Load().Record);
            }

            var write = new double[Runs];
            long allocated = 0;
            for (int i = 0; i < Runs; i++)
            {
                long a0 = GC.GetTotalAllocatedBytes(true);
                long t0 = Stopwatch.GetTimestamp();
                SaveWriteResult result = store.Write(codec.Encode(record));
                write[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                allocated += GC.GetTotalAllocatedBytes(true) - a0;
                if (!result.Succeeded) throw new InvalidOperationException(result.Fault);
            }

            var read = new double[Runs];
            for (int i = 0; i < Runs; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                SaveLoadResult loaded = store.Load();
                PlayerDataRules.ApplyFileRecord(target, loaded.Record);
                read[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (loaded.Recovery != SaveRecovery.None || target.CurrStage != 37) throw new InvalidOperationException("load failed");
            }

            var signedIn = SignedInSaves(record, changing: false, out double[] frame, out long signedInAllocated, out int cloudBytes);
            var changed = SignedInSaves(record, changing: true, out _, out long changedAllocated, out _);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"save: bytes={bytes} cloud_bytes={cloudBytes} write_ms_median={Median(signedIn):F3} frame_ms_median={Median(frame):F3} changed_write_ms_median={Median(changed):F3} file_write_ms_median={Median(write):F3} read_ms_median={Median(read):F3} alloc_bytes_per_save={signedInAllocated / Runs} changed_alloc_bytes_per_save={changedAllocated / Runs} file_alloc_bytes_per_save={allocated / Runs}"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The game scene online, signed in, with the record loaded as from the cloud: each save writes the save file and the
    // cloud saved game, as a save at a stage clear does; with changing, one coin more before each save.
    private static double[] SignedInSaves(PlayerData record, bool changing, out double[] frame, out long allocated, out int cloudBytes)
    {
        using var host = new GameHost(new HostOptions { Seed = 1, LogToStandardError = false, ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork });
        var scene = GameScene.Build(host);
        var gm = scene.Manager;
        if (!host.RunUntil(() => gm.IsSaveDataLoaded && SDKManager_Halvex.Instance is { IsSDKInitialized: true } && PlatformServices.For(host).GameServices.IsUserAuthenticated(), 600))
            throw new InvalidOperationException("the game did not sign in");
        gm.LoadPlayerData(record);
        var cloud = CrossPlatformManager.Instance!;
        host.Writes.Flush();
        int written = cloud.CloudWriteCount;
        for (int i = 0; i < Warmup; i++)
        {
            if (changing) gm.currCoin++;
            gm.SavePlayerData();
            host.Writes.Flush();
        }

        var times = new double[Runs];
        frame = new double[Runs];
        allocated = 0;
        for (int i = 0; i < Runs; i++)
        {
            if (changing) gm.currCoin++;
            long a0 = GC.GetTotalAllocatedBytes(true);
            long t0 = Stopwatch.GetTimestamp();
            gm.SavePlayerData();
            frame[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            host.Writes.Flush();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated += GC.GetTotalAllocatedBytes(true) - a0;
        }
        if (cloud.CloudWriteCount - written != Warmup + Runs || gm.LastSaveWrite is not { Succeeded: true })
            throw new InvalidOperationException("a save or a cloud write failed");
        cloudBytes = cloud.LastCloudSave?.Length ?? 0;
        return times;
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    private static PlayerData Stage37() => new()
    {
        currStage = 37,
        currCoin = 1234,
        currJewel = 56,
        currSkinData =
        [
            new TempSkinData(0, "FrogSkin_0", false),
            new TempSkinData(3, "FrogSkin_3", false),
            new TempSkinData(101, "FrogSkin_Special_1", true),
        ],
        currPatternData =
        [
            Pattern(PatternType.NORMAL, 4, 0, false, [true, false, true]),
            Pattern(PatternType.HARD, 7, 1, true, [false, false]),
            Pattern(PatternType.FEVER, 2, 2, false, [true, true, true, true]),
            Pattern(PatternType.NORMAL, 9, 3, true, []),
        ],
        dailyRewardGrantedCount = 3,
        dailyRewardLastTime = 1700000000,
        isAdRemoved = true,
        rewardedAdWatchCount = 2,
        rewardedAdFirstWatchTime = 1700003600,
        currSkinIdx = 101,
        seasonCheckStartTime = "20240315",
    };

    private static PatternData Pattern(PatternType type, int sub, int slot, bool mirrored, List<bool> coins) => new()
    {
        patternType = type,
        patternTypeSubIdx = sub,
        patternLayoutIdx = slot,
        isInversed = mirrored,
        coinsAcquired = coins,
    };
}
