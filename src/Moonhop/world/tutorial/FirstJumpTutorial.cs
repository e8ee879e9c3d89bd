using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Tweening;
using Moonhop.Engine.UI;
using Moonhop.Game;

namespace Moonhop.World;

/// <summary>
/// The first-jump lesson's own input, on the "FirstJump" page. Steps: −1 hidden → 0 first two lines shown → 1 lines
/// swapping → 2 aiming with the frog's pointer → 3 jumped. A press while a text sequence plays is ignored; a release
/// that is too weak or aimed downward only hides the pointer, and the next press starts the drag again from there.
/// </summary>
public sealed class FirstJumpTutorial : Component
{
    public const float STARTING_FORCE_MIN = 10f;
    public const float FORCE_MULTIPLIER = 20f;
    public const float FORCE_LIMIT_MIN = 0f;
    public const float FORCE_LIMIT_MAX = 22.5f;
    private const float TEXT_FADE_SECONDS = 0.5f;
    private const float TEXT_SLIDE_OFFSET = 50f;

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
        SetTerms(TutorialNames.TERM_TAP_AND_HOLD, TutorialNames.TERM_CHOOSE_DIRECTION);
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
            if (currStep == 0)
            {
                currStep = 1;
                SwapTexts();
            }
            if (currStep == 2) frog?.pointer?.SetActive(true);
            initMousePos = new Vector3(input.PointerPosition, 0f);
        }
        else if (input.PointerHeld)
        {
            currMousePos = new Vector3(input.PointerPosition, 0f);
            tempDir = ScreenToWorld(initMousePos) - ScreenToWorld(currMousePos);
            tempDir.Z = 0f;
            fireDir = tempDir == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(tempDir);
            firePower = Math.Clamp(tempDir.LengthSquared() * FORCE_MULTIPLIER, FORCE_LIMIT_MIN, FORCE_LIMIT_MAX);
        }
        if (input.PointerReleasedThisFrame) Release();
        else if (!input.PointerHeld) ReadStick(input);
    }

    private StickAim? _stick;

    /// <summary>The pad's way through the lesson: the south button or a pull of the stick is the press, the pull aims, letting go jumps.</summary>
    private void ReadStick(Engine.Input.InputState input)
    {
        _stick ??= new StickAim(StickAim.FullPullWorldUnits(FORCE_LIMIT_MAX, FORCE_MULTIPLIER));
        if (currStep == 0 && (input.GetPadButtonDown(Engine.Input.PadButton.South) || _stick.DragFor(input.LeftStick) != Vector3.Zero))
        {
            currStep = 1;
            SwapTexts();
            _stick.Cancel(input);
            return;
        }
        if (currStep != 2)
        {
            _stick.Cancel(input);
            return;
        }
        var phase = _stick.Update(input, Time.UnscaledDeltaSeconds);
        if (phase == StickAimPhase.None) return;
        if (phase == StickAimPhase.Began) frog?.pointer?.SetActive(true);
        tempDir = _stick.Drag;
        fireDir = tempDir == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(tempDir);
        firePower = Math.Clamp(tempDir.LengthSquared() * FORCE_MULTIPLIER, FORCE_LIMIT_MIN, FORCE_LIMIT_MAX);
        if (phase == StickAimPhase.Released) Release();
    }

    private void Release()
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
            return;
        }
        frog?.pointer?.SetActive(false);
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

    private void SwapTexts()
    {
        KillSequence();
        m_IsTweening = true;
        var tweens = Host.Tweens;
        var s = tweens.Sequence();
        if (text1 is not null) s.Join(tweens.Fade(text1, 0f, TEXT_FADE_SECONDS).SetEase(Ease.OutQuad));
        if (text2 is not null) s.Join(tweens.Fade(text2, 0f, TEXT_FADE_SECONDS).SetEase(Ease.OutQuad));
        s.AppendCallback(() =>
        {
            SetTerms(TutorialNames.TERM_SWIPE_DOWN, TutorialNames.TERM_RELEASE);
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

    private void SetTerms(Game.TermKey first, Game.TermKey second)
    {
        text1?.ShowTerm(first);
        text2?.ShowTerm(second);
    }
}
