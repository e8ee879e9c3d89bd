/*
 * Loads thousands of damaged save files through a SaveFileStore and checks that a record always
 * comes back, either from the damaged bytes or from the backup, without a large allocation. A case
 * picks two fixtures, has Mutate damage a copy of the first, and puts the result beside an intact
 * backup in a new in-memory file system. One generator with a fixed seed feeds the fixture picks
 * and the mutation, so a failing case number can be replayed, but adding or reordering a draw
 * changes the cases after it.
 */
using Moonhop.Engine.Random;
using Moonhop.Game.Save;

namespace Moonhop.Tests.Game;

public class SaveMutationTests
{
    /// <summary>
    /// Also scales the check on the recovery count: 4000 cases require between 400 and 3800
    /// recoveries.
    /// </summary>
    private const int Cases = 4000;
    // Reading a record under the 1 MiB cap must stay far below this, whatever lengths the bytes claim.
    private const long MaxAllocatedBytesPerCase = 1L << 20;

    [Fact]
    public void EveryMutatedFixtureLoadsOrRecoversWithBoundedMemory()
    {
        byte[][] fixtures = [SaveSamples.FreshBytes, SaveSamples.MidrunBytes];
        var rng = new EngineRandom(0x5A7E);
        var recovered = 0;
        long worstAllocation = 0;
        for (int i = 0; i < Cases; i++)
        {
            byte[] mutated = Mutate(rng, fixtures[rng.Range(0, 2)], fixtures[rng.Range(0, 2)]);
            var fs = new MemorySaveFileSystem();
            fs.Files["/d/playerData.save"] = mutated;
            fs.Files["/d/playerData.save.bak"] = SaveSamples.FreshBytes;
            var store = new SaveFileStore("/d", fs, () => new DateTime(2026, 1, 1));

            // The counter covers the current thread only, and reading it right around Load keeps
            // the fixture reads and the mutation out of the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            SaveLoadResult result = store.Load();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            worstAllocation = Math.Max(worstAllocation, allocated);
            Assert.True(allocated < MaxAllocatedBytesPerCase, $"case {i}: {allocated} bytes allocated");
            Assert.True(result.Recovery is SaveRecovery.None or SaveRecovery.RestoredFromBackup, $"case {i}: {result.Recovery} {result.Fault}");
            Assert.NotNull(result.Record);
            if (result.Recovery == SaveRecovery.RestoredFromBackup)
            {
                recovered++;
                // Recovery must not lose the damaged file: the copy set aside has to match it byte
                // for byte.
                Assert.Equal(mutated, fs.Files[result.SetAsidePath!]);
            }
        }
        // Both paths must have been exercised for the run to mean anything.
        Assert.InRange(recovered, Cases / 10, Cases - Cases / 20);
    }

    /// <summary>
    /// Works on a clone or builds a new array, so neither input changes. The second input is used
    /// only by the splice.
    /// </summary>
    private static byte[] Mutate(EngineRandom rng, byte[] a, byte[] b)
    {
        byte[] bytes = (byte[])a.Clone();
        switch (rng.Range(0, 5))
        {
            case 0: // flipped bytes
                // Range excludes its upper bound, so the mask is 1 to 255 and a single hit always
                // changes its byte. Two hits on one index can still cancel out.
                for (int n = rng.Range(1, 9); n > 0; n--) bytes[rng.Range(0, bytes.Length)] ^= (byte)rng.Range(1, 256);
                return bytes;
            case 1: // cut tail
                // Keeps 0 to Length - 1 bytes, so at least one byte is lost and an empty file is
                // possible.
                return bytes[..rng.Range(0, bytes.Length)];
            case 2: // a run of the other file spliced in
            {
                // The length is capped by what is left after the start: with 1000 bytes and a
                // start of 950, it is 1 to 50.
                int from = rng.Range(0, b.Length), length = rng.Range(1, Math.Min(200, b.Length - from) + 1);
                int at = rng.Range(0, bytes.Length);
                // The tail resumes at or after the splice point. Resuming exactly there makes this
                // a pure insertion; resuming later overwrites the bytes between.
                return [.. bytes[..at], .. b.AsSpan(from, length), .. bytes[rng.Range(at, bytes.Length)..]];
            }
            case 3: // a huge count or id where an integer was
            {
                int at = rng.Range(0, bytes.Length - 4);
                int value = rng.Range(0, 3) switch { 0 => int.MaxValue, 1 => 0x40000000, _ => -rng.Range(1, 100) };
                BitConverter.TryWriteBytes(bytes.AsSpan(at, 4), value);
                return bytes;
            }
            default: // one bit
                bytes[rng.Range(0, bytes.Length)] ^= (byte)(1 << rng.Range(0, 8));
                return bytes;
        }
    }
}
