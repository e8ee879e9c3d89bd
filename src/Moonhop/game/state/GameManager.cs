using Moonhop.Engine.Animation;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;
using Moonhop.Game.Audio;
using Moonhop.Game.Language;
using Moonhop.Game.Patterns;
using Moonhop.Game.UI;
using Moonhop.World;
using Moonhop.World.Ghost;

namespace Moonhop.Game.State;

// The controller's parts. GameManager is one class: each concern is a partial file in the folder of that concern
// (under src/Moonhop/game/), and every part declares this file's namespace, wherever it lives.
//   state/GameManager.cs               the singleton, play and screen state fields, creation, start, sounds
//   state/GameManager.StateMachine.cs  SetState and each play state's entry steps; settings at a stage's start
//   state/GameManager.Time.cs          time scale and fixed step, slow motion, pause and resume, the stage clear
//   state/GameManager.GameOver.cs      game over, the revive offer and continuing
//   state/GameManager.Tutorial.cs      the first-jump lesson of stage 1, and undoing it when cut short
//   state/GameManager.Moon.cs          the moon's lobby idle and its animations on request
//   patterns/GameManager.Patterns.cs   the pattern packs; building, rebuilding and clearing a stage
//   progress/GameManager.Progress.cs   the progress sampler and the lobby's stage gauge
//   look/GameManager.Colors.cs         stage palettes and applying one to the sky, clouds and plants
//   look/GameManager.Fish.cs           the fish generator and the rising bubbles
//   language/GameManager.Language.cs   the interface language, at creation and from the options
//   ui/GameManager.Screens.cs          which screen root shows, the blur behind menus, the widget writers
//   ui/GameManager.Alerts.cs           purchase and limit alerts, overlay messages
//   ui/GameManager.Badges.cs           the marks shown when a skin is affordable
//   wallet/GameManager.Wallet.cs       coins, jewels and owned skins
//   save/GameManager.Save.cs           the save record: built, written, handed to the cloud, applied
//   save/GameManager.Checkpoints.cs    when the player's files reach the disk
// GameScene (game/scene/GameScene*.cs) is split the same way, all in its own folder.

/// <summary>
/// The game controller: one component that lives for the whole run and owns the play state and the screen state.
/// Its concerns are split over partial files, one concern each, in the folder of that concern (listed above).
/// </summary>
public sealed partial class GameManager : Component
{
    private static readonly HostStatic<GameManager?> s_Instance = new();
    /// <summary>The registered controller.</summary>
    public static GameManager? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    // Play and screen state.
    public PlayerState _playerState = PlayerState.DEFAULT;
    public PlayerState prevState = PlayerState.NONE;
    private UIState currUIState = UIState.MAINMENU;
    public bool isReady = true;
    public bool isEndingSceneReady;
    private bool isLaunched;
    public bool isStageClear;
    public bool isRestartFromDeathPoint;
    private bool isGameOver;
    public bool isPaused;
    public bool isSlowMotion;
    public bool isTutorialPause;
    public bool isAlertDisplayed;

    public UIState CurrUIState => currUIState;
    public bool IsLaunched { get => isLaunched; set => isLaunched = value; }
    public bool IsGameOver => isGameOver;
    public bool IsTutorialFirstJumpClear { get; set; }
    public bool IsSaveDataLoaded { get; set; }

    // Time and presentation constants.
    public readonly float SLOW_MOTION_FACTOR = 0.05f;
    public readonly float ENDING_SLOW_MOTION_FACTOR = 0.25f;
    public readonly float ZERO_SCALE_FACTOR = 0f;
    public readonly float ORIGIN_SCALE_FACTOR = 1f;
    public readonly float FIXED_TIME_OFFSET = 0.02f;
    public readonly WaitForSecondsRealtime WS_ENDING = new(1f);
    public readonly WaitForSeconds WS = new(0.02f);
    public readonly WaitForSecondsRealtime WS_CONTINUE = new(1f);
    public readonly WaitForSeconds WS_FISH_GEN = new(0.5f);
    /// <summary>The word before the stage number: the stage captions show it as the translated term <see cref="Terms.InGame_stageNumber"/>.</summary>
    public readonly string STAGE_NAME = "STAGE";
    public readonly int HASH_MAIN_ON = Animator.StringToHash("main_on");
    public readonly string MOON_LOBBY_IDLE = Moon.StateLobbyIdle;
    public readonly int TUTORIAL_STAGE_MAX = 10;

    // Stage number (the stage patterns and the save record own the rest of this state).
    public int currStage = 1;
    public int prevStage = -1;

    // Scene references, set by the scene builder.
    public Frog? frog;
    public Moon? moon;
    public CameraFollow? cam;
    public BackgroundScrollDown? bgScroll;
    public ToggleObjects? toggle;
    public Transform? goalLine;
    public SceneObject? playObj;
    public SceneObject? dieParticle;
    public FrogGhost? ghost;

    /// <summary>The UI's animation controller.</summary>
    public Animator? UIAnim;

    /// <summary>Clip list indexed by <see cref="SoundType"/>.</summary>
    public List<Engine.Audio.AudioClip?> soundEffects = new();

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneObject.DontDestroyOnLoad();
        OnCreated();
    }

    /// <summary>The creation steps after registration: skins counted, shared packs loaded, stage colours applied, view measured.</summary>
    private void OnCreated()
    {
        Progression.SkinAssetDecoder.Register(Host.Packs);
        UpdateSkinCount();
        // The pattern packs come after the main menu is on screen (PreparePatterns); the shared ones are needed now.
        LoadSharedPacks();
        InitializeLanguage();
        LoadStageColors();
        bgIdx = BgIndexOf(currStage);
        SetStageColor(bgIdx);
        MeasureView();
    }

    protected override void Start()
    {
        SetTimeScale(ORIGIN_SCALE_FACTOR, FIXED_TIME_OFFSET);
        UIAnim?.SetTrigger(HASH_MAIN_ON);
        UIManager.OnGrantRandomSkin += DoGrantRandomSkin;
        RunRoutine(PreparePatterns());
    }

    protected override void OnDisable() => UIManager.OnGrantRandomSkin -= DoGrantRandomSkin;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Plays a clip of the list through the sound player (volume 0 = the source's own volume).</summary>
    internal void PlaySound(SoundType type)
    {
        int i = (int)type;
        if (i < soundEffects.Count && soundEffects[i] is { } clip) SoundManager.Instance?.Play(clip, 0f);
    }

    /// <summary>The button sound: the close sound, or one of the two press sounds drawn uniformly.</summary>
    public void PlayButtonSound(bool isClose)
    {
        if (isClose) PlaySound(SoundType.BUTTON_CLOSE);
        else PlaySoundVariant(SoundType.BUTTON_0, 2);
    }

    /// <summary>Draws one of <paramref name="count"/> numbered variants starting at <paramref name="first"/> and plays it.</summary>
    internal void PlaySoundVariant(SoundType first, int count) =>
        PlaySound((SoundType)((int)first + Host.Random.Range(0, count)));
}
