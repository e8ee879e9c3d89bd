using Moonhop.Engine.Audio;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.UI;
using Moonhop.Game.Audio;
using Moonhop.Game.Language;
using Moonhop.Game.Options;
using Moonhop.Game.Pool;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Services;
using Moonhop.World;
using Moonhop.World.Ghost;
using Pelgro;

namespace Moonhop.Game.Scene;

/// <summary>
/// The game scene, assembled in code: camera, background, the in-game world with the frog, the object pool, the sound
/// player, the service stand-ins and every screen. Tests, the bot and the window all build the same scene.
/// </summary>
public sealed partial class GameScene
{
    public const string SceneName = "Game";

    private readonly GameHost _host;

    private GameScene(GameHost host) => _host = host;

    public GameManager Manager { get; private set; } = null!;
    public Frog Frog { get; private set; } = null!;

    /// <summary>The ghost of the last try.</summary>
    public FrogGhost Ghost { get; private set; } = null!;
    public OrthographicCamera Camera { get; private set; } = null!;
    public CameraFollow Follow { get; private set; } = null!;
    public Fader Fader { get; private set; } = null!;
    public ObjectPoolManager Pool { get; private set; } = null!;
    public SoundManager Sound { get; private set; } = null!;
    public Moon Moon { get; private set; } = null!;
    public UIInputDispatcher Dispatcher { get; private set; } = null!;

    /// <summary>The keyboard and pad focus, beside the dispatcher.</summary>
    public FocusNavigator Focus { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;
    public Progression.ScrollRectSnap Shop { get; private set; } = null!;

    /// <summary>Named controls, for tests and the bot (e.g. "Play", "Pause", "Resume", "Home").</summary>
    public Dictionary<string, Button> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>Builds the scene into the host's active scene. <paramref name="clips"/> are the 25 sound clips (synthesised when null).</summary>
    public static GameScene Build(GameHost host, IReadOnlyList<AudioClip>? clips = null)
    {
        var scene = new GameScene(host);
        scene.BuildAll(clips ?? DefaultClips.Value);
        return scene;
    }

    // The clips are synthesised once per process: they are read-only sample data that every run shares.
    private static readonly Lazy<IReadOnlyList<AudioClip>> DefaultClips = new(() => GameSounds.RenderAll());

    private void BuildAll(IReadOnlyList<AudioClip> clips)
    {
        UISystem.For(_host).Localizer = Localization.Open(_host.StreamingAssetsDirectory);
        ViewOptions.For(_host);
        // The publisher's library answers the bridge by its object's name. The splash made it when the game started
        // from the splash; a scene built on its own makes its own.
        if (SDKManager_Halvex.Instance is null) _host.CreateObject("SDKManager_Halvex").AddComponent<SDKManager_Halvex>();
        var services = _host.CreateObject("Services");
        services.AddComponent<CrossPlatformManager>();
        services.AddComponent<ExternalFunctions>();
        AchievementTracker.RegisterTemplate(_host);
        services.AddComponent<Progression.Missions.DailyMissionManager>();

        var gmObject = _host.CreateObject("GameManager");
        gmObject.SetActive(false); // references first, then the controller wakes up
        Manager = gmObject.AddComponent<GameManager>();
        for (int i = 0; i < clips.Count; i++) Manager.soundEffects.Add(clips[i]);
        BuildCamera();
        BuildSound();
        BuildPool();
        BuildWorld();
        BuildScreens();
        BuildStore();
        BuildRewardEffects(clips);
        BuildDays(services);
        gmObject.SetActive(true);
        _host.CreateObject("UIManager").AddComponent<UIManager>();
        Manager.ShowUI(UIState.MAINMENU);
        Manager.SetInGameObjs(false);
        // After the splash its end has been raised already; a scene built on its own (tests, tools) ends it here, once
        // every service is in place. The platform services then start at once, so an offline start has its progress
        // loaded before the scene's first frame; an online one loads it when the sign-in answers.
        SplashScene.EndSplash();
        CrossPlatformManager.Instance!.StartServices();
        Sound.PlayMusic(clips.Count > (int)SoundType.BGM ? clips[(int)SoundType.BGM] : null, SoundLevels.MUSIC);
    }

    private void BuildCamera()
    {
        var cam = _host.CreateObject("Main Camera");
        cam.Transform.LocalPosition = new System.Numerics.Vector3(0f, CAMERA_START_Y, -10f);
        Camera = cam.AddComponent<OrthographicCamera>();
        cam.AddComponent<CameraShake>();
        Camera.BackgroundColor = Look.Style.SkyTop.ToVector4();
        Follow = cam.AddComponent<CameraFollow>();
        Follow.followOffset_Height = CAMERA_START_Y - Frog.INIT_POS.Y;
        cam.AddComponent<CameraView>();
        cam.AddComponent<ScreenBlur>();
        cam.AddComponent<AudioListener>();
    }

    private void BuildSound() => Sound = SoundManager.Create(_host, Camera.SceneObject.GetComponent<AudioListener>());

    /// <summary>Height of the camera at the start of a stage.</summary>
    public const float CAMERA_START_Y = 7.2f;
}
