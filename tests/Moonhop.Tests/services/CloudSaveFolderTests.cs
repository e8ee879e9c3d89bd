/*
 * Exercises CloudSaveFolder, which keeps one save record and its metadata in a folder that several
 * computers may share, on an in-memory file system. Tests that need a stored record take it from
 * WithOldRecord, then interrupt a write, alter the stored bytes, or open a second CloudSaveFolder
 * on the same file system to act as another computer. Results are checked both through Read and
 * directly in fs.Files. The file system is what the folder objects share; what a folder last saw
 * or knows stays in that object, so a fresh one shows what the files alone can tell.
 */
using System.Text;
using Moonhop.Game.Save;
using Moonhop.Platform;
using Moonhop.Tests.Game;

namespace Moonhop.Tests.Services;

public class CloudSaveFolderTests
{
    private const string Folder = "/sync";
    /// <summary>
    /// Old is 41 bytes and New is 16, so a record paired with the other one's metadata already
    /// disagrees on length, and a mix of the two equals neither.
    /// </summary>
    private static readonly byte[] Old = Encoding.UTF8.GetBytes("the record written first, a little longer");
    private static readonly byte[] New = Encoding.UTF8.GetBytes("the newer record");

    /// <summary>
    /// The hour between the times shows which write a stamp belongs to.
    /// </summary>
    private static readonly DateTime OldTime = new(2026, 5, 1, 11, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime NewTime = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private static (MemorySaveFileSystem Fs, CloudSaveFolder Cloud) WithOldRecord()
    {
        var fs = new MemorySaveFileSystem();
        fs.Folders.Add(Folder);
        // The clock is fixed at NewTime but the first write passes OldTime explicitly, so a later
        // write that names no time is stamped 12:00 while this record stays at 11:00.
        var cloud = new CloudSaveFolder(Folder, createFolder: false, fs, () => NewTime);
        Assert.True(cloud.Write(Old, "first-pc", OldTime).Succeeded);
        return (fs, cloud);
    }

    [Fact]
    public void ARecordIsReadBackWithMetadataNamingTheComputerLengthAndDigest()
    {
        var (fs, cloud) = WithOldRecord();
        Assert.True(cloud.Write(New, "second-pc").Succeeded);

        Assert.Equal(CloudReadStatus.Ok, cloud.Read(out byte[] bytes, out _));
        Assert.Equal(New, bytes);
        var meta = SaveMeta.Parse(fs.Files[cloud.MetaPath], out _)!;
        Assert.Equal(("second-pc", (long)New.Length, SaveStamp.Digest(New)), (meta.Computer, meta.Current.Length, meta.Current.Sha256));
        Assert.Equal(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc), meta.Current.SavedUtc);
        // The metadata describes the replaced record as well as the current one, so the old record
        // can still be vouched for while a write is half done.
        Assert.True(meta.Previous!.Matches(Old));
    }

    [Fact]
    public void AWriteStoppedAfterAnyNumberOfBytesLeavesThePreviousRecord()
    {
        // The upper bound is inclusive: at k = 16 the limit equals the length of New, and the
        // write must still report failure and leave Old readable.
        for (int k = 0; k <= New.Length; k++)
        {
            var (fs, cloud) = WithOldRecord();
            fs.FailWriteAfterBytes = k;
            Assert.False(cloud.Write(New, "second-pc").Succeeded);
            Assert.Equal(CloudReadStatus.Ok, cloud.Read(out byte[] bytes, out _));
            Assert.Equal(Old, bytes);
        }
    }

    [Fact]
    public void AWriteCutShortAtAnyStepReadsAsTheOldOrTheNewRecordWithTheTimeItWasSaved()
    {
        int steps = 0;
        // The loop has no bound of its own; it ends at the first n that lies beyond the last step
        // of the write, when Write succeeds.
        for (int n = 1; ; n++)
        {
            var (fs, cloud) = WithOldRecord();
            // The first write has already used up operations, so the crash point is counted from
            // the current total; n = 1 is the first step of the second write.
            fs.CrashAtOperation = fs.Operations + n;
            bool written = cloud.Write(New, "second-pc").Succeeded;
            // The crash is switched off before reading, and a new folder object does the reading,
            // so nothing the interrupted writer remembered can help.
            fs.CrashAtOperation = 0;
            var reader = new CloudSaveFolder(Folder, createFolder: false, fs);
            Assert.Equal(CloudReadStatus.Ok, reader.Read(out byte[] bytes, out string? problem));
            bool isNew = bytes.SequenceEqual(New);
            Assert.True(isNew || bytes.SequenceEqual(Old), $"crash at step {n}: {problem}");
            // The metadata vouches for whichever record is in place, so its time is never lost or mixed up.
            Assert.Equal(isNew ? NewTime : OldTime, reader.LastStamp!.SavedUtc);
            // The break comes before the count, so steps holds the interrupted writes and leaves
            // out the completed one.
            if (written) { Assert.True(isNew); break; }
            steps++;
        }
        // The record takes four steps by itself, as the rewrite test below counts, so six or more
        // means crashes also fell in the metadata's write.
        Assert.True(steps >= 6, "the crash reached every step of both writes");
    }

