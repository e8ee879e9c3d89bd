using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Game.Save;
using Moonhop.Game.Scene;
using Moonhop.Game.State;
using Moonhop.Platform;
using Moonhop.Services;

namespace Moonhop.Bench;

/// <summary>
/// The data folder of a player who has played before, as the start-up and idle benchmarks start the game on: the
/// first-run notice acknowledged and the language stored (prefs.json), a save file and a cloud record in the default
/// cloud folder, made by the game itself on a headless host. The cloud record holds <see cref="CloudCoins"/> coins and
/// the save file <see cref="LocalCoins"/>, so the menu's coin counter tells which one a start loaded (online the cloud
/// record, saved later on a second computer sharing the cloud folder, wins; offline the file). Every daily reward has been collected, so no reward window opens over the menu.
/// </summary>
internal static class ReturningPlayer
{
    public const int CloudCoins = 4321, LocalCoins = 1234;
    private const int Stage = 12;

    /// <summary>Makes the folder in a new temporary directory and returns its path.</summary>
    public static string Make()
    {
        string dir = Directory.CreateTempSubdirectory("moonhop-returning-").FullName;
        // Signed in on this computer: the save writes the file and the cloud record.
        Play(dir, online: true, LocalCoins);
        // Then the player went on on a second computer sharing the cloud folder: the cloud record is newer than the
        // file, so an online start here loads the cloud's and an offline one the file's.
        string other = Directory.CreateTempSubdirectory("moonhop-returning-elsewhere-").FullName;
        try
        {
            string cloud = Path.Combine(dir, CloudSaveFolder.DefaultFolderName);
            File.WriteAllText(Path.Combine(other, GameSettings.FileName), System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { [GameSettings.CloudDirKey] = cloud }));
            Play(other, online: true, CloudCoins);
        }
        finally { Directory.Delete(other, recursive: true); }
        if (!File.Exists(Path.Combine(dir, CloudSaveFolder.DefaultFolderName, CloudSaveFolder.RecordName)) || !File.Exists(Path.Combine(dir, SaveFileStore.FILE_NAME)))
            throw new InvalidOperationException($"the returning player's folder {dir} lacks its save or its cloud record");
        return dir;
    }

    /// <summary>A copy of <paramref name="template"/> in a new temporary directory.</summary>
    public static string Copy(string template)
    {
        string dir = Directory.CreateTempSubdirectory("moonhop-run-").FullName;
        foreach (var file in Directory.EnumerateFiles(template, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(dir, Path.GetRelativePath(template, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return dir;
    }

    /// <summary>True when the menu's coin counter <paramref name="shown"/> reads <paramref name="coins"/> (whatever the digit grouping).</summary>
    public static bool Shows(string shown, int coins)
    {
        var digits = new System.Text.StringBuilder();
        foreach (char c in shown) if (char.IsAsciiDigit(c)) digits.Append(c);
        return digits.ToString() == coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Play(string dir, bool online, int coins)
    {
        using var host = new GameHost(new HostOptions
        {
            Seed = 1,
            DataDirectory = dir,
            LogToStandardError = false,
            ScreenWidth = 1080,
            ScreenHeight = 1920,
            ReachabilityOverride = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable,
        });
        host.Preferences.SetInt(SplashScene.IS_LAUNCHED, 1);
        host.Preferences.Save();
        var gm = GameScene.Build(host).Manager;
        for (int i = 0; i < 600 && !(gm.IsSaveDataLoaded && SDKManager_Halvex.Instance is { IsSDKInitialized: true }); i++) host.Step(1 / 60.0);
        if (!gm.IsSaveDataLoaded) throw new InvalidOperationException("the game did not load its data");
        gm.currStage = Stage;
        gm.currCoin = coins;
        gm.DailyRewardGrantedCount = Moonhop.Progression.Rewards.DailyRewardSchedule.MAX_REWARD_COUNT;
        gm.SavePlayerData();
        host.RunFrames(3);
    }
}
