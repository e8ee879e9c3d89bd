using System.Collections;
using System.Globalization;
using System.Numerics;
using Moonhop.Engine.Animation;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Audio;
using Moonhop.Game.Language;
using Moonhop.Game.Pool;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Services;
using Pelgro;

namespace Moonhop.World;

/// <summary>
/// The moon: it opens and closes every stage. In the lobby it idles; when a stage is set up it drops the egg the frog
/// waits in; at a clear it grows while the view flies up, catches the frog, shows the cleared-stage texts with a continue
/// control, shrinks away (after an interstitial when one is due) and hands over to the next stage. Its timing lives in its
/// animation controller (<see cref="MoonControllerBuilder.Build"/>), whose clips call the hooks below at their key frames.
/// <para>The moon's own node is placed by the hooks (<see cref="SetParentOfMoon"/>, <see cref="ResetParentOfMoon"/>);
/// the clips animate its child <see cref="BODY_PATH"/>, which carries the look, the trigger zone and the catch point.</para>
/// </summary>
public sealed class Moon : Component
{
    /// <summary>Trigger names of the <see cref="MoonAnimation"/> requests, by value.</summary>
    public static readonly string[] Triggers = { "lobby_idle", "grow", "frogfall", "dwindle", "drop", "egg_idle", "egg_explosion" };
    private static readonly int[] TriggerHashes = Array.ConvertAll(Triggers, Animator.StringToHash);

    /// <summary>Trigger fired on the start point's controller when a new stage comes down from above.</summary>
    public const string TRANSITION_FROM_UP_TO_DOWN = "transitionfromuptodown";
    private static readonly int HASH_TRANSITION_FROM_UP_TO_DOWN = Animator.StringToHash(TRANSITION_FROM_UP_TO_DOWN);

    /// <summary>Name of the animated child that carries the look and the trigger zone.</summary>
    public const string BODY_PATH = "Body";

    /// <summary>State names of the moon's controller (the lobby idle state is the one the fader waits on).</summary>
    public const string StateLobbyIdle = "lobby_idle", StateStageIdle = "stage_idle", StateGrow = "grow", StateFrogFall = "frogfall",
        StateDwindle = "dwindle", StateDrop = "drop", StateEggIdle = "egg_idle", StateEggExplosion = "egg_explosion";

    public const string FROG_TAG = "FROG";
    public readonly int TUTORIAL_STAGE_MAX = 10;
    public readonly WaitForSeconds WS = new(0.02f);
    public static readonly Vector3 VECTOR3_ZERO = Vector3.Zero;

    /// <summary>The moon's position when it hangs free of any parent (world units).</summary>
    public Vector3 initPos = new(0f, 17.108f, 0f);

    /// <summary>The moon's animation controller (the game controller reads its state for the lobby idle test).</summary>
    public Animator? anim;
    /// <summary>The moon's node.</summary>
    public Transform? tr;
    /// <summary>The node the moon rides on during a stage (it travels with the view).</summary>
    public Transform? moonPoint;
    /// <summary>The start point's animation controller.</summary>
    public Animator? startingObjAnim;
    /// <summary>Shown from the catch until the next stage is ready.</summary>
    public SceneObject? moonParticle;
    /// <summary>The pulsing ring light at the start point.</summary>
    public SceneObject? ringLight;
    /// <summary>The moon's round trigger zone; off except while it waits for the frog.</summary>
    public Collider2D? coll;
    /// <summary>The panel of the cleared-stage texts.</summary>
    public SceneObject? toggleUI;
    /// <summary>The graphics that fade in with the cleared-stage texts.</summary>
    public List<Graphic> texts = new();
    /// <summary>The label that shows the cleared stage's number.</summary>
    public TextLabel? clearedStageText;
    /// <summary>The continue control under the texts (bound to <see cref="StartInterstitialAd"/>).</summary>
    public Button? continueButton;
    /// <summary>Hint panel at the start of stages 1 to 10.</summary>
    public SceneObject? tutorial;
    /// <summary>Panel shown at every stage start.</summary>
    public SceneObject? additionalUI;
    /// <summary>The egg the frog waits in; dropped at stage set-up, burst at the first launch.</summary>
    public SceneObject? egg;

