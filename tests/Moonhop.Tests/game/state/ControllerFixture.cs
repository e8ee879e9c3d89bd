using Moonhop.Engine.Hosting;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Save;
using Moonhop.Game.State;
using Moonhop.Services;
using Pelgro;

namespace Moonhop.Tests.Game;

/// <summary>
/// A game controller with the counters and captions that loading and the wallet write, the publisher bridge and the
/// platform manager, in a host whose data folder outlives it (so a second host can load what the first saved).
/// </summary>
internal sealed class ControllerFixture : IDisposable
{
    private readonly bool _ownsFolder;

    public ControllerFixture(string? dataDir = null, bool withPlatformManager = true)
    {
        _ownsFolder = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "moonhop-wallet-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Host = new GameHost(new HostOptions
        {
            LogToStandardError = false,
            CaptureLog = true,
            DataDirectory = DataDir,
            ReachabilityOverride = Moonhop.Engine.Device.NetworkReachability.NotReachable,
        });
        // A run whose time never comes, unless a test gives one: no test goes by today's date.
        Moonhop.Progression.ServerTimer.RefuseReading();
        // As in the game scene: labels translate their terms through the game's tables.
        UISystem.For(Host).Localizer = Localization.Open(Host.StreamingAssetsDirectory);
        Bridge = Host.CreateObject("SDKManager_Halvex").AddComponent<SDKManager_Halvex>();
        if (withPlatformManager) Platform = Host.CreateObject("CrossPlatformManager").AddComponent<CrossPlatformManager>();
        Achievements = Host.CreateObject("AchievementTracker").AddComponent<AchievementTracker>();
        Ads = Host.CreateObject("ExternalFunctions").AddComponent<ExternalFunctions>();
        GM = Host.CreateObject("GameManager").AddComponent<GameManager>();
        GM.coinText = Label("Coins");
        GM.jewelText = Label("Jewels");
        GM.coinText_overlay = Label("CoinsOverlay");
        GM.jewelText_overlay = Label("JewelsOverlay");
        GM.stageText = Label("Stage");
        GM.skinCountText.Add(Label("SkinCountMenu"));
        GM.skinCountText.Add(Label("SkinCountShop"));
        GM.saveNotice = Host.CreateObject("SaveNotice");
        GM.saveNotice.SetActive(false);
        GM.saveNoticeText = GM.saveNotice.AddComponent<TextLabel>();
        Host.Step(1 / 60.0);
        // The splash ends after the platform manager has started, so start-up loads nothing by itself here; events count from now.
        SplashScene.EndSplash();
        // The platform manager's start has run without the integration; the controller's own start-up is still to come.
        Bridge.IsSDKInitialized = false;
    }

    /// <summary>The simulated services of the fixture's host.</summary>
    public Moonhop.Platform.PlatformServices Services => Moonhop.Platform.PlatformServices.For(Host);

    public string DataDir { get; }
    public GameHost Host { get; }
    public GameManager GM { get; }
    public SDKManager_Halvex Bridge { get; }
    public CrossPlatformManager? Platform { get; }
    public AchievementTracker Achievements { get; }
    public ExternalFunctions Ads { get; }

    public string SavePath => Path.Combine(DataDir, SaveFileStore.FILE_NAME);

    /// <summary>The record in the save file once the saves made so far are written.</summary>
    public PlayerData? SavedRecord()
    {
        Host.Writes.Flush();
        return File.Exists(SavePath) ? PlayerDataCodec.Decode(File.ReadAllBytes(SavePath)).Record : null;
    }

    /// <summary>Writes <paramref name="record"/> as the save file, as an earlier run would have.</summary>
    public void WriteSave(PlayerData record) => File.WriteAllBytes(SavePath, new PlayerDataCodec().EncodeToArray(record));

    private TextLabel Label(string name) => Host.CreateObject(name).AddComponent<TextLabel>();

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
