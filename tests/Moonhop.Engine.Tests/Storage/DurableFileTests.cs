/*
 * Checks DurableFile, which keeps a target path and an optional backup path and reports failures
 * as results instead of exceptions. Writes are tested with faults injected through its Faults
 * property, through a symbolic link, and against a folder standing in the file's place.
 * WriteIfChanged and Holds compare with what is on disk at that moment, so the tests change the
 * file behind the object's back. Reading is capped, and damaged files are moved aside under new
 * names.
 */
using Moonhop.Engine.Storage;

namespace Moonhop.Engine.Tests.Storage;

public class DurableFileTests
{
    private static readonly byte[] OldBytes = "old save, complete"u8.ToArray();
    /// <summary>
    /// The length matters more than the pattern: at 5000 bytes, the limits of 4096 and 4999 in
    /// Faults both stop a write partway.
    /// </summary>
    private static readonly byte[] NewBytes = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();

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
        var file = new DurableFile(target, backup);
        Assert.True(file.Write(OldBytes).Succeeded);
        // Set after the first write, so the old content gets in undisturbed and the fault meets
        // the second write.
        file.Faults = faults;

        FileWriteResult written = file.Write(NewBytes);

        Assert.False(written.Succeeded, fault);
        Assert.Contains("Injected fault", written.Message);
        // Read before the next write, since the faults object stays in place and fails that one as
        // well.
        Assert.Equal(1, faults.InjectedCount);
        Assert.Equal(OldBytes, File.ReadAllBytes(target));
        Assert.DoesNotContain(dir.Names(), n => n.EndsWith(DurableFile.TemporarySuffix, StringComparison.Ordinal));
        Assert.False(file.Write(NewBytes).Succeeded);
        // A repeated failure must not wear down the old file either.
        Assert.Equal(OldBytes, File.ReadAllBytes(target));
    }

    [Fact]
    public void AWriteReplacesTheTargetKeepsThePreviousFileAsBackupAndCreatesTheFolder()
    {
        using var dir = new TempFolder();
        string target = Path.Combine(dir.Path, "new", "folder", "playerData.save");
        string backup = target + ".bak";

        var file = new DurableFile(target, backup);
        Assert.True(file.Write(OldBytes).Succeeded);
        // No earlier file existed at the first write, so no backup appears until the second.
        Assert.False(File.Exists(backup));
        Assert.True(file.Write(NewBytes).Succeeded);

        Assert.Equal(NewBytes, File.ReadAllBytes(target));
        Assert.Equal(OldBytes, File.ReadAllBytes(backup));
        // The full list, sorted because GetFiles promises no order, also rules out a leftover
        // temporary file.
        Assert.Equal(new[] { "playerData.save", "playerData.save.bak" }, Directory.GetFiles(Path.GetDirectoryName(target)!).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AnUnchangedFileIsNotRewrittenButAnyOtherContentIs()
    {
        using var dir = new TempFolder();
        string target = dir.File("meta.json");
        var file = new DurableFile(target, dir.File("meta.json.bak"));
        Assert.True(file.Write(OldBytes).Succeeded);
        // A file that holds the bytes already is left alone: no step of a write runs, so none can fail.
        file.Faults = new FileFaults { FailAt = AtomicWriteStep.CreateTemporary };
        Assert.True(file.WriteIfChanged(OldBytes).Succeeded);
        // Zero injected faults proves that the write stopped before its first step; success alone
        // would not tell whether the file had been rewritten.
        Assert.Equal(0, file.Faults.InjectedCount);
        // Cleared so that the rewrites below can go through.
        file.Faults = null;

        // What is read back decides, not what was written last: a longer, a shorter or a changed file is rewritten.
        foreach (byte[] other in new[] { [.. OldBytes, (byte)'!'], OldBytes[..^1], OldBytes.Select(b => (byte)(b ^ 1)).ToArray() })
        {
            // Written past the DurableFile, so nothing it might remember is true any more. The
            // third variant has the same length with the lowest bit of each byte flipped, which a
            // comparison of lengths alone would miss.
            File.WriteAllBytes(target, other);
            Assert.False(file.Holds(OldBytes));
            Assert.True(file.WriteIfChanged(OldBytes).Succeeded);
            Assert.Equal(OldBytes, File.ReadAllBytes(target));
            // The backup receives what was found on disk, not what this object last wrote.
            Assert.Equal(other, File.ReadAllBytes(dir.File("meta.json.bak")));
        }
        File.Delete(target);
        // A missing file holds nothing, so WriteIfChanged creates it.
        Assert.False(file.Holds(OldBytes));
        Assert.True(file.WriteIfChanged(NewBytes).Succeeded);
        Assert.True(file.Holds(NewBytes));
    }

    [Fact]
    public void ReadsAreCappedAndSetAsideNeverOverwrites()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");

        var durable = new DurableFile(file);

        Assert.Equal(FileReadStatus.Missing, durable.TryRead(10, out _, out _));
        File.WriteAllBytes(file, new byte[11]);
        Assert.Equal(FileReadStatus.TooLarge, durable.TryRead(10, out var none, out string? why));
        // A refused read still hands out an empty array, not null.
        Assert.Empty(none);
        Assert.Contains("11 bytes", why);
        // The cap is inclusive, so 11 bytes pass at a cap of 11.
        Assert.Equal(FileReadStatus.Ok, durable.TryRead(11, out var all, out _));
        Assert.Equal(11, all.Length);

        Assert.True(durable.SetAsideDamaged("damaged", out string? first, out _));
        File.WriteAllBytes(file, [1]);
        // The same label is used twice and must lead to two names, so that the second damaged file
        // does not replace the first.
        Assert.True(durable.SetAsideDamaged("damaged", out string? second, out _));

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        Assert.Equal(11, File.ReadAllBytes(first!).Length);
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(second!));
        // With nothing left in place there is nothing to move, and writes go on.
        Assert.True(durable.SetAsideDamaged("damaged", out string? none2, out _));
        // True with a null name means there was nothing to move, which is not a failure.
        Assert.Null(none2);
        Assert.False(durable.IsDamagedInPlace);
    }

    [Fact]
    public void AFileThatIsALinkIsWrittenThroughToItsTarget()
    {
        using var dir = new TempFolder();
        string elsewhere = dir.File("elsewhere");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "mine.save");
        string link = dir.File("playerData.save");
        File.WriteAllBytes(target, OldBytes);
        // The link and the real file lie in different folders, so the test can tell which of the
        // two places each result ends up in.
        File.CreateSymbolicLink(link, target);
        var file = new DurableFile(link, link + ".bak");

        Assert.True(file.Write(NewBytes).Succeeded);
        // The second write shows that the link survived the first. A rename onto the link's own
        // path would have put a plain file there and left the real one behind.
        Assert.True(file.Write(NewBytes[..10]).Succeeded);

        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal(NewBytes[..10], File.ReadAllBytes(target));
        // The backup stands beside the link, where its path was given, and holds the 5000 bytes of
        // the first write.
        Assert.Equal(NewBytes, File.ReadAllBytes(link + ".bak"));
        // Looks in the real file's folder, so a temporary file left beside the target would be
        // found.
        Assert.DoesNotContain(Directory.GetFiles(elsewhere), n => n.EndsWith(DurableFile.TemporarySuffix, StringComparison.Ordinal));
    }

    [Fact]
    public void AFolderInTheFileSPlaceIsNamedAsSuchOnReadAndWrite()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        Directory.CreateDirectory(path);
        var file = new DurableFile(path);

        Assert.Equal(FileReadStatus.NotAFile, file.TryRead(100, out _, out string? why));
        Assert.Contains("folder", why);
        FileWriteResult written = file.Write(NewBytes);
        // The cause is a value that callers can branch on; the message is the text that names the
        // folder.
        Assert.Equal(FileFault.NotAFile, written.Cause);
        Assert.Contains("is a folder", written.Message);
        // The refused write must leave the folder standing.
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void TheCauseOfARealFailureIsReadFromTheSystemSError()
    {
        Assert.Equal(FileFault.ReadOnly, DurableFile.Classify(new UnauthorizedAccessException("denied")));
        // An IOException made from a message alone carries no disk-full code, so it is classed as
        // Other.
        Assert.Equal(FileFault.Other, DurableFile.Classify(new IOException("something else")));
        // Without this Linux device the test ends here, having checked the two made-up exceptions.
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full")) return;
        // The device that is always full: a write there fails as a full disk does.
        var e = Assert.ThrowsAny<IOException>(() => DiskFileSystem.Instance.WriteFileDurably("/dev/full", NewBytes));
        // This exception comes from a real failed write, so it carries the system's error code,
        // from which the full disk is recognised.
        Assert.Equal(FileFault.NoSpace, DurableFile.Classify(e));
    }
}
