using System.Collections;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Routines;
using Moonhop.Game;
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

    private CloudSaveFolder? _cloud;
    private bool _cloudResolved;
    private bool mySavedGame;
    private bool isSavable;
    private Routine? _pendingWrite;
    private bool _cloudDamageTold;

    /// <summary>The bytes last handed to the cloud save (a private copy).</summary>
    public byte[]? LastCloudSave { get; private set; }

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
            return _cloud = new CloudSaveFolder(folder, createFolder: isDefault);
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
        var status = Cloud.Read(out byte[] bytes, out string? problem);
        LastCloudRead = status;
        switch (status)
        {
            case CloudReadStatus.Ok when PlayerSaveService.DecodeCloudBytes(bytes) is { } record:
                gm?.LoadPlayerData(record);
                Host.Log.Info($"Cloud save: progress loaded from '{Cloud.RecordPath}'.");
                break;
            case CloudReadStatus.Ok or CloudReadStatus.Damaged:
                SetAsideDamagedRecord(problem ?? "it is not a save record");
                gm?.LoadPlayerData();
                break;
            case CloudReadStatus.Unavailable:
                Host.Log.Once(LogLevel.Warning, "cloud-read", $"Cloud save: {problem}; the progress saved on this computer is used.");
                gm?.LoadPlayerData();
                break;
            default:
                gm?.LoadPlayerData();
                break;
        }
        // The daily reward window opens now that the data is in (DailyRewardStartUp) and releases the block when it
        // closes; a scene without one is released here.
        if (!Host.BuiltIns.Names.Contains("DailyReward")) SDKManager_Halvex.Instance?.BlockUserInput(false);
    }

    private void SetAsideDamagedRecord(string problem)
    {
        bool moved = Cloud.SetAsideDamaged(out string? kept, out string? error);
        Host.Log.Warn($"Cloud save: '{Cloud.RecordPath}' is damaged ({problem}); the progress saved on this computer is loaded"
            + (moved ? $", the damaged copy is kept as {kept}." : $", and the damaged copy could not be moved ({error}); the cloud is not written until it can."));
        if (_cloudDamageTold) return;
        _cloudDamageTold = true;
        GameManager.Instance?.ShowSaveNotice(SaveNoticeTerms.CLOUD_SAVE_DAMAGED);
    }

    private void LoadLocalSave()
    {
        GameManager.Instance?.LoadPlayerData();
        SDKManager_Halvex.Instance?.BlockUserInput(false);
    }

    /// <summary>Writes <paramref name="bytes"/> to the cloud saved game when the player is signed in; the newest call wins.</summary>
    public void Save(byte[] bytes)
    {
        LastCloudSave = bytes;
        CloudSaveCount++;
        if (!IsSignedIn) return;
        if (mySavedGame && isSavable)
        {
            WriteNow(bytes);
            return;
        }
        OpenSavedGame(false);
        StopRoutine(_pendingWrite);
        _pendingWrite = StartRoutine(WriteSavedGame(bytes));
    }

    private void WriteNow(byte[] bytes)
    {
        WriteRecord(bytes);
        StopRoutine(_pendingWrite);
        _pendingWrite = null;
        isSavable = false;
    }

    private IEnumerator WriteSavedGame(byte[] bytes)
    {
        float waited = 0f;
        while (waited < WriteWaitSeconds)
        {
            if (mySavedGame && isSavable)
            {
                WriteRecord(bytes);
                break;
            }
            yield return null;
            waited += Host.Time.DeltaSeconds;
        }
        _pendingWrite = null;
        isSavable = false;
    }

    private void WriteRecord(byte[] bytes)
    {
        var result = Cloud.Write(bytes, Environment.MachineName);
        if (result.Succeeded) CloudWriteCount++;
        else Host.Log.Once(LogLevel.Warning, "cloud-write-" + result.Cause, $"Cloud save: not written ({result.Message}); the progress saved on this computer is kept.");
    }
}
