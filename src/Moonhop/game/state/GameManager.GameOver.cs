using System.Collections;
using System.Numerics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.UI;
using Moonhop.Services;
using Pelgro;

namespace Moonhop.Game.State;

// Game over, revive and continue.
public sealed partial class GameManager
{
    /// <summary>A revive is offered only when <see cref="stageProgress"/> is above this.</summary>
    public readonly float REVIVE_AVAILABLE_VALUE = 0.25f;

    /// <summary>Real seconds between the death and the game-over screen.</summary>
    public readonly float GAMEOVER_DELAY = 2f;
    /// <summary>Alpha the continue message fades in to.</summary>
    public readonly float CONTINUE_MESSAGE_ALPHA = 0.7f;
    /// <summary>Speed of the continue message fade, per second.</summary>
    public readonly float CONTINUE_FADE_SPEED = 1.5f;
    /// <summary>Speed of the dimming after the revive countdown, per second.</summary>
    public readonly float DIMMING_SPEED = 2.5f;
    /// <summary>Alpha of the game-over screen once dimmed.</summary>
    public readonly float DIMMED_ALPHA = 0.7f;
    /// <summary>Height a revive puts the frog back at in the start stages.</summary>
    public readonly float DEFAULT_REVIVE_HEIGHT = 95f;
    /// <summary>In the start stages a death at or below this progress restarts the stage even after a revive.</summary>
    public readonly float EARLY_STAGE_RESTART_BOUND = 0.5f;

    /// <summary>The screen fader: stage restarts and the revive go through it.</summary>
    public Fader? fader;

    /// <summary>0 the revive offer (with <see cref="reviveButton"/> and its countdown), 1 the continue panel.</summary>
    public List<SceneObject?> gameoverUI = new();
    /// <summary>Images of the game-over screen dimmed when the revive countdown ends.</summary>
    public List<Image> gameoverImg = new();
    /// <summary>0 a text dimmed with <see cref="gameoverImg"/>; 1 the continue message.</summary>
    public TextLabel?[] gameoverTexts = new TextLabel?[2];
    /// <summary>The revive control; pressing it plays a rewarded advertisement.</summary>
    public Button? reviveButton;
    /// <summary>The continue control: restarts the stage.</summary>
    public Button? continueButton;
    /// <summary>The revive countdown ring (a radially filled image around the revive control, run by its ProgressRadial).</summary>
    public Image? reviveCountdownRing;
    /// <summary>The line under the revive control that says what the revive does.</summary>
    public TextLabel? reviveHintText;

    private Action<RewardAdResult>? _onReviveAdEnded;

    /// <summary>The game-over sequence started by <see cref="ShowUI(UIState)"/>: the screen after a real-time delay, then the panels.</summary>
    private IEnumerator ShowGameoverUI()
    {
        SetContinueInteractable(false);
        // Counted frame by frame so the delay holds at any time scale.
        float waited = 0f;
        while (waited < GAMEOVER_DELAY)
        {
            waited += Time.UnscaledDeltaSeconds;
            yield return null;
        }
        ShowScreenRoot(UIState.GAMEOVER);

        if (stageProgress <= REVIVE_AVAILABLE_VALUE)
        {
            GameOverPanel(0)?.SetActive(false);
            GameOverPanel(1)?.SetActive(true);
            SetTextAlpha(1, CONTINUE_MESSAGE_ALPHA);
            SetContinueInteractable(true);
        }
        else
        {
            var ads = ExternalFunctions.Instance;
            bool offer = false;
            if (ads is not null && ads.CheckNetworkState())
            {
                offer = ads.IsRewardedAdLoaded();
                if (!offer) ads.LoadRewardedAd();
            }
            // In the start stages a revive from the lower half starts the stage again: the offer says so.
            reviveHintText?.ShowTerm(IsReviveARestart() ? Terms.GameOver_reviveRestartHint : Terms.GameOver_reviveHint);
            // Shown, the revive panel's countdown ring (ProgressRadial) runs by itself.
            GameOverPanel(0)?.SetActive(offer);
            GameOverPanel(1)?.SetActive(true);
            RunRoutine(ShowContinueMessage());
        }
        BlurIn();
    }

    /// <summary>The continue message fades in after a second of real time; then the continue control works.</summary>
    private IEnumerator ShowContinueMessage()
    {
        yield return WS_CONTINUE;
        float elapsed = 0f;
        while (elapsed < 1f)
        {
            elapsed += CONTINUE_FADE_SPEED * Time.DeltaSeconds;
            SetTextAlpha(1, Fade(0f, CONTINUE_MESSAGE_ALPHA, elapsed));
            yield return null;
        }
        SetTextAlpha(1, CONTINUE_MESSAGE_ALPHA);
        SetContinueInteractable(true);
    }

    /// <summary>Dims the game-over screen; called when the revive countdown has run out.</summary>
    public void SetGameoverUITransparent()
    {
        // The offer has run out: it leaves the screen rather than stay dimmed, where a tap on it would have fallen
        // through to the continue control under it and restarted the stage unasked.
        GameOverPanel(0)?.SetActive(false);
        RunRoutine(GameoverUIProcess());
    }

