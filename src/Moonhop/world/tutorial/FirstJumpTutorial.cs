using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Tweening;
using Moonhop.Engine.UI;
using Moonhop.Game.Keys;
using Moonhop.Game.Language;
using Moonhop.Game.State;

namespace Moonhop.World.Tutorial;

/// <summary>
/// The first-jump lesson's own input, on the "FirstJump" page. Steps: −1 hidden → 0 first two lines shown → 1 lines
/// swapping → 2 aiming with the frog's pointer → 3 jumped. A press while a text sequence plays is ignored; a release
/// that is too weak or aimed downward only hides the pointer, and the next press starts the drag again from there.
/// The pad and the keyboard take the lesson too (a pull of the stick; the turn, power and launch keys); after a launch
/// from the keyboard its lines speak of the player's own keys.
/// </summary>
public sealed class FirstJumpTutorial : Component
{
    public const float STARTING_FORCE_MIN = 10f;
    public const float FORCE_MULTIPLIER = 20f;
    public const float FORCE_LIMIT_MIN = 0f;
    public const float FORCE_LIMIT_MAX = 22.5f;
    private const float TEXT_FADE_SECONDS = 0.5f;
    private const float TEXT_SLIDE_OFFSET = 50f;

    /// <summary>Parameters of the keyboard's lines: the names of the player's keys.</summary>
    public const string KEY_LEFT = "LEFT", KEY_RIGHT = "RIGHT", KEY_UP = "UP", KEY_DOWN = "DOWN", KEY_LAUNCH = "LAUNCH";

    public OrthographicCamera? cam;
    public Frog? frog;
    public TextLabel? text1;
    public TextLabel? text2;

    public int currStep = -1;
    public bool m_IsTweening;
    public Vector3 initMousePos, currMousePos, tempDir, fireDir;
    public float firePower;

    private Vector2 _text1Rest, _text2Rest;
    private bool _restKnown;
    private Sequence? _sequence;

    protected override void Awake()
    {
        cam ??= OrthographicCamera.Main;
        frog ??= GameManager.Instance?.frog;
    }

    protected override void OnEnable()
    {
        RememberRest();
        SetAlpha(0f);
        // The lesson follows the launch that led to it: a player on the keyboard reads about keys.
        bool byKeys = frog?.LaunchedByKeys ?? false;
        SetTerms(byKeys ? TutorialNames.TERM_KEYS_TURN : TutorialNames.TERM_TAP_AND_HOLD,
            byKeys ? TutorialNames.TERM_KEYS_POWER : TutorialNames.TERM_CHOOSE_DIRECTION);
        _keys ??= new KeyAim(StickAim.FullPullWorldUnits(FORCE_LIMIT_MAX, FORCE_MULTIPLIER));
        _keys.Cancel();
        if (frog is not null) _keys.TakeAimOf(frog.KeyAim);
        PlayTextsIn();
    }

    protected override void OnDisable()
    {
        currStep = -1;
        m_IsTweening = false;
        KillSequence();
        if (_restKnown)
        {
            if (text1 is not null) text1.RectTransform.AnchoredPosition = _text1Rest;
            if (text2 is not null) text2.RectTransform.AnchoredPosition = _text2Rest;
        }
    }

    protected override void Update()
    {
        if (m_IsTweening) return;
        var input = Host.Input;
        if (input.PointerPressedThisFrame)
        {
            _keys?.Cancel();
            if (currStep == 0)
            {
                currStep = 1;
                SwapTexts(byKeys: false);
            }
            if (currStep == 2) frog?.pointer?.SetActive(true);
            initMousePos = new Vector3(input.PointerPosition, 0f);
        }
        else if (input.PointerHeld)
        {
            currMousePos = new Vector3(input.PointerPosition, 0f);
            AimBy(ScreenToWorld(initMousePos) - ScreenToWorld(currMousePos));
        }
        if (input.PointerReleasedThisFrame) Release();
        else if (!input.PointerHeld)
        {
            ReadStick(input);
            ReadKeys(input);
        }
    }

