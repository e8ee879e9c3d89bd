using System.Collections;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Storage;
using Moonhop.Game.Save;
using Moonhop.Game.State;
using Moonhop.Platform;

namespace Moonhop.Services;

// The cloud saved game "My_Saved_Game": read once after sign-in, written after every local save. On the desktop the
// saved-games client is a sync folder (CloudSaveFolder); its open answers at once.
// Every way the read can end without cloud progress (not signed in, no folder, an open handle, an empty, damaged or
// unreachable record) loads the save file and releases the input block, so start-up never leaves the player behind
// a block with new-game values that the next save would write over the file and the cloud.
public sealed partial class CrossPlatformManager
{
    /// <summary>Seconds a write waits for the saved game to open before it is dropped.</summary>
    public const float WriteWaitSeconds = 5f;

    private static readonly HostStatic<string?> s_CloudDirOption = new();
    /// <summary>The cloud folder given on the command line (<c>--cloud-dir</c>); null when none was.</summary>
    public static string? CloudDirOption { get => s_CloudDirOption.Value; set => s_CloudDirOption.Value = value; }

    /// <summary>Test seam: the file system under the cloud folder (a share that refuses renames, say); null for the disk. Reset with the host.</summary>
    public static Engine.Storage.IFileSystem? CloudFileSystem { get => s_CloudFileSystem.Value; set => s_CloudFileSystem.Value = value; }

    private static readonly HostStatic<Engine.Storage.IFileSystem?> s_CloudFileSystem = new();

    private CloudSaveFolder? _cloud;
    private bool _cloudResolved;
    private bool mySavedGame;
    private bool isSavable;
    private Routine? _pendingWrite;
    private bool _cloudDamageTold;
    private bool _copiesTold;
    // The achievements book as the cloud holds it (read or written there); a length of -1 when unknown.
    private byte[] _bookInCloud = [];
    private int _bookInCloudLength = -1;

    /// <summary>How the last online start chose between the save and the cloud record; null when both were not readable.</summary>
    public SaveSyncDecision? LastSync { get; private set; }

    /// <summary>A copy of the bytes last handed to the cloud save; null before the first.</summary>
    public byte[]? LastCloudSave => _lastSaveLength < 0 ? null : _lastSave.AsSpan(0, _lastSaveLength).ToArray();

    // The bytes last handed over, kept in one buffer that grows with them.
    private byte[] _lastSave = [];
    private int _lastSaveLength = -1;

    /// <summary>Cloud saves handed over in this run.</summary>
    public int CloudSaveCount { get; private set; }

    /// <summary>Cloud records written into the folder in this run.</summary>
    public int CloudWriteCount { get; private set; }

    /// <summary>Times the cloud saved game was opened for writing in this run.</summary>
    public int OpenSavedGameCount { get; private set; }

    /// <summary>Where the last read of the cloud record ended.</summary>
    public CloudReadStatus? LastCloudRead { get; private set; }

    /// <summary>The saved-games folder of this run: the command line, then MOONHOP_CLOUD_DIR, then settings.json, then "cloud" in the data folder.</summary>
    public CloudSaveFolder Cloud
    {
        get
        {
            if (_cloudResolved) return _cloud!;
            _cloudResolved = true;
            string folder = CloudSaveFolder.ResolveFolder(Host.DataDirectory, CloudDirOption,
                Environment.GetEnvironmentVariable(GameSettings.CloudDirVariable), GameSettings.For(Host).CloudDir, out bool isDefault);
            return _cloud = new CloudSaveFolder(folder, createFolder: isDefault, CloudFileSystem ?? Host.FileSystem);
        }
    }

    private bool IsSignedIn => PlatformServices.For(Host).GameServices.IsUserAuthenticated();

    /// <summary>
    /// Opens the cloud saved game for reading (<paramref name="isReading"/>, after sign-in) or to prepare the next write.
    /// A read that cannot take place loads the save file and releases the input block.
    /// </summary>
    public void OpenSavedGame(bool isReading)
    {
        OpenSavedGameCount++;
        if (!IsSignedIn)
        {
            if (isReading) LoadLocalSave();
            return;
        }
        if (mySavedGame)
        {
            isSavable = true;
            if (isReading) LoadLocalSave();
            return;
        }
        mySavedGame = true;
        if (isReading) ReadSavedGame();
        else isSavable = true;
    }

