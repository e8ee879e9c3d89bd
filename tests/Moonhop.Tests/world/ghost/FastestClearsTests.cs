/*
 * Tests the book of fastest clears, which keeps one frog path per stage and layout in a file and
 * hands it back in later runs. Tests offer made-up flights, open a second book on the same folder
 * and compare what it finds, so that they check the file and not just memory. Between them they
 * cover which offers win, which stages are dropped, that keeping a clear allocates nothing, and
 * how a damaged file is treated.
 */
using System.Numerics;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Storage;
using Moonhop.World.Ghost;

namespace Moonhop.Tests.World;

public sealed class FastestClearsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets a folder of its
    /// own, and Dispose removes it with whatever the book wrote there.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "moonhop-clears-" + Guid.NewGuid().ToString("N"));

    public FastestClearsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Makes a path that sways 4 units to each side while it climbs. Samples are evenly spaced in
    /// time, so fewer samples mean a faster clear; drift shifts the path sideways to make it
    /// recognisable.
    /// </summary>
    private static FrogPath Flight(int samples, float drift = 0f, float climb = 0.37f)
    {
        var p = new FrogPath();
        for (int i = 0; i < samples; i++) p.TryAdd(new Vector2(MathF.Sin(i * 0.1f) * 4f + drift, 1.72f + i * climb));
        return p;
    }

    [Fact]
    public void TheFastestClearOfAStageAndLayoutIsKeptAcrossRuns()
    {
        var book = FastestClears.Open(_dir, null);
        Assert.True(book.Offer(3, "S3@0", Flight(400)));
        Assert.False(book.Offer(3, "S3@0", Flight(500)));          // slower
        Assert.True(book.Offer(3, "S3@0", Flight(300, drift: 0.5f))); // faster
        Assert.True(book.Offer(12, "N2m@0,H7@1,E1@2", Flight(200)));
        Assert.False(book.Offer(4, "S4@0", Flight(1)));            // not a path
        Assert.False(book.Offer(4, "not a layout", Flight(50)));

        // No write worker was passed, so a kept clear must be on disk when Offer returns. The new
        // book can only know what the file holds: stages 3 and 12, with nothing left of the
        // refused offers.
        var again = FastestClears.Open(_dir, null);
        Assert.Equal(2, again.Count);
        var kept = again.Find(3, "S3@0")!;
        var made = Flight(300, drift: 0.5f);
        Assert.Equal(made.Count, kept.Count);
        // Samples are rounded when stored. Rounding each axis to the nearest hundredth would miss
        // by at most 0.005 x 1.414 = 0.00707, just under this limit.
        for (int i = 0; i < made.Count; i++) Assert.True(Vector2.Distance(made[i], kept[i]) <= 0.0071f, $"sample {i}");
        Assert.Null(again.Find(12, "N2@0,H7@1,E1@2")); // another drawing of stage 12 is another stage
    }

    [Fact]
    public void TheStartStagesStayAndOnlyTheLatestLaterStagesAreKept()
    {
        var book = FastestClears.Open(_dir, null);
        for (int s = 1; s <= 30; s++) book.Offer(s, s <= FastestClears.START_STAGES ? $"S{s}@0" : $"E{s}@0", Flight(20));
        // A start stage can still be improved after many later stages have gone by: 10 samples
        // beat the 20 kept before.
        Assert.True(book.Offer(5, "S5@0", Flight(10)));
        // Forty samples are slower than the 20 already kept for stage 30, but times are compared
        // only within one layout. A stage holds a single entry, so E30@0 is gone afterwards.
        Assert.True(book.Offer(30, "N1@0", Flight(40))); // a new drawing of stage 30 replaces the old one
        var again = FastestClears.Open(_dir, null);
        Assert.Equal(FastestClears.START_STAGES + FastestClears.LATER_STAGES_KEPT, again.Count);
        for (int s = 1; s <= FastestClears.START_STAGES; s++) Assert.NotNull(again.Find(s, $"S{s}@0"));
        // With 30 as the latest stage, the later ones that stay begin at 25, and 24 is the newest
        // one dropped.
        Assert.Null(again.Find(24, "E24@0"));
        Assert.NotNull(again.Find(25, "E25@0"));
        Assert.Null(again.Find(30, "E30@0"));
        Assert.Equal(40, again.Find(30, "N1@0")!.Count);
    }

    [Fact]
    public void KeepingClearsAndWritingTheBookAllocatesNothingOnceItIsOpen()
    {
        using var writes = new WriteBehindWorker();
        var book = FastestClears.Open(_dir, null, writes: writes);
        // Clears of every usual length, each stage's its own, made before the count starts.
        const int last = 40;
        var flights = new FrogPath[last + 1];
        // The remainder runs from 0 to USUAL_CLEAR_SAMPLES - 300, so lengths run from 300 up to
        // USUAL_CLEAR_SAMPLES and no path is longer than usual. The drift of 0.01 per stage is
        // more than the 0.0071 allowed below, so a neighbour's path would be noticed.
        for (int s = 1; s <= last; s++) flights[s] = Flight(300 + s * 97 % (FastestClears.USUAL_CLEAR_SAMPLES - 299), drift: s * 0.01f, climb: 0.2f);
        static string Layout(int s) => s <= FastestClears.START_STAGES ? $"S{s}@0" : s % 3 == 0 ? "N1@0" : "E1@0";
        // Building these names allocates strings, so they are made ahead of the count. Many later
        // stages share a name, which leaves the stage number to tell them apart.
        var layouts = new string[last + 1];
        for (int s = 1; s <= last; s++) layouts[s] = Layout(s);
        // The first offer and a finished checkpoint take the one-time costs of the code path
        // before the counter is read.
        Assert.True(book.Offer(1, layouts[1], flights[1]));
        writes.Checkpoint(wait: true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 2; s <= last; s++)
        {
            // Every third later stage is first cleared in another drawing, which its own drawing then replaces: a
            // kept path is dropped and taken again.
            if (s > FastestClears.START_STAGES && s % 3 == 0) Assert.True(book.Offer(s, "E1@0", flights[s - 1]));
            Assert.True(book.Offer(s, layouts[s], flights[s]));
            writes.Checkpoint(wait: false);
        }
        // Read before the flush, the new book and the closing asserts, which may allocate. The
        // counter covers only the calling thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        writes.Flush();

        Assert.Equal(0, allocated);
        var again = FastestClears.Open(_dir, null);
        Assert.Equal(FastestClears.START_STAGES + FastestClears.LATER_STAGES_KEPT, again.Count);
        // A path taken again holds its new clear alone: every kept stage reads back as it was offered.
        for (int s = 1; s <= last; s++)
        {
            // Start stages stay whatever their age; of the others only the last LATER_STAGES_KEPT
            // numbers up to 40 remain, and the rest must be gone.
            bool keptStage = s <= FastestClears.START_STAGES || s > last - FastestClears.LATER_STAGES_KEPT;
            var kept = again.Find(s, layouts[s]);
            if (!keptStage) { Assert.Null(kept); continue; }
            Assert.NotNull(kept);
            Assert.Equal(flights[s].Count, kept.Count);
            for (int i = 0; i < kept.Count; i += 50) Assert.True(Vector2.Distance(flights[s][i], kept[i]) <= 0.0071f, $"stage {s} sample {i}");
        }
    }

    /// <summary>
    /// Each row pairs a label, shown when the test fails, with the text of a whole file. Apart from
    /// the first, the rows are valid JSON that breaks one rule of the book, so parsing alone is not
    /// enough to refuse them. The row with a stage twice uses two layouts, because a stage may
    /// appear only once whatever its layout.
    /// </summary>
    public static TheoryData<string, string> DamagedBooks => new()
    {
        { "not JSON", "{ clears" },
        { "another format", """{ "format": "moonhop-palettes", "version": 1, "clears": [] }""" },
        { "a later version", """{ "format": "moonhop-fastest-clears", "version": 2, "clears": [] }""" },
        { "a path shorter than its samples", """{ "format": "moonhop-fastest-clears", "version": 1, "clears": [ { "stage": 2, "layout": "S2@0", "samples": 3, "path": "AAAAAAAAAAA=" } ] }""" },
        { "a sample far outside the stage", """{ "format": "moonhop-fastest-clears", "version": 1, "clears": [ { "stage": 2, "layout": "S2@0", "samples": 2, "path": "AAAAAP9/AAA=" } ] }""" },
        { "a stage twice", """{ "format": "moonhop-fastest-clears", "version": 1, "clears": [ { "stage": 2, "layout": "S2@0", "samples": 2, "path": "AAAAAAAAAAA=" }, { "stage": 2, "layout": "S2m@0", "samples": 2, "path": "AAAAAAAAAAA=" } ] }""" },
        { "a stage 0", """{ "format": "moonhop-fastest-clears", "version": 1, "clears": [ { "stage": 0, "layout": "S2@0", "samples": 2, "path": "AAAAAAAAAAA=" } ] }""" },
        { "a layout that names no pattern", """{ "format": "moonhop-fastest-clears", "version": 1, "clears": [ { "stage": 2, "layout": "../x", "samples": 2, "path": "AAAAAAAAAAA=" } ] }""" },
    };

    [Theory]
    [MemberData(nameof(DamagedBooks))]
    public void ADamagedBookIsSetAsideAndTheBookStartsEmpty(string what, string content)
    {
        string path = Path.Combine(_dir, FastestClears.FileName);
        File.WriteAllText(path, content);
        // Capture keeps the log lines in memory, so the test can check that the damage was
        // reported and not passed over in silence.
        using var log = new EngineLog { WriteToStandardError = false, Capture = true };
        var book = FastestClears.Open(_dir, log);
        Assert.True(book.Count == 0, what);
        Assert.Contains(log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));
        Assert.False(File.Exists(path), what);
        // The damaged file is renamed, not deleted, so its content stays available. That also
        // frees the usual name, and the offer below can start a new book there.
        Assert.Single(Directory.GetFiles(_dir, "fastest-clears.damaged*"));
        Assert.True(book.Offer(2, "S2@0", Flight(5)));
        Assert.Equal(1, FastestClears.Open(_dir, null).Count);
    }
}