    private StickAim? _stick;
    private KeyAim? _keys;

    /// <summary>The keyboard's aim in the lesson (it starts where the launch before the lesson left the frog's); null before the page first shows.</summary>
    public KeyAim? KeyAim => _keys;

    /// <summary>The pad's way through the lesson: the south button or a pull of the stick is the press, the pull aims, letting go jumps.</summary>
    private void ReadStick(Engine.Input.InputState input)
    {
        _stick ??= new StickAim(StickAim.FullPullWorldUnits(FORCE_LIMIT_MAX, FORCE_MULTIPLIER));
        if (currStep == 0 && (input.GetPadButtonDown(Engine.Input.PadButton.South) || _stick.DragFor(input.LeftStick) != Vector3.Zero))
        {
            currStep = 1;
            SwapTexts(byKeys: false);
            _stick.Cancel(input);
            return;
        }
        if (currStep != 2)
        {
            _stick.Cancel(input);
            return;
        }
        var phase = _stick.Update(input, Time.UnscaledDeltaSeconds);
        if (phase == AimPhase.None) return;
        if (phase == AimPhase.Began) frog?.pointer?.SetActive(true);
        AimBy(_stick.Drag);
        if (phase == AimPhase.Released) Release();
    }

    /// <summary>
    /// The keyboard's way: any aim or launch key is the press; then the keys aim from where the launch before the lesson
    /// left them, and the launch key jumps.
    /// </summary>
    private void ReadKeys(Engine.Input.InputState input)
    {
        if (frog is null || _keys is null) return;
        var bindings = frog.KeyBindings;
        if (currStep == 0)
        {
            if (!KeyAim.AnyAimKeyDown(input, bindings)) return;
            currStep = 1;
            SwapTexts(byKeys: true);
            return;
        }
        if (currStep != 2 || _stick is { Aiming: true })
        {
            _keys.Cancel();
            return;
        }
        var phase = _keys.Update(input, bindings, Time.UnscaledDeltaSeconds);
        if (phase == AimPhase.None) return;
        if (phase == AimPhase.Began) frog.pointer?.SetActive(true);
        AimBy(_keys.Drag);
        // The aim goes on after the lesson where the player left it.
        if (phase == AimPhase.Released && Release()) frog.KeyAim.TakeAimOf(_keys);
    }

    private void AimBy(Vector3 drag)
    {
        tempDir = drag;
        tempDir.Z = 0f;
        fireDir = tempDir == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(tempDir);
        firePower = Math.Clamp(tempDir.LengthSquared() * FORCE_MULTIPLIER, FORCE_LIMIT_MIN, FORCE_LIMIT_MAX);
    }

    /// <summary>The end of a press: the jump when it passes the lesson's test (true), else the pointer hides.</summary>
    private bool Release()
    {
        if (currStep == 2 && fireDir.Y >= 0f && firePower >= STARTING_FORCE_MIN)
        {
            currStep = 3;
            if (GameManager.Instance is { } gm)
            {
                gm.isTutorialPause = false;
                gm.IsTutorialFirstJumpClear = true;
            }
            if (frog is not null)
            {
                if (frog.Body is { } body) body.BodyType = RigidbodyType2D.Dynamic;
                frog.pointer?.SetActive(false);
                frog.Jump(fireDir, firePower, null);
            }
            TutorialManager.Instance?.BroadcastTutorialAction(TutorialNames.FIRST_JUMP_COMPLETE);
            return true;
        }
        frog?.pointer?.SetActive(false);
        return false;
    }

    protected override void LateUpdate()
    {
        if (currStep == 2 && frog?.pointer is not null) frog.UpdatePointer(fireDir * firePower, firePower / FORCE_LIMIT_MAX);
    }