    private void ReadSavedGame()
    {
        var gm = GameManager.Instance;
        // The folder is read as the last write left it.
        _cloudWrites?.Flush();
        _bookWrites?.Flush();
        var status = Cloud.Read(out byte[] bytes, out string? problem);
        LastCloudRead = status;
        if (Cloud.MetaProblem is { } metaProblem) Host.Log.Warn($"Cloud save: {metaProblem}.");
        if (gm is null)
        {
            ReleaseStartUpBlock();
            return;
        }
        // The achievements merge before anything is written to the cloud, so no write carries a book without them.
        if (status != CloudReadStatus.Unavailable) MergeCloudAchievements();
        SaveLoadResult local = gm.ReadLocalSave();
        gm.SaveStore.UseCloudFolder(Cloud.Folder);
        Cloud.KnownDigest = gm.SaveStore.CloudSynced;
        // Every save of this run goes to the cloud too, so each names its record as handed over.
        gm.SaveStore.SendsToCloud = true;
        switch (status)
        {
            case CloudReadStatus.Ok when PlayerSaveService.DecodeCloudBytes(bytes) is { } record:
                TakeNewer(gm, local, record, bytes);
                break;
            case CloudReadStatus.Ok or CloudReadStatus.Damaged:
                gm.ApplyLocalSave(local);
                SetAsideDamagedRecord(problem ?? "it is not a save record");
                break;
            case CloudReadStatus.Unavailable:
                Host.Log.Once(LogLevel.Warning, "cloud-read", $"Cloud save: {problem}; the progress saved on this computer is used.");
                gm.ApplyLocalSave(local);
                break;
            default:
                gm.ApplyLocalSave(local);
                // An empty cloud gets this computer's progress now rather than at the next save.
                if (local.Bytes is { } first) WriteRecord(first, local.Stamp?.SavedUtc);
                break;
        }
        ReleaseStartUpBlock();
    }

    // The daily reward window opens now that the data is in (DailyRewardStartUp) and releases the block when it
    // closes; a scene without one is released here.
    private void ReleaseStartUpBlock()
    {
        if (!Host.BuiltIns.Names.Contains("DailyReward")) SDKManager_Halvex.Instance?.BlockUserInput(false);
    }

    // Both copies are readable: the newer one is played and written to the other side (CloudStartSync); a replaced
    // copy that may hold progress the winner lacks is kept beside it, and the player is told once.
    private void TakeNewer(GameManager gm, SaveLoadResult local, PlayerData cloudRecord, byte[] cloudBytes)
    {
        var outcome = CloudStartSync.Settle(gm.SaveStore, Cloud, local, cloudRecord, cloudBytes, Environment.MachineName, Host.Device.Clock());
        var decision = outcome.Decision;
        LastSync = decision;
        if (outcome.PlaysCloud) gm.LoadPlayerData(cloudRecord);
        else gm.ApplyLocalSave(local);
        if (outcome.CloudWrite is { } cloudWrite) ReportCloudWrite(cloudWrite);
        if (outcome.LocalWrite is { Succeeded: false } failed)
            Host.Log.Warn($"Cloud save: the cloud's progress could not be written to this computer's save ({failed.Fault}); it is written at the next save.");
        string from = Cloud.LastComputer is { } pc ? $" (saved by {pc})" : "";
        string which = decision.Choice switch
        {
            SaveSyncChoice.Same => "the same as the save on this computer",
            SaveSyncChoice.Local => "replaced by the newer save on this computer",
            _ => "newer; it replaces the save on this computer",
        };
        Host.Log.Info($"Cloud save: the record in '{Cloud.RecordPath}'{from} is {which}: {decision.Reason}"
            + (decision.KeepLoser ? (outcome.KeptAt is { } kept ? $"; the replaced copy is kept as {kept}." : $"; the replaced copy could not be kept ({outcome.KeepError}), so it is not written over.") : "."));
        if (decision.KeepLoser) TellCopiesDiffered();
    }