    [Fact]
    public void MetadataOfAnEarlierVersionStillReadsAndItsCutShortWriteFallsBackToTheBackup()
    {
        var fs = new MemorySaveFileSystem();
        fs.Folders.Add(Folder);
        var cloud = new CloudSaveFolder(Folder, createFolder: false, fs);
        // An earlier version wrote the record, then metadata without "previous"; a cut came between the two.
        fs.Files[cloud.RecordPath] = New;
        // The metadata gives 41 bytes and the digest of Old, while the record in place is the 16
        // bytes of New. With no "previous" to explain the mismatch, Read must find that the backup
        // fits and return it with the 11:00 stamp.
        fs.Files[cloud.RecordPath + ".bak"] = Old;
        fs.Files[cloud.MetaPath] = Encoding.UTF8.GetBytes(
            $"{{ \"time\": \"2026-05-01T11:00:00Z\", \"computer\": \"old-pc\", \"length\": {Old.Length}, \"sha256\": \"{SaveStamp.Digest(Old)}\" }}");

        Assert.Equal(CloudReadStatus.Ok, cloud.Read(out byte[] bytes, out _));
        Assert.Equal(Old, bytes);
        Assert.Equal((OldTime, "old-pc"), (cloud.LastStamp!.SavedUtc!.Value, cloud.LastComputer));
    }

    /// <summary>
    /// LEN and SHA are replaced by the true length and digest of Old, so a case goes wrong only
    /// through its own defect: "length": "LEN" becomes the text "41" where a number is needed. An
    /// explicit null time counts as damage too.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{ \"time\": 5, \"length\": LEN, \"sha256\": \"SHA\" }")]
    [InlineData("{ \"length\": \"LEN\", \"sha256\": \"SHA\" }")]
    [InlineData("{ \"length\": -1, \"sha256\": \"SHA\" }")]
    [InlineData("{ \"length\": LEN, \"sha256\": true }")]
    [InlineData("{ \"length\": LEN, \"sha256\": \"abc\" }")]
    [InlineData("{ \"length\": LEN, \"sha256\": \"SHA\", \"computer\": [] }")]
    [InlineData("{ \"length\": LEN, \"sha256\": \"SHA\", \"previous\": 3 }")]
    [InlineData("{ \"length\": LEN, \"sha256\": \"SHA\", \"time\": null }")]
    [InlineData("{ \"sha256\": \"SHA\" }")]
    public void DamagedMetadataIsSetAsideWithOneLineAndTheRecordStillReads(string meta)
    {
        var (fs, cloud) = WithOldRecord();
        byte[] damaged = Encoding.UTF8.GetBytes(meta.Replace("LEN", Old.Length.ToString()).Replace("SHA", SaveStamp.Digest(Old)));
        fs.Files[cloud.MetaPath] = damaged;

        Assert.Equal(CloudReadStatus.Ok, cloud.Read(out byte[] bytes, out _));
        Assert.Equal(Old, bytes);
        // The record reads without its metadata, but the time it was saved is then unknown and
        // stays null instead of being guessed.
        Assert.Null(cloud.LastStamp!.SavedUtc);
        Assert.Contains("is damaged", cloud.MetaProblem);
        Assert.False(fs.Files.ContainsKey(cloud.MetaPath));
        // Single fails on no copy as well as on two, and the copy must hold the damaged bytes
        // unchanged.
        Assert.Equal(damaged, fs.Files.Single(f => f.Key.StartsWith("/sync/My_Saved_Game.meta.damaged-", StringComparison.Ordinal)).Value);
        // The next write puts sound metadata back.
        Assert.True(cloud.Write(New, "pc").Succeeded);
        Assert.Equal(CloudReadStatus.Ok, cloud.Read(out bytes, out _));
        Assert.Equal(New, bytes);
        Assert.Equal(NewTime, cloud.LastStamp!.SavedUtc);
    }

    [Fact]
    public void AWriteOverARecordThisFolderNeverSawKeepsItFirst()
    {
        var (fs, cloud) = WithOldRecord();
        // This folder now takes Old as the record it last knew; the other computer's write below
        // makes that out of date without telling it.
        cloud.KnownDigest = SaveStamp.Digest(Old);
        var otherComputer = new CloudSaveFolder(Folder, createFolder: false, fs, () => NewTime);
        byte[] theirs = Encoding.UTF8.GetBytes("progress saved on the other computer");
        Assert.True(otherComputer.Write(theirs, "other-pc").Succeeded);

        Assert.True(cloud.Write(New, "first-pc").Succeeded);

        // The record found in place had a digest this folder did not know, so its bytes were
        // copied aside before New replaced them, and LastKeptForeign names the copy.
        Assert.Equal(theirs, fs.Files[cloud.LastKeptForeign!]);
        // A record it knows is written over without a copy.
        Assert.True(cloud.Write(Old, "first-pc").Succeeded);
        // New was this folder's own write, hence known. The null also shows that the property
        // speaks of the latest write and does not keep an older path.
        Assert.Null(cloud.LastKeptForeign);
    }

