/*
 * Runs lanes side by side, each with its own data and cloud folders. A lane starts a writer,
 * checks the stage it starts from against the highest stage known to be written, kills it after a
 * few saves and reads what it had still printed. Once enough kills have landed in cloud writes, a
 * last start that makes no saves is compared with the save file and the cloud record. The writer's
 * output reaches the lane through a queue filled by a background thread.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Moonhop.Game.Save;
using Moonhop.Platform;
using Xunit.Abstractions;

namespace Moonhop.Tests.Services;

/// <summary>
/// A real writer process (<c>tools save-churn</c>: the game's save path, the save file then the cloud record) killed
/// at random moments, most of them inside a cloud write; every next start must play progress at least as new as the
/// newest save that was written, and at the end the save and the cloud hold the same progress.
/// </summary>
public sealed class CloudKillTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Four lanes of thirty give at least 120 kills inside cloud writes, which covers the total of
    /// 100 asked for at the end.
    /// </summary>
    private const int Lanes = 4;
    private const int CloudKillsPerLane = 30;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "moonhop-cloud-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void KillsDuringCloudWritesNeverLetAStartPlayOlderProgressThanAWrittenSave()
    {
        // Each lane fills only its own slot, so the array needs no lock.
        var results = new LaneResult[Lanes];
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane => results[lane] = RunLane(lane));

        foreach (var r in results)
        {
            // Regressions are collected in the lane and asserted here, so the failure lists all
            // that the lane found.
            Assert.True(r.Regressions.Count == 0, string.Join("; ", r.Regressions));
            Assert.True(r.CloudKills >= CloudKillsPerLane, $"only {r.CloudKills} of {r.Kills} kills landed in a cloud write");
            Assert.Equal(r.FinalStart, r.FinalLocal);
            Assert.Equal(r.FinalStart, r.FinalCloud);
            Assert.True(r.FinalStart >= r.Floor, $"the last start played {r.FinalStart}, older than the written save {r.Floor}");
        }
        output.WriteLine($"kills={results.Sum(r => r.Kills)} in_cloud_write={results.Sum(r => r.CloudKills)} regressions=0 final_stage={string.Join(",", results.Select(r => r.FinalStart))}");
        Assert.True(results.Sum(r => r.CloudKills) >= 100);
    }

    private sealed class LaneResult
    {
        public int Kills, CloudKills, Floor, FinalStart, FinalLocal, FinalCloud;
        public readonly List<string> Regressions = new();
    }

    private LaneResult RunLane(int lane)
    {
        string data = Path.Combine(_root, "data" + lane), cloud = Path.Combine(_root, "cloud" + lane);
        Directory.CreateDirectory(cloud);
        var random = new Random(7 + lane);
        var result = new LaneResult();
        // At most 180 attempts, so a lane ends even if few kills land in a cloud write; the
        // shortfall is then reported by the test.
        for (int attempt = 0; result.CloudKills < CloudKillsPerLane && attempt < CloudKillsPerLane * 6; attempt++)
        {
            using var child = Churn(data, cloud, saves: null, out var lines);
            int start = ReadStart(lines, child);
            // Compared before any line of this child can raise Floor, so it is held only to saves
            // of earlier children.
            if (start < result.Floor) result.Regressions.Add($"start {start} after save {result.Floor} was written");
            // Kill just after a save file was written, while its cloud write runs, a little later each time.
            int waitLines = random.Next(1, 4);
            int seen = 0;
            // Next leaves out its upper bound, so this waits for one to three saves. It also stops
            // when the output ends or stays silent for five seconds.
            while (seen < waitLines && lines.TryTake(out string? line, 5000))
            {
                if (line.StartsWith("local ", StringComparison.Ordinal)) seen++;
                Note(line, result);
            }
            SpinFor(random.NextDouble() * 2.0);
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            string? last = null;
            // Lines printed before the kill may still be on their way. They count towards Floor
            // too, because those saves were written.
            while (lines.TryTake(out string? line, 2000) && line is not null)
            {
                Note(line, result);
                last = line;
            }
            result.Kills++;
            // A save is followed by its cloud write, so output ending in "local 12" means the
            // child died before reporting that write. A kill with no line left to read is not
            // counted.
            if (last is not null && last.StartsWith("local ", StringComparison.Ordinal)) result.CloudKills++;
        }
        // With zero saves the child ends by itself, so the three final stages show what a plain
        // start plays and leaves behind.
        using (var final = Churn(data, cloud, saves: 0, out var lines))
        {
            result.FinalStart = ReadStart(lines, final);
            final.WaitForExit();
        }
        result.FinalLocal = new SaveFileStore(data).Load().Record!.currStage;
        Assert.Equal(CloudReadStatus.Ok, new CloudSaveFolder(cloud, false).Read(out byte[] bytes, out _));
        result.FinalCloud = PlayerSaveService.DecodeCloudBytes(bytes)!.currStage;
        return result;
    }

    // "local N" means the save file holding stage N was written: no later start may play less.
    private static void Note(string line, LaneResult result)
    {
        if (line.StartsWith("local ", StringComparison.Ordinal))
            result.Floor = Math.Max(result.Floor, int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture));
    }

    private static int ReadStart(BlockingCollection<string> lines, Process child)
    {
        if (!lines.TryTake(out string? line, 30000) || !line.StartsWith("start ", StringComparison.Ordinal))
        {
            // The kill comes first: ReadToEnd returns only once the child's error stream is
            // closed.
            child.Kill(entireProcessTree: true);
            Assert.Fail($"the writer did not start: '{line}' ({child.StandardError.ReadToEnd()})");
        }
        // Both prefixes are six characters long, so "start 12" parses as 12.
        return int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Spins because a sleep is too coarse for waits under two milliseconds. At 10,000,000 ticks a
    /// second, 1.5 ms is 15,000 ticks.
    /// </summary>
    private static void SpinFor(double milliseconds)
    {
        long until = Stopwatch.GetTimestamp() + (long)(milliseconds * Stopwatch.Frequency / 1000.0);
        while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
    }

    private static Process Churn(string data, string cloud, int? saves, out BlockingCollection<string> lines)
    {
        string tools = Path.Combine(AppContext.BaseDirectory, "Moonhop.Tools.dll");
        // Prefers the host that runs the tests, when the variable names one, over the dotnet found
        // on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { tools, "save-churn", "--data-dir", data, "--cloud-dir", cloud }) start.ArgumentList.Add(a);
        if (saves is { } n) { start.ArgumentList.Add("--saves"); start.ArgumentList.Add(n.ToString(CultureInfo.InvariantCulture)); }
        var process = Process.Start(start)!;
        var queue = new BlockingCollection<string>();
        // Reading on its own thread lets the lane wait with a time limit, which ReadLine lacks.
        var reader = new Thread(() =>
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) is not null) queue.Add(line);
            // Marks the end of output, so TryTake on an emptied queue returns false at once
            // instead of waiting out its limit.
            queue.CompleteAdding();
        }) { IsBackground = true };
        reader.Start();
        lines = queue;
        return process;
    }
}