    // The book carried with the cloud record joins this computer's: an unlock never goes back, steps take the larger
    // value, whichever copy of the progress wins. A damaged copy is set aside and this computer's book goes on.
    private void MergeCloudAchievements()
    {
        var status = Cloud.ReadBook(out byte[] bytes, out string? error);
        if (status == FileReadStatus.Missing) return;
        var book = PlatformServices.For(Host).Achievements;
        string? fault = error;
        if (status == FileReadStatus.Ok && AchievementBook.TryRead(bytes, out var entries, out fault))
        {
            Keep(ref _bookInCloud, bytes);
            _bookInCloudLength = bytes.Length;
            int changed = book.Merge(entries);
            if (changed > 0) Host.Log.Info($"Cloud save: {changed} achievement(s) taken from '{Cloud.BookPath}'.");
            return;
        }
        if (status is FileReadStatus.Ok or FileReadStatus.TooLarge)
        {
            string? kept = Cloud.SetAsideBook(out string? why);
            Host.Log.Warn($"Cloud save: the achievements '{Cloud.BookPath}' are damaged ({fault}); this computer's book is kept"
                + (kept is not null ? $", the damaged file is kept as {kept}." : $", and the damaged file could not be moved ({why})."));
            return;
        }
        Host.Log.Once(LogLevel.Warning, "cloud-book-read", $"Cloud save: the achievements '{Cloud.BookPath}' cannot be read ({error}); this computer's book is kept.");
    }

    // After a record is written: the book goes with it when it changed since it was last read or written there.
    private void WriteCloudAchievements()
    {
        ReadOnlySpan<byte> mine = PlatformServices.For(Host).Achievements.Encode();
        if (_bookInCloudLength >= 0 && mine.SequenceEqual(_bookInCloud.AsSpan(0, _bookInCloudLength))) return;
        Keep(ref _bookInCloud, mine);
        _bookInCloudLength = mine.Length;
        if (_bookWrites is null)
        {
            var cloud = Cloud;
            _bookWrites = Host.Writes.Open(cloud.BookPath, content => cloud.WriteBook(content), told: written =>
            {
                if (written.Succeeded) return;
                _bookInCloudLength = -1;
                Host.Log.Once(LogLevel.Warning, "cloud-book-write-" + written.Cause, $"Cloud save: the achievements could not be written with the record ({written.Message}).");
            });
        }
        _bookWrites.Post(mine);
    }

    private void TellCopiesDiffered()
    {
        if (_copiesTold) return;
        _copiesTold = true;
        GameManager.Instance?.ShowSaveNotice(SaveNoticeTerms.SAVE_COPIES_DIFFERED);
    }

    private void SetAsideDamagedRecord(string problem)
    {
        bool moved = Cloud.SetAsideDamaged(out string? kept, out string? error);
        Host.Log.Warn($"Cloud save: '{Cloud.RecordPath}' is damaged ({problem}); the progress saved on this computer is loaded"
            + (moved ? $", the damaged copy is kept as {kept}." : $", and the damaged copy could not be moved ({error}); the cloud is not written until it can."));
        if (_cloudDamageTold) return;
        _cloudDamageTold = true;
        GameManager.Instance?.ShowSaveNotice(moved ? SaveNoticeTerms.CLOUD_SAVE_DAMAGED : SaveNoticeTerms.CLOUD_SAVE_DAMAGED_NOT_MOVED);
    }

