using System.Collections;
using System.Numerics;

namespace Moonhop.Game;

// Stage progress and colours. The progress sampler, fish and palettes grow here with the stage content.
public sealed partial class GameManager
{
    public readonly float SCROLL_DEST_POS_OFFSET_Y = 20f;
    public readonly float STAGE_PROGRESS_COMPLETE = 1f;
    public readonly float PROGRESS_MULTIPLIER = 0.111f;
    public readonly int BG_CHANGE_INTERVAL = 5;
    public readonly int BG_CHANGE_PERIOD = 12;
    public readonly int FISH_COUNT_MAX = 6;
    public Vector3 initPosHorizontalOffset = new(-2.5f, 0f, 0f);

    public int bgIdx;
    public float stageProgress;
    public float scrollProgress;
    public float scrollDestPos_Y;
    public int fishCount;

    /// <summary>Palette index of a stage: a new palette every five stages, twelve in turn.</summary>
    public int BgIndexOf(int stage) => ((stage - 1) / BG_CHANGE_INTERVAL) % BG_CHANGE_PERIOD;

    /// <summary>Writes the lobby's stage caption and gauge.</summary>
    public void UpdateCurrStageProgress() { }

    /// <summary>Samples the frog's height against the goal line while the stage runs.</summary>
    private IEnumerator ShowProgressBar()
    {
        float startY = frog?.Transform.Position.Y ?? 0f;
        while (true)
        {
            if (frog is not null && goalLine is not null)
            {
                float span = goalLine.Position.Y - startY;
                float p = span > 0 ? (frog.Transform.Position.Y - startY) / span : 0f;
                stageProgress = Math.Clamp(Math.Max(stageProgress, p), 0f, STAGE_PROGRESS_COMPLETE);
                SetProgressFill(0, stageProgress);
            }
            if (stageProgress >= STAGE_PROGRESS_COMPLETE) yield break;
            yield return WS;
        }
    }

    public void ResetFishes() => fishCount = 0;

    public void SetBubble(bool isOn) { }

    public void SetStageColor(int idx) { }
}
