using System.Collections;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Services;
using Moonhop.World;
using Moonhop.World.Tutorial;

namespace Moonhop.Game.State;

// The first-jump lesson of stage 1. The routine switches the UI input off at its start; because a game over or a stage
// set-up stops every routine of the controller at once, the controller's StopAllRoutines also undoes whatever a lesson
// cut short had set up (UI input, mask, hand, page), so the game-over screen is never left without input.
public sealed partial class GameManager
{
    private static readonly WaitForSecondsRealtime TutorialWait = new(0.5f);
    private WaitUntil? _untilPlaying;
    private WaitUntil? _untilFirstJumpClear;
    private UIInputDispatcher? _tutorialDispatcher;

    /// <summary>The screen darkening the lesson fades in around the frog.</summary>
    public TutorialUIMask? tutorialUIMask;

    /// <summary>True while the first-jump lesson routine runs.</summary>
    public bool m_IsTutorialJumpRunning;

    /// <summary>True once the player has made the lesson's jump in this run; stage 1 then plays without it.</summary>
    public bool m_IsTutorialJumpPassed;

    /// <summary>Whether entering play in stage 1 starts the lesson: only before the stage is cleared and until it was passed.</summary>
    public bool IsTutorialJumpDue() => currStage == 1 && !isStageClear && !m_IsTutorialJumpPassed;

    /// <summary>Tutorial page hook: 0 starts the first-jump lesson, 1 the jumping-block lesson on <paramref name="target"/>.</summary>
    public void TutorialProcess(int idx, Transform? target)
    {
        if (idx == 0) RunRoutine(TutorialJump());
        else if (idx == 1) RunRoutine(TutorialJumpingBlock(target));
    }

    /// <summary>Stops every routine of the controller and cleans up after a lesson that was cut short.</summary>
    public new void StopAllRoutines()
    {
        base.StopAllRoutines();
        if (m_IsTutorialJumpRunning) EndTutorialJump(completed: false);
        if (m_IsTutorialBlockRunning) EndTutorialJumpingBlock();
    }

    /// <summary>
    /// The first-jump lesson: after the first launch the frog hangs frozen in the air under a darkened screen with a hole
    /// around it, the hand and the two lines show, and the lesson's page waits for a strong enough drag down.
    /// </summary>
    private IEnumerator TutorialJump()
    {
        m_IsTutorialJumpRunning = true;
        SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.TUTORIAL_2_IN_STAGE_1);
        var mask = tutorialUIMask;
        var body = frog?.Body;
        _tutorialDispatcher = UISystem.For(Host).Dispatcher;
        if (_tutorialDispatcher is not null) _tutorialDispatcher.Enabled = false;

        _untilPlaying ??= new WaitUntil(() => _playerState == PlayerState.PLAYING);
        yield return _untilPlaying;
        yield return TutorialWait;

        if (body is not null)
        {
            body.Sleep();
            body.BodyType = RigidbodyType2D.Static;
        }
        yield return null;

        mask?.FadeMask(frog?.Transform);
        tutorialAnim?.SetActive(true);
        yield return TutorialWait;

        TutorialManager.Instance?.ShowTutorial(TutorialNames.FIRST_JUMP_PAGE);
        _untilFirstJumpClear ??= new WaitUntil(() => IsTutorialFirstJumpClear);
        yield return _untilFirstJumpClear;

        EndTutorialJump(completed: true);
    }

    private void EndTutorialJump(bool completed)
    {
        m_IsTutorialJumpRunning = false;
        tutorialUIMask?.ResetMask();
        tutorialAnim?.SetActive(false);
        var dispatcher = _tutorialDispatcher ?? UISystem.For(Host).Dispatcher;
        if (dispatcher is not null) dispatcher.Enabled = true;
        _tutorialDispatcher = null;
        if (completed) m_IsTutorialJumpPassed = true;
        else
        {
            // Cut short: the frog must be steerable again when the stage is set up anew.
            isTutorialPause = false;
            TutorialManager.Instance?.CancelTutorial(TutorialNames.FIRST_JUMP_PAGE);
        }
        IsTutorialFirstJumpClear = false;
    }

    /// <summary>True while the jumping-block lesson routine runs.</summary>
    public bool m_IsTutorialBlockRunning;
    private bool _tutorialBlockTouched;
    private Action? _onTutorialBlock;
    private JumpingBlock? _tutorialBlock;
    private WaitUntil? _untilTouched, _untilMaskFree, _untilBlockTouched;

    /// <summary>
    /// The jumping-block lesson on <paramref name="target"/>: time stops under the mask until the player touches, then
    /// the mask fades away and play runs until the frog reaches the stage's first jumping block.
    /// </summary>
    private IEnumerator TutorialJumpingBlock(Transform? target)
    {
        m_IsTutorialBlockRunning = true;
        var mask = tutorialUIMask;
        _tutorialDispatcher = UISystem.For(Host).Dispatcher;
        _tutorialBlock = playObj?.GetComponentInChildren<JumpingBlock>();
        SetTutorialUIInput(false);
        mask?.FadeMask(target);
        Time.TimeScale = ZERO_SCALE_FACTOR;
        yield return TutorialWait;

        _untilTouched ??= new WaitUntil(() => Host.Input.TouchCount > 0 || Host.Input.PointerPressedThisFrame);
        yield return _untilTouched;

        mask?.FadeMask(target);
        _untilMaskFree ??= new WaitUntil(() => tutorialUIMask is null || tutorialUIMask.IsFadeInAvailable());
        yield return _untilMaskFree;

        SetTimeScale(ORIGIN_SCALE_FACTOR, FIXED_TIME_OFFSET);
        SetTutorialUIInput(true);
        _tutorialBlockTouched = false;
        _onTutorialBlock ??= () => _tutorialBlockTouched = true;
        if (_tutorialBlock is not null)
        {
            _tutorialBlock.tutorialJumpingBlockEvent += _onTutorialBlock;
            _untilBlockTouched ??= new WaitUntil(() => _tutorialBlockTouched);
            yield return _untilBlockTouched;
        }

        SetTutorialUIInput(false);
        if (_tutorialBlock is not null) _tutorialBlock.tutorialJumpingBlockEvent -= _onTutorialBlock;
        yield return TutorialWait;
        SetTutorialUIInput(true);
        m_IsTutorialBlockRunning = false;
        _tutorialBlock = null;
    }

    private void SetTutorialUIInput(bool on)
    {
        var dispatcher = _tutorialDispatcher ?? UISystem.For(Host).Dispatcher;
        if (dispatcher is not null) dispatcher.Enabled = on;
    }

    private void EndTutorialJumpingBlock()
    {
        m_IsTutorialBlockRunning = false;
        if (_tutorialBlock is not null && _onTutorialBlock is not null) _tutorialBlock.tutorialJumpingBlockEvent -= _onTutorialBlock;
        _tutorialBlock = null;
        tutorialUIMask?.ResetMask();
        SetTutorialUIInput(true);
    }
}
