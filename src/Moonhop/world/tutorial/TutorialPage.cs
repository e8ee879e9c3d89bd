using System.Collections;
using Moonhop.Engine.Animation;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;

namespace Moonhop.World.Tutorial;

/// <summary>
/// One tutorial page: shows and hides its own object (with "showTutorial"/"hideTutorial" when it has an animation
/// controller), may stop time while shown, and may end by itself after a real-time timer or when the manager broadcasts
/// the action it waits for. Begin, End and Cancel are idempotent: a second call in the same state does nothing.
/// </summary>
public sealed class TutorialPage : Component
{
    /// <summary>The key the manager shows this page by.</summary>
    public new string Name = "TutorialName";
    public bool ToggleActive = true;
    public bool PauseTime;
    public bool EnableTimer;
    public float TimerPeriod = 5f;
    public bool EnableAction;
    public string AwaitingAction = string.Empty;
    public readonly UIEvent OnBeginEvent = new();
    public readonly UIEvent OnEndEvent = new();

    public bool m_IsShowing;
    private Animator? _animator;
    private Routine? _endAfterTimeCoroutine;
    private WaitForSecondsRealtime? _timerWait;

    protected override void Awake() => _animator = SceneObject.GetComponent<Animator>();

    private bool HasAnimator => _animator is { Enabled: true };

    public void Begin()
    {
        var manager = TutorialManager.Instance;
        if (m_IsShowing || manager is not null && !manager.IsTutorialManagerEnabled()) return;
        m_IsShowing = true;
        if (ToggleActive)
        {
            SceneObject.SetActive(true);
            _animator ??= SceneObject.GetComponent<Animator>();
            if (HasAnimator) _animator!.SetTrigger(TutorialNames.SHOW_TRIGGER);
        }
        OnBeginEvent.Invoke();
        if (EnableTimer)
        {
            StopRoutine(_endAfterTimeCoroutine);
            _timerWait ??= new WaitForSecondsRealtime(TimerPeriod);
            _timerWait.Seconds = TimerPeriod;
            _endAfterTimeCoroutine = StartRoutine(EndAfterTime());
        }
        if (EnableAction) manager?.AddAwaitingActionForTutorial(this, AwaitingAction);
        if (PauseTime) Time.TimeScale = 0f;
    }

    private IEnumerator EndAfterTime()
    {
        yield return _timerWait;
        _endAfterTimeCoroutine = null;
        End();
    }

    public void End()
    {
        if (!m_IsShowing) return;
        m_IsShowing = false;
        if (PauseTime) Time.TimeScale = 1f;
        if (ToggleActive)
        {
            if (HasAnimator)
            {
                // The hide animation calls OnTutorialHidden at its end, which hides the object and raises the end.
                _animator!.SetTrigger(TutorialNames.HIDE_TRIGGER);
                return;
            }
            SceneObject.SetActive(false);
        }
        OnEndEvent.Invoke();
    }

    /// <summary>Takes the page away without its end event and without touching the time scale.</summary>
    public void Cancel()
    {
        if (!m_IsShowing) return;
        m_IsShowing = false;
        if (!ToggleActive) return;
        if (HasAnimator) _animator!.SetTrigger(TutorialNames.HIDE_TRIGGER);
        else SceneObject.SetActive(false);
    }

    /// <summary>Called by the end of the hide animation.</summary>
    [Hook]
    public void OnTutorialHidden()
    {
        SceneObject.SetActive(false);
        OnEndEvent.Invoke();
    }
}
