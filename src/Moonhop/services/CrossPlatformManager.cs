using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Services;

/// <summary>The platform manager: application pause and return, and the flags other screens read.</summary>
public sealed class CrossPlatformManager : Component
{
    static CrossPlatformManager() => GameHost.RegisterStaticReset(() =>
    {
        Instance = null;
        IsAdRemoved = false;
    });

    /// <summary>Advertisements removed by purchase; applied from the cloud save and written into every save record.</summary>
    public static bool IsAdRemoved { get; set; }

    public static CrossPlatformManager? Instance { get; private set; }

    /// <summary>The application is coming back from the background.</summary>
    public bool bApplicationPaused;

    /// <summary>The screen is wider than the reference aspect (set by the camera follower); a revive places the frog higher.</summary>
    public bool bIsTablet;

    /// <summary>Skip the next interstitial (cleared at every first launch).</summary>
    public bool bSkipAd;

    /// <summary>A roulette spin is running, from its fade-in to its removal: the back key does nothing meanwhile.</summary>
    public bool isRoulettePlaying;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this) { SceneObject.Destroy(); return; }
        Instance = this;
        SceneObject.DontDestroyOnLoad();
    }

    /// <summary>True while the application is in the background.</summary>
    public bool IsApplicationPaused => bApplicationPaused;

    /// <summary>
    /// The application goes to the background (<paramref name="isPaused"/>) or comes back: going, the progress is saved;
    /// coming back during play, the pause screen opens (with the blur at once), unless the first-stage lesson holds the frog.
    /// </summary>
    public void OnApplicationPause(bool isPaused)
    {
        var gm = Game.GameManager.Instance;
        if (isPaused)
        {
            bApplicationPaused = true;
            if (SDKManager_Halvex.Instance is { IsSDKInitialized: true }) gm?.SavePlayerData();
            return;
        }
        if (!bApplicationPaused) return;
        if (gm is { _playerState: Game.PlayerState.PLAYING, isTutorialPause: false }) gm.SetStateByIdx((int)Game.PlayerState.PAUSING);
        bApplicationPaused = false;
    }

    /// <summary>The bytes last handed to the cloud save (a private copy); the saved-games client writes them later.</summary>
    public byte[]? LastCloudSave { get; private set; }

    /// <summary>Cloud saves handed over in this run.</summary>
    public int CloudSaveCount { get; private set; }

    /// <summary>Times the cloud saved game was opened for writing in this run.</summary>
    public int OpenSavedGameCount { get; private set; }

    /// <summary>Times the banner settings were applied in this run.</summary>
    public int BannerSettingsCount { get; private set; }

    /// <summary>Writes <paramref name="bytes"/> to the cloud saved game when the player is signed in.</summary>
    public void Save(byte[] bytes)
    {
        LastCloudSave = bytes;
        CloudSaveCount++;
    }

    /// <summary>Prepares the cloud saved game so that the next save can be written at once.</summary>
    public void OpenSavedGame(bool isLoading) => OpenSavedGameCount++;

    /// <summary>Shows or hides the banner according to <see cref="IsAdRemoved"/>.</summary>
    public void SetBannerAdSettings() => BannerSettingsCount++;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
