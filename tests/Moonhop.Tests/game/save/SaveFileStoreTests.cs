/*
 * Tests how SaveFileStore keeps progress through damaged files, failing writes and crashes. Nearly
 * all of it runs on MemorySaveFileSystem with a fixed clock, and a new store over the same files
 * plays the part of a restarted game. A write of changed progress stores the metadata in three
 * operations, then the save in four: temporary file, backup, rename, folder sync. The crash tests
 * count these operations, so a step added to the store or taken away moves their numbers. Loading
 * sets a damaged save aside and falls back to the backup.
 */
using Moonhop.Engine.Random;
using Moonhop.Game.Save;

namespace Moonhop.Tests.Game;

public class SaveFileStoreTests
{
    private const string Folder = "/data";
    private static readonly DateTime Now = new(2026, 12, 30, 2, 45, 7, DateTimeKind.Utc);

    /// <summary>
    /// Two valid records with different contents, so a test can tell which of them survived.
    /// </summary>
    private static readonly byte[] Previous = SaveSamples.FreshBytes;
    private static readonly byte[] Next = SaveSamples.MidrunBytes;

    private static SaveFileStore Store(MemorySaveFileSystem fs) => new(Folder, fs, () => Now);

    private static string SaveFile => Path.Combine(Folder, SaveFileStore.FILE_NAME);

    /// <summary>
    /// The name holds the clock's UTC time to the second: 30 December 2026, 02:45:07 becomes
    /// 20261230-024507. The fixed Now is what makes it predictable.
    /// </summary>
    private static string DamagedName => Path.Combine(Folder, "playerData.damaged-20261230-024507.save");

    [Fact]
    public void NoFilesIsANewGameWithoutAMessage()
    {
        SaveLoadResult result = Store(new MemorySaveFileSystem()).Load();

        Assert.Equal(SaveRecovery.NoSave, result.Recovery);
        Assert.Null(result.Record);
        Assert.Null(result.NoticeTerm);
    }