    /// <summary>Height above its resting place from which the egg drops (world units).</summary>
    public float EGG_DROP_HEIGHT = 2.5f;
    /// <summary>Seconds of game time the egg takes to land.</summary>
    public float EGG_DROP_SECONDS = 0.3f;

    private bool m_IsFrogCollided;
    private bool m_IsAppReviewRequested;
    private bool m_IsGrowRequested;
    private bool m_IsDetachedForCatch;
    private Vector3 _eggRestPosition;
    private bool _eggRestKnown;
    private Routine? _eggDrop;
    private WaitUntil? _untilReady;
    private WaitUntil? _untilAdEnded;
    private WaitForSeconds? _adSettle;

    /// <summary>The last request played.</summary>
    public MoonAnimation LastAnimation { get; private set; } = MoonAnimation.MOON_LOBBY_IDLE;

    /// <summary>The frog has been caught in this stage clear.</summary>
    public bool IsFrogCollided => m_IsFrogCollided;

    private static GameManager? GM => GameManager.Instance;

    protected override void Awake()
    {
        tr ??= Transform;
        anim ??= SceneObject.GetComponent<Animator>();
        coll ??= SceneObject.GetComponentInChildren<Collider2D>(includeInactive: true);
    }

    // The egg is wired after the moon is built: its resting place is taken the first time the moon handles it.
    private void RememberEggRest(SceneObject e)
    {
        if (_eggRestKnown) return;
        _eggRestPosition = e.Transform.LocalPosition;
        _eggRestKnown = true;
    }

    /// <summary>Fires the trigger of <paramref name="state"/>; values outside the enumeration do nothing.</summary>
    public void PlayAnim(MoonAnimation state)
    {
        if (state < MoonAnimation.MOON_LOBBY_IDLE || state > MoonAnimation.EGG_EXPLOSION) return;
        LastAnimation = state;
        if (state == MoonAnimation.GROW) m_IsGrowRequested = true;
        else if (state is MoonAnimation.EGG_IDLE or MoonAnimation.MOON_LOBBY_IDLE) m_IsGrowRequested = false;
        anim?.SetTrigger(TriggerHashes[(int)state]);
    }

    /// <summary><see cref="PlayAnim(MoonAnimation)"/> by the request's number.</summary>
    public void PlayAnimByIdx(int idx) => PlayAnim((MoonAnimation)idx);

    /// <summary>Detaches the moon from any parent and places it at <see cref="initPos"/>.</summary>
    [Hook]
    public void ResetParentOfMoon()
    {
        var t = tr ?? Transform;
        if (t.Parent is not null) t.SetParent(null, false);
        t.Position = initPos;
        m_IsDetachedForCatch = false;
    }

    /// <summary>Attaches the moon to <see cref="moonPoint"/>, so it travels with the view; hides the ring light.</summary>
    [Hook]
    public void SetParentOfMoon()
    {
        var t = tr ?? Transform;
        if (moonPoint is not null && t.Parent != moonPoint) t.SetParent(moonPoint, false);
        t.LocalPosition = VECTOR3_ZERO;
        if (ringLight is { ActiveSelf: true }) ringLight.SetActive(false);
    }

    /// <summary>A new stage comes down: the drop sound, and a store review may be asked for again.</summary>
    [Hook]
    public void PlayDropSound()
    {
        m_IsAppReviewRequested = false;
        GM?.PlaySound(SoundType.MOON_DROP);
    }

    /// <summary>Fires the start point's "from up to down" trigger when its controller has one.</summary>
    [Hook]
    public void PlayStartingPointAnimation()
    {
        if (startingObjAnim?.Controller is { } c && c.ParameterIndex(HASH_TRANSITION_FROM_UP_TO_DOWN) >= 0)
            startingObjAnim.SetTrigger(HASH_TRANSITION_FROM_UP_TO_DOWN);
    }

    /// <summary>Shows the ring light (its pulse starts when it is shown).</summary>
    [Hook]
    public void RingLight()
    {
        if (ringLight is { ActiveSelf: false }) ringLight.SetActive(true);
    }

