using System.Collections;

namespace Moonhop.Game.State;

public sealed partial class GameManager
{
    /// <summary>Sets the time scale and the fixed step together.</summary>
    private void SetTimeScale(float scale, float fixedStep)
    {
        Time.TimeScale = scale;
        Time.FixedDeltaSeconds = fixedStep;
    }

    /// <summary>
    /// Stops or restarts game time for an additional screen over the in-game screen. Only the time scale changes;
    /// the tutorial hand is hidden while the screen is up.
    /// </summary>
    public void SetAdditionalUIState(bool isOn)
    {
        isPaused = isOn;
        Time.TimeScale = isOn ? ZERO_SCALE_FACTOR : ORIGIN_SCALE_FACTOR;
        SetTutorialHandVisible(!isOn);
    }

    /// <summary>The resume control: returns to the previous state one frame later.</summary>
    public void DelayedResume() => RunRoutine(Resume());

    private IEnumerator Resume()
    {
        yield return null;
        SetState(prevState);
        Time.TimeScale = ORIGIN_SCALE_FACTOR;
        prevState = PlayerState.NONE;
    }

    /// <summary>The aiming slow motion, switched by the frog when a touch begins and ends.</summary>
    public void ToggleSlowMotion(bool isOn)
    {
        if (isOn == isSlowMotion) return;
        isSlowMotion = isOn;
        if (isOn) SetTimeScale(SLOW_MOTION_FACTOR, SLOW_MOTION_FACTOR * FIXED_TIME_OFFSET);
        else SetTimeScale(ORIGIN_SCALE_FACTOR, FIXED_TIME_OFFSET);
    }

    /// <summary>Starts the ending slow motion after the goal line.</summary>
    public void StageClearProcess()
    {
        isReady = false;
        isStageClear = true;
        SetBubble(false);
        RunRoutine(ToggleEndingSlowMotion());
    }

    private IEnumerator ToggleEndingSlowMotion()
    {
        isSlowMotion = false;
        SetTimeScale(ENDING_SLOW_MOTION_FACTOR, ENDING_SLOW_MOTION_FACTOR * FIXED_TIME_OFFSET);
        yield return WS_ENDING;
        SetTimeScale(ORIGIN_SCALE_FACTOR, FIXED_TIME_OFFSET);
        frog?.StageClear();
    }
}