    private void LoadLocalSave()
    {
        GameManager.Instance?.LoadPlayerData();
        SDKManager_Halvex.Instance?.BlockUserInput(false);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to the cloud saved game when the player is signed in; the newest call wins.
    /// <paramref name="savedUtc"/> is when their progress was saved (the save file's time), so the cloud record says
    /// the same; null for now.
    /// </summary>
    public void Save(ReadOnlySpan<byte> bytes, DateTime? savedUtc = null)
    {
        Keep(ref _lastSave, bytes);
        _lastSaveLength = bytes.Length;
        CloudSaveCount++;
        if (!IsSignedIn) return;
        if (!(mySavedGame && isSavable))
        {
            OpenSavedGame(false);
            StopRoutine(_pendingWrite);
            _pendingWrite = null;
            // An open that answers at once (the handle is open, or the folder is) lets the write go now: what the write
            // routine would do on its first step, which runs inside its start.
            if (!(mySavedGame && isSavable))
            {
                _pendingWrite = StartRoutine(WriteSavedGame(bytes.ToArray(), savedUtc));
                return;
            }
        }
        WriteNow(bytes, savedUtc);
    }

    private static void Keep(ref byte[] buffer, ReadOnlySpan<byte> bytes)
    {
        if (buffer.Length < bytes.Length) buffer = new byte[Math.Max(bytes.Length, buffer.Length * 2)];
        bytes.CopyTo(buffer);
    }

    private void WriteNow(ReadOnlySpan<byte> bytes, DateTime? savedUtc)
    {
        WriteRecord(bytes, savedUtc);
        StopRoutine(_pendingWrite);
        _pendingWrite = null;
        isSavable = false;
    }

    private IEnumerator WriteSavedGame(byte[] bytes, DateTime? savedUtc)
    {
        float waited = 0f;
        while (waited < WriteWaitSeconds)
        {
            if (mySavedGame && isSavable)
            {
                WriteRecord(bytes, savedUtc);
                break;
            }
            yield return null;
            waited += Host.Time.DeltaSeconds;
        }
        _pendingWrite = null;
        isSavable = false;
    }

    // The record and its metadata are written behind the frame by the host's worker; only the newest record waiting is
    // written, and the outcome is told on a later frame. What is posted is the record followed by the time its progress
    // was saved, so the worker writes exactly what the game stamped.
    private WriteBehindFile? _cloudWrites;
    private WriteBehindFile? _bookWrites;

    private void WriteRecord(ReadOnlySpan<byte> bytes, DateTime? savedUtc)
    {
        if (_cloudWrites is null)
        {
            var cloud = Cloud;
            var store = GameManager.Instance?.SaveStore;
            string computer = Environment.MachineName;
            _cloudWrites = Host.Writes.Open(cloud.RecordPath, content =>
            {
                var record = UnpackTime(content, out DateTime? time);
                return store is null ? cloud.Write(record, computer, time) : CloudStartSync.WriteCloud(store, cloud, record, computer, time);
            }, told: OnCloudWritten);
        }
        _cloudWrites.Post(PackTime(bytes, savedUtc));
    }

    private const int TimeTrailerBytes = 9;
    private byte[] _packed = [];

    // The record and its time in one reused buffer; valid until the next call.
    private ReadOnlySpan<byte> PackTime(ReadOnlySpan<byte> record, DateTime? savedUtc)
    {
        int length = record.Length + TimeTrailerBytes;
        if (_packed.Length < length) _packed = new byte[Math.Max(length, _packed.Length * 2)];
        var content = _packed.AsSpan(0, length);
        record.CopyTo(content);
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(content[record.Length..], savedUtc?.ToUniversalTime().Ticks ?? 0);
        content[^1] = savedUtc is null ? (byte)0 : (byte)1;
        return content;
    }

    private static ReadOnlySpan<byte> UnpackTime(ReadOnlySpan<byte> content, out DateTime? savedUtc)
    {
        var record = content[..^TimeTrailerBytes];
        savedUtc = content[^1] == 0 ? null : new DateTime(System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(content[record.Length..]), DateTimeKind.Utc);
        return record;
    }

    private void OnCloudWritten(FileWriteResult result) => ReportCloudWrite(result);

    private void ReportCloudWrite(FileWriteResult result)
    {
        if (Cloud.LastKeptForeign is { } kept)
        {
            Host.Log.Warn($"Cloud save: '{Cloud.RecordPath}' held progress saved elsewhere since this computer last synced; it is kept as {kept} before this computer's progress is written.");
            TellCopiesDiffered();
        }
        if (result.Succeeded)
        {
            CloudWriteCount++;
            WriteCloudAchievements();
        }
        else Host.Log.Once(LogLevel.Warning, "cloud-write-" + result.Cause, $"Cloud save: not written ({result.Message}); the progress saved on this computer is kept.");
    }
}
