using Moonhop.Engine.Hosting;

namespace Moonhop.Platform;

/// <summary>
/// The platform services of one run, each behind its interface: advertising, the publisher's native library, game
/// services, the store dialog and the vibrator. On the desktop every one is a simulation of ours; the game's components
/// (the services facade, the publisher bridge, the device utilities) reach them only through the interfaces here.
/// <para>One set per host, made at the first use with the settings from the data folder's settings file, and dropped when
/// the host is disposed. Answers of the simulations are delivered by <see cref="PlatformDriver"/>, once a frame.</para>
/// </summary>
public sealed class PlatformServices
{
    private static readonly HostStatic<PlatformServices?> s_current = new();

    private StoreDialog? _dialog;
    private AchievementBook? _achievements;

    private PlatformServices(GameHost host, ServiceSettings settings)
    {
        Host = host;
        Settings = settings;
        Answers = new LaterFrameQueue(host.Time);
        var games = new LocalGameServices(host, settings, Answers);
        GameServices = games;
        Ads = new SimulatedAdNetwork(host, settings, Answers);
        Vibrator = new SimulatedVibrator(host.Log);
        Package = new SimulatedServicesPackage(host.Log);
        Activity = new SimulatedPublisherSdk(host, settings, Answers, games, () => Dialog);
        var driver = host.CreateObject("PlatformServices");
        driver.DontDestroyOnLoad();
        driver.AddComponent<PlatformDriver>().Services = this;
    }

    /// <summary>The services of <paramref name="host"/>, made now when it has none.</summary>
    public static PlatformServices For(GameHost host)
    {
        if (s_current[host] is { } s) return s;
        var settings = Game.State.GameSettings.For(host).Services.Clone();
        return s_current[host] = new PlatformServices(host, settings);
    }

    /// <summary>The services of the current host, or null when none were made.</summary>
    public static PlatformServices? Current => s_current.Value;

    /// <summary>The host the services belong to.</summary>
    public GameHost Host { get; }

    /// <summary>The live settings of the simulations.</summary>
    public ServiceSettings Settings { get; }

    /// <summary>Answers waiting for a later frame.</summary>
    public LaterFrameQueue Answers { get; }

    /// <summary>The advertising network.</summary>
    public IAdNetwork Ads { get; }

    /// <summary>The publisher's native library, on the current activity.</summary>
    public INativeActivity Activity { get; }

    /// <summary>The game services.</summary>
    public IGameServices GameServices { get; }

    /// <summary>The store, notification, alert and review modules.</summary>
    public IServicesPackage Package { get; }

    /// <summary>The vibrator.</summary>
    public IDeviceVibrator Vibrator { get; }

    /// <summary>The game services' achievements: the local achievements book in the data folder.</summary>
    public AchievementBook Achievements => _achievements ??= AchievementBook.Open(Host.DataDirectory, Host.Log, fs: Host.FileSystem, writes: Host.Writes);

    /// <summary>The store's purchase dialog (built at the first purchase).</summary>
    public IPurchaseDialog Dialog => _dialog ??= StoreDialog.Build(Host);

    /// <summary>The dialog when it has been built, for tests and the bot.</summary>
    public StoreDialog? BuiltDialog => _dialog;

    /// <summary>Delivers due answers and advances the simulations; called once a frame.</summary>
    public void Tick()
    {
        Answers.Deliver();
        if (Ads is SimulatedAdNetwork ads) ads.Tick();
    }
}
