using System.Collections;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.State;

namespace Moonhop.Progression;

/// <summary>
/// The revive countdown of the game-over screen: each time it is shown, a ring that empties in
/// <see cref="timeToComplete"/> seconds of real time; then the revive control stops working and the screen dims. Hidden
/// before that, it stops without the end step.
/// </summary>
public sealed class ProgressRadial : Component
{
    public const float PERC_MAX = 1f;

    /// <summary>The revive control, interactable while the ring runs.</summary>
    public Button? ReviveButton;
    /// <summary>Real seconds the ring takes to empty.</summary>
    public float timeToComplete = 3f;
    /// <summary>The ring: a radially filled image (this object's own when not set).</summary>
    public Image? radialImg;

    protected override void OnEnable()
    {
        radialImg ??= SceneObject.GetComponent<Image>();
        if (ReviveButton is { Interactable: false }) ReviveButton.Interactable = true;
        if (radialImg is not null) radialImg.FillAmount = PERC_MAX;
        StartRoutine(Countdown());
    }

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator Countdown()
    {
        float rate = PERC_MAX / Math.Max(0.01f, timeToComplete);
        float progress = 0f;
        while (true)
        {
            if (progress >= PERC_MAX)
            {
                if (ReviveButton is not null) ReviveButton.Interactable = false;
                GameManager.Instance?.SetGameoverUITransparent();
                yield break;
            }
            progress += Time.UnscaledDeltaSeconds * rate;
            if (radialImg is not null) radialImg.FillAmount = PERC_MAX - progress;
            yield return null;
        }
    }
}