    /// <summary>True when a completed revive would start the stage again (<see cref="RestartFromDeathPoint"/>).</summary>
    public bool IsReviveARestart() => currStage <= TUTORIAL_STAGE_MAX && stageProgress <= EARLY_STAGE_RESTART_BOUND;

    private IEnumerator GameoverUIProcess()
    {
        float elapsed = 0f;
        while (elapsed < 1f)
        {
            elapsed += DIMMING_SPEED * Time.DeltaSeconds;
            SetDimmableAlpha(Fade(1f, DIMMED_ALPHA, elapsed));
            yield return null;
        }
        SetDimmableAlpha(DIMMED_ALPHA);
    }

    /// <summary>Resets the game-over screen: fully opaque, the continue message hidden, the continue control off.</summary>
    public void GameOverUIInitialize()
    {
        SetDimmableAlpha(1f);
        SetTextAlpha(1, 0f);
        SetContinueInteractable(false);
    }

    /// <summary>Hides the death effect if it is shown.</summary>
    public void ResetDieParticle()
    {
        if (dieParticle is { ActiveSelf: true }) dieParticle.SetActive(false);
    }

    /// <summary>True when the death effect is hidden.</summary>
    public bool IsDieParticleEnd() => dieParticle is not { ActiveSelf: true };

    /// <summary>The revive control: a rewarded advertisement, then a revive or a restart by its outcome.</summary>
    public void WatchRewardAdAndRevive()
    {
        SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.REVIVE);
        if (reviveButton is not null) reviveButton.Interactable = false;
        ExternalFunctions.Instance?.ShowVideo(_onReviveAdEnded ??= OnReviveAdEnded);
    }

    private void OnReviveAdEnded(RewardAdResult result)
    {
        if (reviveButton is not null) reviveButton.Interactable = true;
        if (result == RewardAdResult.Complete) RestartFromDeathPoint();
        else fader?.FadeOutAndIn(PlayerState.READY);
    }

    /// <summary>After a watched advertisement: the frog back near where it died (or, early in a start stage, the stage again).</summary>
    public void RestartFromDeathPoint()
    {
        SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.REVIVE);
        if (IsReviveARestart())
        {
            fader?.FadeOutAndIn(PlayerState.READY);
            return;
        }
        isRestartFromDeathPoint = true;
        var platform = CrossPlatformManager.Instance;
        if (platform is not null) platform.bSkipAd = true;
        StopAllRoutines();
        RunRoutine(ShowProgressBar());

        float frogY = frog?.Transform.Position.Y ?? 0f;
        float a = currStage <= TUTORIAL_STAGE_MAX ? DEFAULT_REVIVE_HEIGHT : ReviveSlotHeight(frogY);
        bool tablet = platform is { bIsTablet: true };
        if (frog is not null) frog.Transform.Position = new Vector3(0f, tablet ? a + 2.5f : a, 0.1f);
        if (cam is not null) cam.Transform.Position = new Vector3(0f, tablet ? a + 1.5f : a + 3f, -10f);
        fader?.FadeOutAndIn(PlayerState.PLAYING);
        isReady = true;
    }

    /// <summary>
    /// The height of the slot of <see cref="patternLayout"/> nearest to <paramref name="frogY"/> (the lower one on a tie);
    /// the goal line's slot gives way to the one below it.
    /// </summary>
    public float ReviveSlotHeight(float frogY)
    {
        int idx = ReviveSlotIndex(patternLayout, patterns_Instant.Count, frogY);
        return idx >= 0 ? patternLayout[idx].Position.Y : DEFAULT_REVIVE_HEIGHT;
    }

    /// <summary>Index of the revive slot for a death at <paramref name="frogY"/> with <paramref name="placed"/> patterns; −1 without slots.</summary>
    public static int ReviveSlotIndex(IReadOnlyList<Transform> layout, int placed, float frogY)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < layout.Count; i++)
        {
            float d = MathF.Abs(layout[i].Position.Y - frogY);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        if (best > 0 && best == placed) best--;
        return best;
    }

    /// <summary>The fade curve of the game-over screen: quintic smoother-step from <paramref name="a0"/> to <paramref name="a1"/>.</summary>
    public static float Fade(float a0, float a1, float elapsed)
    {
        float u = Math.Clamp(elapsed, 0f, 1f);
        float s = u * u * u * (u * (6f * u - 15f) + 10f);
        return a0 + (a1 - a0) * s;
    }

    private SceneObject? GameOverPanel(int idx) => idx < gameoverUI.Count ? gameoverUI[idx] : null;

    private void SetContinueInteractable(bool on)
    {
        if (continueButton is not null) continueButton.Interactable = on;
    }

    // Our flat panels and labels carry their own colour where a sprite would be tinted white, so only the alpha moves.
    private void SetTextAlpha(int idx, float alpha)
    {
        if (gameoverTexts[idx] is { } text) text.Alpha = alpha;
    }

    private void SetDimmableAlpha(float alpha)
    {
        for (int i = 0; i < gameoverImg.Count; i++) gameoverImg[i].Alpha = alpha;
        SetTextAlpha(0, alpha);
    }
}
