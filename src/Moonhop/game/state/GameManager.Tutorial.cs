using System.Collections;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;
using Moonhop.Services;

namespace Moonhop.Game;

public sealed partial class GameManager
{
    private static readonly WaitForSecondsRealtime TutorialWait = new(0.5f);
    private WaitUntil? _untilPlaying;

    /// <summary>Tutorial page hook: 0 starts the first-jump lesson, 1 the jumping-block lesson on <paramref name="target"/>.</summary>
    public void TutorialProcess(int idx, Transform? target)
    {
        if (idx == 0) StartRoutine(TutorialJump());
        else if (idx == 1) StartRoutine(TutorialJumpingBlock(target));
    }

    /// <summary>
    /// The first-jump lesson of stage 1. Until the lesson's mask, hand and texts exist it only lets the first launch
    /// settle, then hands control back so stage 1 stays playable.
    /// </summary>
    private IEnumerator TutorialJump()
    {
        SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.TUTORIAL_2_IN_STAGE_1);
        _untilPlaying ??= new WaitUntil(() => _playerState == PlayerState.PLAYING);
        yield return _untilPlaying;
        yield return TutorialWait;
        isTutorialPause = false;
    }

    private IEnumerator TutorialJumpingBlock(Transform? target)
    {
        yield return TutorialWait;
    }
}
