using System.Diagnostics;
using System.Globalization;
using Moonhop.Game;

namespace Moonhop.Bench;

/// <summary>
/// Times one save (encode, temporary file flushed to the disk, backup rotation, rename, folder sync) and one load
/// (file read, decode, apply) of a stage-37 record in a temporary folder on the local disk.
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

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"save: bytes={bytes} write_ms_median={Median(write):F3} read_ms_median={Median(read):F3} alloc_bytes_per_save={allocated / Runs}"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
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