    [Fact]
    public void EachWriteKeepsThePreviousSaveAsTheBackup()
    {
        var fs = new MemorySaveFileSystem();
        SaveFileStore store = Store(fs);

        Assert.True(store.Write(Previous).Succeeded);
        Assert.True(store.Write(Next).Succeeded);

        Assert.Equal(Next, fs.Files[store.SavePath]);
        Assert.Equal(Previous, fs.Files[store.BackupPath]);
        // The temporary file was renamed onto the save, so none is left after a finished write.
        Assert.False(fs.FileExists(store.TempPath));
        SaveLoadResult loaded = Store(fs).Load();
        Assert.Equal(SaveRecovery.None, loaded.Recovery);
        Assert.Equal(SaveSamples.Describe(SaveSamples.Midrun()), SaveSamples.Describe(loaded.Record));
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var rng = new EngineRandom(99);
        var random = new byte[1500];
        for (int i = 0; i < random.Length; i++) random[i] = (byte)rng.Range(0, 256);
        // The oversized row begins with a whole valid record, so its length alone makes it
        // damaged.
        return new TheoryData<string, byte[]>
        {
            { "truncated", Next[..1200] },
            { "zero-length", [] },
            { "random bytes", random },
            { "oversized", [.. Next, .. new byte[PlayerDataCodec.MAX_RECORD_BYTES]] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedSaveIsSetAsideAndTheBackupRestored(string what, byte[] damaged)
    {
        var fs = new MemorySaveFileSystem();
        fs.Files[SaveFile] = damaged;
        fs.Files[SaveFile + ".bak"] = Previous;

        SaveLoadResult result = Store(fs).Load();

        Assert.Equal(SaveRecovery.RestoredFromBackup, result.Recovery);
        Assert.Equal(SaveSamples.Describe(SaveSamples.Fresh()), SaveSamples.Describe(result.Record));
        Assert.Equal(SaveNoticeTerms.SAVE_RESTORED_FROM_BACKUP, result.NoticeTerm);
        Assert.Equal(DamagedName, result.SetAsidePath);
        Assert.Equal(damaged, fs.Files[DamagedName]);
        // Restoring gives back the record but does not put the backup in the save's place; that
        // path stays empty after the load.
        Assert.False(fs.FileExists(SaveFile), what);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedSaveWithoutAGoodBackupStartsANewGameAndKeepsTheDamagedFile(string what, byte[] damaged)
    {
        var fs = new MemorySaveFileSystem();
        fs.Files[SaveFile] = damaged;
        // The first 100 bytes are not a whole record, so the backup is as unusable as the save.
        fs.Files[SaveFile + ".bak"] = Previous[..100];
        SaveFileStore store = Store(fs);

        SaveLoadResult result = store.Load();
        // The next save has to work after the loss and must leave the file set aside as it is.
        Assert.True(store.Write(Next).Succeeded);

        Assert.Equal(SaveRecovery.StartedNewGame, result.Recovery);
        Assert.Null(result.Record);
        Assert.Equal(SaveNoticeTerms.SAVE_LOST_NEW_GAME, result.NoticeTerm);
        Assert.Equal(damaged, fs.Files[DamagedName]);
        Assert.Equal(Next, fs.Files[SaveFile]);
        Assert.NotNull(what);
    }

    [Fact]
    public void ADamagedSaveThatCannotBeSetAsideIsNeverOverwritten()
    {
        // A read-only folder can be read but not changed, so the load finds the damage and then
        // fails to move the file.
        var fs = new MemorySaveFileSystem { ReadOnly = true };
        byte[] damaged = Next[..700];
        fs.Files[SaveFile] = damaged;
        SaveFileStore store = Store(fs);

        SaveLoadResult result = store.Load();
        fs.ReadOnly = false;
        fs.CrashAtOperation = 0;
        // Takes the name the damaged file would get at this fixed time, which forces the store on
        // to the next free one, ending in -2.
        fs.Files.Add("/data/playerData.damaged-20261230-024507.save", [1]);
        SaveWriteResult write = store.Write(Next);

        Assert.Equal(SaveRecovery.StartedNewGame, result.Recovery);
        Assert.Null(result.SetAsidePath);
        // Once the folder is writable again the damaged file moves aside (to a free name) before the save is written.
        Assert.True(write.Succeeded, write.Fault);
        Assert.Equal(damaged, fs.Files["/data/playerData.damaged-20261230-024507-2.save"]);
        Assert.Equal(Next, fs.Files[SaveFile]);
    }

    [Fact]
    public void AFullDiskOrAReadOnlyFolderLeavesTheSaveByteIdentical()
    {
        // Stops the write after 0, 37, 74 and so on bytes. At 0 nothing is stored, and even a
        // write that stored every byte must count as failed if it threw.
        for (int k = 0; k <= Next.Length; k += 37)
        {
            var fs = new MemorySaveFileSystem();
            SaveFileStore store = Store(fs);
            store.Write(Previous);
            // Set only after the first save, which would otherwise use up the fault.
            fs.FailWriteAfterBytes = k;

            SaveWriteResult result = store.Write(Next);

            Assert.False(result.Succeeded);
            Assert.Contains("No space left", result.Fault);
            Assert.Equal(Previous, fs.Files[store.SavePath]);
            // The fault fires once and then clears itself, so the store is still able to delete
            // its partial temporary file.
            Assert.False(fs.FileExists(store.TempPath));
        }

        var ro = new MemorySaveFileSystem();
        SaveFileStore roStore = Store(ro);
        roStore.Write(Previous);
        ro.ReadOnly = true;
        Assert.False(roStore.Write(Next).Succeeded);
        Assert.Equal(Previous, ro.Files[roStore.SavePath]);
    }

    // Writing the metadata (temporary file, rename, folder sync) comes before the save's own steps.
    private const int MetaWriteOperations = 3;

    [Fact]
    public void ASaveOfUnchangedProgressRewritesTheSaveButNotItsMetadata()
    {
        var fs = new MemorySaveFileSystem();
        SaveFileStore store = Store(fs);
        Assert.True(store.Write(Previous).Succeeded);
        byte[] meta = fs.Files[store.MetaPath];

        int before = fs.Operations;
        Assert.True(store.Write(Previous).Succeeded);
        // The save's own steps: temporary file, backup, rename, folder sync.
        Assert.Equal(4, fs.Operations - before);
        Assert.Equal(meta, fs.Files[store.MetaPath]);

        before = fs.Operations;
        Assert.True(store.Write(Next).Succeeded);
        // Changed progress adds the three metadata operations to the save's four, seven in all.
        Assert.Equal(MetaWriteOperations + 4, fs.Operations - before);
        Assert.Equal(Next, fs.Files[store.SavePath]);
    }

    [Fact]
    public void ACrashAtAnyPointOfASaveLeavesThePreviousOrTheNewSaveLoadableWithItsTime()
    {
        string previous = SaveSamples.Describe(SaveSamples.Fresh());
        string next = SaveSamples.Describe(SaveSamples.Midrun());
        var earlier = Now.AddHours(-1);
        // Crash inside the temporary file's write after k bytes, for many k.
        for (int k = 0; k < Next.Length; k += 7)
        {
            var fs = new MemorySaveFileSystem();
            // The same progress is saved an hour apart. The second write must keep the earlier
            // time, and it also creates a backup.
            new SaveFileStore(Folder, fs, () => earlier).Write(Previous);
            Store(fs).Write(Previous);
            fs.FailWriteAfterBytes = k;
            // Operations 1 to 3 write the metadata, the 4th is the cut write, and from the 5th on
            // everything fails. Removing the partial file is therefore impossible, as after a real
            // crash.
            fs.CrashAtOperation = fs.Operations + MetaWriteOperations + 2; // the write stops after k bytes and nothing after it runs

            Assert.False(Store(fs).Write(Next).Succeeded);
            fs.CrashAtOperation = 0;
            // A leftover of exactly k bytes shows that the fault hit the save's temporary file and
            // not the metadata.
            Assert.Equal(k, fs.Files[SaveFile + ".tmp"].Length);

            // The metadata for the new record was already written at this point, yet the time
            // reported has to belong to the old record that is loaded.
            SaveLoadResult after = Store(fs).Load();
            Assert.Equal(SaveRecovery.None, after.Recovery);
            Assert.Equal(previous, SaveSamples.Describe(after.Record));
            // A rewrite of unchanged progress kept the time it was first saved.
            Assert.Equal(earlier, after.Stamp!.SavedUtc);
        }
        // Crash at each changing step, the metadata's and the save's, over a stale temporary file, and at none.
        for (int step = 1; step <= MetaWriteOperations + 5; step++)
        {
            var fs = new MemorySaveFileSystem();
            new SaveFileStore(Folder, fs, () => earlier).Write(Previous);
            fs.Files[SaveFile + ".tmp"] = [1, 2, 3];
            // Steps 1 to 3 hit the metadata and 4 to 7 the save. Step 8 lies past the last
            // operation, so that write completes.
            fs.CrashAtOperation = fs.Operations + step;

            // The result is not checked because it depends on the step; only what can be loaded
            // afterwards counts.
            Store(fs).Write(Next);
            fs.CrashAtOperation = 0;

            SaveLoadResult after = Store(fs).Load();
            // Even a crash between the backup and the rename must leave a good save in place, not
            // one that has to be recovered.
            Assert.Equal(SaveRecovery.None, after.Recovery);
            string loaded = SaveSamples.Describe(after.Record);
            Assert.Contains(loaded, new[] { previous, next });
            // Record and time must match: the new record with Now, the old one with the earlier
            // time, never a mix.
            Assert.Equal(loaded == next ? Now : earlier, after.Stamp!.SavedUtc);
        }
    }

    [Fact]
    public void TheRealDiskReplacesTheSaveAndKeepsItWhenTheWriteFails()
    {
        // A new name for each run keeps runs from meeting in each other's files.
        string folder = Path.Combine(Path.GetTempPath(), "moonhop-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var store = new SaveFileStore(folder);
            Assert.True(store.Write(Previous).Succeeded);
            Assert.True(store.Write(Next).Succeeded);
            Assert.Equal(Next, File.ReadAllBytes(store.SavePath));
            Assert.Equal(Previous, File.ReadAllBytes(store.BackupPath));

            // A directory where the temporary file belongs makes the write fail as a full disk would.
            Directory.CreateDirectory(store.TempPath);
            // The file inside keeps the blocking directory from being removed as an empty one.
            File.WriteAllText(Path.Combine(store.TempPath, "x"), "x");
            Assert.False(store.Write(Previous).Succeeded);
            Assert.Equal(Next, File.ReadAllBytes(store.SavePath));
            Assert.Equal(SaveRecovery.None, new SaveFileStore(folder).Load().Recovery);
        }
        finally
        {
            // Runs after a failed assert too, and has to be recursive because of the saves and the
            // blocking directory.
            Directory.Delete(folder, recursive: true);
        }
    }
}