    [Fact]
    public void ARecordWrittenAgainKeepsItsMetadataUnlessAnotherComputerChangedEitherFile()
    {
        var (fs, cloud) = WithOldRecord();
        byte[] meta = fs.Files[cloud.MetaPath];
        int before = fs.Operations;
        Assert.True(cloud.Write(Old, "first-pc").Succeeded);
        // The record's own steps: temporary file, backup, rename, folder sync.
        Assert.Equal(4, fs.Operations - before);
        Assert.Equal(meta, fs.Files[cloud.MetaPath]);

        // Another computer's metadata (the same record, saved by it at another time) is read, not taken as this one's.
        var otherComputer = new CloudSaveFolder(Folder, createFolder: false, fs, () => NewTime);
        Assert.True(otherComputer.Write(Old, "other-pc", NewTime).Succeeded);
        Assert.True(cloud.Write(Old, "first-pc").Succeeded);
        var now = SaveMeta.Parse(fs.Files[cloud.MetaPath], out _)!;
        // Both computers wrote at 12:00, so it is the computer name that proves the metadata was
        // replaced by this folder's own.
        Assert.Equal(("first-pc", NewTime), (now.Computer, now.Current.SavedUtc));
    }

    /// <summary>
    /// Changes the stored record behind the folder's back. A name that matches no case changes
    /// nothing, and the caller's check for Damaged would then fail.
    /// </summary>
    private static void Damage(string what, MemorySaveFileSystem fs, CloudSaveFolder c)
    {
        switch (what)
        {
            // Index 3 is the space after "the", and flipping bit 0x20 turns it into a zero byte.
            // The length stays 41, so only the content can give the damage away.
            case "changed byte": fs.Files[c.RecordPath][3] ^= 0x20; break;
            case "shorter record": fs.Files[c.RecordPath] = fs.Files[c.RecordPath][..5]; break;
        }
    }

    [Theory]
    [InlineData("changed byte")]
    [InlineData("shorter record")]
    public void DamagedBytesAreRefusedAndSetAsideNeverWrittenOver(string what)
    {
        var (fs, cloud) = WithOldRecord();
        Damage(what, fs, cloud);
        byte[] damaged = fs.Files[cloud.RecordPath];
        Assert.True(cloud.Read(out _, out _) == CloudReadStatus.Damaged, what);

        Assert.True(cloud.SetAsideDamaged(out string? kept, out _));
        Assert.Equal(damaged, fs.Files[kept!]);
        // Setting aside empties the record's path, so the next write has nothing there to destroy.
        Assert.False(fs.Files.ContainsKey(cloud.RecordPath));
        Assert.True(cloud.Write(New, "pc").Succeeded);
        Assert.Equal(damaged, fs.Files[kept!]);
    }

    [Fact]
    public void AMissingOrReadOnlyFolderFailsTheWriteWithoutThrowing()
    {
        var fs = new MemorySaveFileSystem();
        var missing = new CloudSaveFolder(Folder, createFolder: false, fs);
        Assert.Equal(CloudReadStatus.Unavailable, missing.Read(out _, out string? problem));
        Assert.Contains("does not exist", problem);
        fs.Files[Folder] = [1];
        // A file standing at the folder's path is refused with the same words whether or not the
        // folder may be created.
        foreach (bool isDefault in new[] { false, true })
        {
            var aFile = new CloudSaveFolder(Folder, createFolder: isDefault, fs);
            Assert.Equal(CloudReadStatus.Unavailable, aFile.Read(out _, out problem));
            Assert.Equal("the cloud folder '/sync' is a file, not a folder", problem);
            Assert.Contains("is a file, not a folder", aFile.Write(New, "pc").Message);
        }
        fs.Files.Remove(Folder);
        Assert.False(missing.Write(New, "pc").Succeeded);
        // The failed write leaves nothing behind, not even a temporary file.
        Assert.Empty(fs.Files);

        var (roFs, cloud) = WithOldRecord();
        roFs.ReadOnly = true;
        Assert.False(cloud.Write(New, "pc").Succeeded);
        roFs.ReadOnly = false;
        Assert.Equal(CloudReadStatus.Ok, cloud.Read(out byte[] bytes, out _));
        Assert.Equal(Old, bytes);
    }

    /// <summary>
    /// The first source that is not blank wins, in the order command line, environment, settings; "
    /// " and "" count as absent. A relative name such as "shared" is joined to the data folder, and
    /// isDefault is true only when no source gave a name.
    /// </summary>
    [Theory]
    [InlineData("/cli", "/env", "/file", "/cli", false)]
    [InlineData(null, "/env", "/file", "/env", false)]
    [InlineData(" ", "", "/file", "/file", false)]
    [InlineData(null, null, "shared", "/data/shared", false)]
    [InlineData(null, null, null, "/data/cloud", true)]
    public void TheFolderComesFromTheCommandLineTheEnvironmentTheSettingsOrTheDataFolder(string? cli, string? env, string? file, string expected, bool isDefault)
    {
        Assert.Equal(expected, CloudSaveFolder.ResolveFolder("/data", cli, env, file, out bool def));
        Assert.Equal(isDefault, def);
    }
}
