/*
 * Checks that AtomicFile replaces a file completely or leaves it as it was, and that it caps reads
 * and moves damaged files aside. Writes go through a temporary file, a flush, an optional backup
 * and a replace, and a FileFaults object makes a chosen one of these fail. Each test works in its
 * own TempFolder and judges the result by what is on disk afterwards.
 */
using Moonhop.Engine.Storage;

namespace Moonhop.Engine.Tests.Storage;

public class AtomicFileTests
{
    private static readonly byte[] OldBytes = "old save, complete"u8.ToArray();
    /// <summary>
    /// 5000 bytes, each the low eight bits of i * 7 (i = 37 gives 259, stored as 3). The byte
    /// limits in Faults are chosen against this length.
    /// </summary>
    private static readonly byte[] NewBytes = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();

    /// <summary>
    /// FailAt stops at a named step, while FailAfterBytes stops within the data: 4999 fails with
    /// one byte of the 5000 left to write.
    /// </summary>
    public static TheoryData<string, FileFaults> Faults() => new()
    {
        { "refused temporary file", new FileFaults { FailAt = AtomicWriteStep.CreateTemporary } },
        { "disk full after 0 bytes", new FileFaults { FailAfterBytes = 0 } },
        { "disk full after 1 byte", new FileFaults { FailAfterBytes = 1 } },
        { "disk full after 4096 bytes", new FileFaults { FailAfterBytes = 4096 } },
        { "disk full one byte short", new FileFaults { FailAfterBytes = 4999 } },
        { "flush fails", new FileFaults { FailAt = AtomicWriteStep.Flush } },
        { "backup fails", new FileFaults { FailAt = AtomicWriteStep.Backup } },
        { "rename fails", new FileFaults { FailAt = AtomicWriteStep.Replace } },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFailedWriteLeavesTheOldFileByteIdenticalAndNoPartialFile(string fault, FileFaults faults)
    {
        using var dir = new TempFolder();
        string target = dir.File("playerData.save");
        string backup = dir.File("playerData.save.bak");
        // The old file is written without faults, so there is something to lose when the next
        // write fails.
        AtomicFile.WriteAllBytes(target, OldBytes);

        bool written = AtomicFile.TryWriteAllBytes(target, NewBytes, out string? error, backup, faults);

        Assert.False(written, fault);
        Assert.Contains("Injected fault", error);
        // Counted before the second attempt below, which uses the same faults object and meets the
        // fault again.
        Assert.Equal(1, faults.InjectedCount);
        Assert.Equal(OldBytes, File.ReadAllBytes(target));
        Assert.DoesNotContain(dir.Names(), n => n.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal));
        // The same failure comes out as an IOException here, where the Try form returns false and
        // a message.
        Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(target, NewBytes, backup, faults));
    }

    [Fact]
    public void AWriteReplacesTheTargetKeepsThePreviousFileAsBackupAndCreatesTheFolder()
    {
        using var dir = new TempFolder();
        string target = Path.Combine(dir.Path, "new", "folder", "playerData.save");
        string backup = target + ".bak";

        AtomicFile.WriteAllBytes(target, OldBytes, backup);
        // The first write finds no earlier file, so there is nothing to back up.
        Assert.False(File.Exists(backup));
        AtomicFile.WriteAllBytes(target, NewBytes, backup);

        Assert.Equal(NewBytes, File.ReadAllBytes(target));
        Assert.Equal(OldBytes, File.ReadAllBytes(backup));
        // Names are sorted because GetFiles promises no order. The exact list also shows that no
        // temporary file remains.
        Assert.Equal(new[] { "playerData.save", "playerData.save.bak" }, Directory.GetFiles(Path.GetDirectoryName(target)!).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ReadsAreCappedAndSetAsideNeverOverwrites()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");

        Assert.Equal(FileReadStatus.Missing, AtomicFile.TryReadAllBytes(file, 10, out _, out _));
        File.WriteAllBytes(file, new byte[11]);
        Assert.Equal(FileReadStatus.TooLarge, AtomicFile.TryReadAllBytes(file, 10, out var none, out string? why));
        Assert.Empty(none);
        Assert.Contains("11 bytes", why);
        // The cap is inclusive: 11 bytes are refused at 10 but read at 11.
        Assert.Equal(FileReadStatus.Ok, AtomicFile.TryReadAllBytes(file, 11, out var all, out _));
        Assert.Equal(11, all.Length);

        string? first = AtomicFile.SetAside(file, "damaged", out _);
        File.WriteAllBytes(file, [1]);
        // The first call moved the file away, so it was made again. The same label must now give
        // another name, or the first damaged file would be lost.
        string? second = AtomicFile.SetAside(file, "damaged", out _);

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        Assert.Equal(11, File.ReadAllBytes(first!).Length);
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(second!));
        // With nothing left to move, the result is null and the reason comes in the out parameter.
        Assert.Null(AtomicFile.SetAside(file, "damaged", out string? missing));
        Assert.NotNull(missing);
    }
}