    /// <summary>Switches the trigger zone on when it is off and off when it is on.</summary>
    [Hook]
    public void ToggleCollider()
    {
        if (coll is not null) coll.Enabled = !coll.Enabled;
    }

    /// <summary>The stage becomes playable; every fifth stage asks once for a store review.</summary>
    [Hook]
    public void SetReady()
    {
        var gm = GM;
        if (gm is null) return;
        if (!m_IsAppReviewRequested && gm.currStage % 5 == 0)
        {
            m_IsAppReviewRequested = true;
            SDKManager_Halvex.Instance?.RequestAppReview();
        }
        if (!gm.isReady) gm.isReady = true;
    }

    /// <summary>Shows the start panels until the run begins: the hint on the first stages, the other panel always.</summary>
    [Hook]
    public void ShowStartingUI()
    {
        var gm = GM;
        if (gm is null) return;
        if (tutorial is { ActiveSelf: false } && gm.currStage <= TUTORIAL_STAGE_MAX)
        {
            SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.TUTORIAL_1_IN_STAGE_1);
            RunRoutine(ShowUntilPlaying(tutorial));
        }
        if (additionalUI is { ActiveSelf: false }) RunRoutine(ShowUntilPlaying(additionalUI));
    }

    /// <summary>Releases the frog's flight into the moon.</summary>
    [Hook]
    public void ReadyForEndingScene()
    {
        if (GM is { } gm) gm.isEndingSceneReady = true;
    }

    /// <summary>The frog is home: the cleared stage's number and the texts fade in.</summary>
    [Hook]
    public void CompleteEndingScene()
    {
        var gm = GM;
        if (gm is null) return;
        gm.isEndingSceneReady = false;
        clearedStageText?.ShowValue((gm.currStage - 1).ToString(CultureInfo.InvariantCulture));
        RunRoutine(FadeInTexts());
    }

    /// <summary>Hides the cleared-stage texts and their panel; the continue control stops working.</summary>
    [Hook]
    public void HideStageClearTexts()
    {
        for (int i = 0; i < texts.Count; i++) texts[i].Alpha = 0f;
        toggleUI?.SetActive(false);
        if (continueButton is not null) continueButton.Interactable = false;
    }

    /// <summary>The continue control: an interstitial when one is due, then the moon dwindles.</summary>
    [Hook]
    public void StartInterstitialAd()
    {
        HideStageClearTexts();
        var ads = ExternalFunctions.Instance;
        bool skip = CrossPlatformManager.Instance is { bSkipAd: true };
        if (!skip && ads is not null && ads.CheckNetworkState() && ads.IsInterstitialLoaded()) RunRoutine(AdThenDwindle(ads));
        else PlayAnim(MoonAnimation.DWINDLE);
    }

    /// <summary>The moon has carried the frog over: the next stage is set up.</summary>
    [Hook]
    public void ResetPlayerState()
    {
        m_IsFrogCollided = false;
        m_IsGrowRequested = false;
        GM?.SetStateByIdx((int)PlayerState.READY);
    }

    /// <summary>Reclaims memory the finished stage left behind, while nothing moves.</summary>
    [Hook]
    public void CallGC() => Host.CollectGarbage();

    /// <summary>Drops the egg from above onto its resting place.</summary>
    [Hook]
    public void DropEgg()
    {
        if (egg is null) return;
        RememberEggRest(egg);
        if (_eggDrop is { IsDone: false }) StopRoutine(_eggDrop);
        egg.SetActive(true);
        _eggDrop = StartRoutine(EggFall(egg));
    }

    /// <summary>The first launch: the egg bursts in a puff.</summary>
    [Hook]
    public void BurstEgg()
    {
        if (egg is not { ActiveSelf: true }) return;
        RememberEggRest(egg);
        if (_eggDrop is { IsDone: false }) StopRoutine(_eggDrop);
        egg.Transform.LocalPosition = _eggRestPosition;
        egg.SetActive(false);
        if (ObjectPoolManager.Instance?.Get("Frog_Fart_Effect") is { } puff) puff.Transform.Position = egg.Transform.Position;
    }

    protected override void Update()
    {
        // Without a stage-clear flight of the view, the frog's own stage-clear path wakes the moon: once the frog has
        // stopped climbing and waits for it, the moon grows where it hangs, left in the world so the view cannot carry it off.
        var gm = GM;
        if (m_IsGrowRequested || gm is null || gm._playerState != PlayerState.STAGECLEAR) return;
        if (gm.frog is { } frog && frog.SceneObject.ActiveSelf && frog.Body is { BodyType: RigidbodyType2D.Kinematic })
        {
            var t = tr ?? Transform;
            if (t.Parent is not null) t.SetParent(null, true);
            m_IsDetachedForCatch = true;
            PlayAnim(MoonAnimation.GROW);
        }
    }

    /// <summary>True when the moon was left in the world for the catch because the view did not fly.</summary>
    public bool IsDetachedForCatch => m_IsDetachedForCatch;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.Tag != FROG_TAG) return;
        if (other.SceneObject.GetComponent<Frog>() is { } frog) CatchFrog(frog);
    }

    /// <summary>
    /// Takes the frog in: the jewels fly, the frog's flight ends and the moon plays its catch. The zone calls it when the
    /// frog enters; the frog's flight calls it too when it arrives at the grow point without the zone having seen it,
    /// so a missed contact can never leave the stage hanging. A second call does nothing.
    /// </summary>
    public void CatchFrog(Frog frog)
    {
        if (m_IsFrogCollided) return;
        m_IsFrogCollided = true;
        GM?.PlaySoundVariant(SoundType.FROG_FALL_0, 2);
        UIManager.PlayBonusRewardEffect(null, true, GameManager.REWARD_JEWEL_STAGECLEAR);
        frog.StopClearProcess();
        moonParticle?.SetActive(true);
        PlayAnim(MoonAnimation.FROG_FALL);
        RunRoutine(WatchParticle());
    }

    private IEnumerator WatchParticle()
    {
        while (GM is { } gm && gm._playerState != PlayerState.READY) yield return WS;
        if (moonParticle is { ActiveSelf: true }) moonParticle.SetActive(false);
    }

    private IEnumerator ShowUntilPlaying(SceneObject panel)
    {
        panel.SetActive(true);
        _untilReady ??= new WaitUntil(() => GameManager.Instance is not { _playerState: PlayerState.READY });
        yield return _untilReady;
        panel.SetActive(false);
    }

    private IEnumerator FadeInTexts()
    {
        toggleUI?.SetActive(true);
        float u = 0f;
        while (u < 1f)
        {
            u += Time.DeltaSeconds;
            float a = Math.Min(u, 1f);
            for (int i = 0; i < texts.Count; i++) texts[i].Alpha = a;
            yield return null;
        }
        for (int i = 0; i < texts.Count; i++) texts[i].Alpha = 1f;
        if (continueButton is not null) continueButton.Interactable = true;
    }

    private IEnumerator AdThenDwindle(ExternalFunctions ads)
    {
        ads.ShowInterstitial();
        _untilAdEnded ??= new WaitUntil(() => ExternalFunctions.Instance?.CheckEndOfAd() ?? true);
        yield return _untilAdEnded;
        yield return _adSettle ??= new WaitForSeconds(0.2f);
        PlayAnim(MoonAnimation.DWINDLE);
    }

    private IEnumerator EggFall(SceneObject e)
    {
        var rest = _eggRestPosition;
        var from = rest + new Vector3(0f, EGG_DROP_HEIGHT, 0f);
        float u = 0f;
        while (u < 1f)
        {
            e.Transform.LocalPosition = Vector3.Lerp(from, rest, 1f - (1f - u) * (1f - u));
            u += Time.DeltaSeconds / EGG_DROP_SECONDS;
            yield return null;
        }
        e.Transform.LocalPosition = rest;
    }

    /// <summary>Scale of the body while it waits for and holds the frog.</summary>
    public static readonly Vector3 GrownScale = new(2.6f, 2.6f, 1f);
    /// <summary>Where the grown body sits below the moon's node, inside the view.</summary>
    public static readonly Vector3 GrownOffset = new(0f, -4f, 0f);
}
