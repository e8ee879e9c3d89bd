using System.Collections;
using System.Globalization;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;

namespace Moonhop.Game.State;

// Stage progress: the progress sampler (the in-game bar and the background scroll) and the lobby's stage gauge.
public sealed partial class GameManager
{
    public readonly float SCROLL_DEST_POS_OFFSET_Y = 20f;
    public readonly float STAGE_PROGRESS_COMPLETE = 1f;
    public readonly float PROGRESS_MULTIPLIER = 0.111f;

    /// <summary>Frog height ÷ goal-line height; not clamped, so it passes 1 once the frog is above the line.</summary>
    public float stageProgress;

    /// <summary>Camera travel ÷ <see cref="scrollDestPos_Y"/>, read by the background scroller.</summary>
    public float scrollProgress;

    /// <summary>Camera travel at which the background scroll is complete: goal-line y + 20.</summary>
    public float scrollDestPos_Y;

    // Scene references of this concern.
    public TextLabel? mainMenuStageText;
    public Image? mainMenuStageProgress;

    public float StageProgress => stageProgress;
    public float ScrollProgress => scrollProgress;

    /// <summary>The goal line's node.</summary>
    public Transform? GoalLine => goalLine;

    /// <summary>
    /// The progress sampler, 50 times per second of game time: the frog's height against the goal line (the in-game bar)
    /// and the camera's travel against the scroll's end. It ends one sample after the frog has passed the goal line.
    /// </summary>
    public IEnumerator ShowProgressBar()
    {
        float camInit = cam?.InitPos_Y ?? 0f;
        while (stageProgress <= STAGE_PROGRESS_COMPLETE)
        {
            float goalY = goalLine?.Position.Y ?? 0f;
            float frogY = frog?.Transform.Position.Y ?? 0f;
            stageProgress = goalY != 0f ? frogY / goalY : 0f;
            float camY = OrthographicCamera.Main?.Transform.Position.Y ?? camInit;
            scrollProgress = scrollDestPos_Y != 0f ? (camY - camInit) / scrollDestPos_Y : 0f;
            SetProgressFill(0, stageProgress);
            yield return WS;
        }
    }

    /// <summary>Writes the lobby's stage caption ("13/20") and gauge.</summary>
    public void UpdateCurrStageProgress()
    {
        var (caption, gauge) = MainMenuStageProgress(currStage);
        mainMenuStageText?.ShowValue(caption);
        if (mainMenuStageProgress is not null) mainMenuStageProgress.FillAmount = gauge;
    }

    /// <summary>The lobby's caption (the stage and the end of its block of ten) and gauge fill for stage <paramref name="s"/>.</summary>
    public (string caption, float gauge) MainMenuStageProgress(int s)
    {
        int end;
        float gauge;
        if (s <= 1)
        {
            end = s + 9;
            gauge = 0f;
        }
        else if (s <= 9)
        {
            end = (int)MathF.Ceiling(s * 0.1f) * 10;
            gauge = PROGRESS_MULTIPLIER * (s - 1);
        }
        else if (s % 10 != 0)
        {
            end = (int)MathF.Ceiling(s * 0.1f) * 10;
            gauge = (s % 10) * 0.1f;
        }
        else
        {
            end = s + 10;
            gauge = 0f;
        }
        return (s.ToString(CultureInfo.InvariantCulture) + "/" + end.ToString(CultureInfo.InvariantCulture), gauge);
    }
}