    private Vector3 ScreenToWorld(Vector3 screen)
    {
        var c = cam ?? OrthographicCamera.Main;
        return c is null ? screen / Viewport.PixelsPerUnit : c.ScreenToWorldPoint(screen);
    }

    private void SwapTexts(bool byKeys)
    {
        KillSequence();
        m_IsTweening = true;
        var tweens = Host.Tweens;
        var s = tweens.Sequence();
        if (text1 is not null) s.Join(tweens.Fade(text1, 0f, TEXT_FADE_SECONDS).SetEase(Ease.OutQuad));
        if (text2 is not null) s.Join(tweens.Fade(text2, 0f, TEXT_FADE_SECONDS).SetEase(Ease.OutQuad));
        s.AppendCallback(() =>
        {
            SetTerms(byKeys ? TutorialNames.TERM_KEYS_AIM_UP : TutorialNames.TERM_SWIPE_DOWN,
                byKeys ? TutorialNames.TERM_KEYS_LAUNCH : TutorialNames.TERM_RELEASE);
            PlayTextsIn();
        });
        _sequence = s;
    }

    /// <summary>Each line in turn fades in over 0.5 s while sliding in from the right; the step advances at the end.</summary>
    private void PlayTextsIn()
    {
        KillSequence();
        m_IsTweening = true;
        var tweens = Host.Tweens;
        var s = tweens.Sequence();
        AppendLine(s, tweens, text1, _text1Rest);
        AppendLine(s, tweens, text2, _text2Rest);
        s.AppendCallback(() =>
        {
            m_IsTweening = false;
            currStep += 1;
        });
        _sequence = s;
    }

    private static void AppendLine(Sequence s, TweenRunner tweens, TextLabel? label, Vector2 rest)
    {
        if (label is null) return;
        var rect = label.RectTransform;
        label.Alpha = 0f;
        rect.AnchoredPosition = rest + new Vector2(TEXT_SLIDE_OFFSET, 0f);
        s.Append(tweens.Fade(label, 1f, TEXT_FADE_SECONDS).SetEase(Ease.OutQuad));
        s.Join(tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, rest, TEXT_FADE_SECONDS).SetEase(Ease.OutQuad));
    }

    private void KillSequence()
    {
        if (_sequence is { IsActive: true }) _sequence.Kill();
        _sequence = null;
    }

    private void RememberRest()
    {
        if (_restKnown) return;
        _restKnown = true;
        if (text1 is not null) _text1Rest = text1.RectTransform.AnchoredPosition;
        if (text2 is not null) _text2Rest = text2.RectTransform.AnchoredPosition;
    }

    private void SetAlpha(float a)
    {
        if (text1 is not null) text1.Alpha = a;
        if (text2 is not null) text2.Alpha = a;
    }

    private void SetTerms(Game.Language.TermKey first, Game.Language.TermKey second)
    {
        SetTerm(text1, first);
        SetTerm(text2, second);
    }

    // The keyboard's lines name the player's own keys (their main key of each action).
    private void SetTerm(TextLabel? label, Game.Language.TermKey term)
    {
        if (label is null) return;
        if (frog is not null)
        {
            var keys = frog.KeyBindings;
            label.SetParameter(KEY_LEFT, KeyName(keys, KeyAction.TURN_LEFT));
            label.SetParameter(KEY_RIGHT, KeyName(keys, KeyAction.TURN_RIGHT));
            label.SetParameter(KEY_UP, KeyName(keys, KeyAction.POWER_UP));
            label.SetParameter(KEY_DOWN, KeyName(keys, KeyAction.POWER_DOWN));
            label.SetParameter(KEY_LAUNCH, KeyName(keys, KeyAction.LAUNCH));
        }
        label.ShowTerm(term);
    }

    // Named as the options name it, in the player's language ("Leertaste", "Espace").
    private static string KeyName(KeyBindings keys, KeyAction action) => keys.Get(action, 0) is { } k ? KeyCaps.Text(k) : "";
}
