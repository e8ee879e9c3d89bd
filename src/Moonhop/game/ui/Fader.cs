/*
 * Runs a state change behind a black image, as one routine in three steps: darken, switch state,
 * brighten. FadeOutAndIn starts Fade unless isPlaying is set, and Fade holds that flag until the
 * screen is clear again. Between the two ramps it may wait for an interstitial, for the game-over
 * flag to drop or for the lobby idle, so the time spent black is not fixed.
 */
using System.Collections;
using System.Numerics;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.State;
using Pelgro;

namespace Moonhop.Game.UI;

/// <summary>
/// A full-screen black image that darkens the screen, changes the play state while it is dark and brightens again.
/// Stage restarts, revives and returns to the lobby go through it. It counts real time, so it runs while the game is paused.
/// </summary>
public sealed class Fader : Component
{
    public Transform? tr;
    public Image? fadeImage;
    public bool isPlaying;
    public static readonly Vector4 RESET_COLOR = new(0f, 0f, 0f, 0f);

    private WaitUntil? _untilAdEnded;
    private WaitUntil? _untilNotGameOver;
    private WaitUntil? _untilLobbyIdle;

    /// <summary>
    /// Fills in only references left unset, and stops the idle image from catching pointer input.
    /// </summary>
    protected override void Awake()
    {
        tr ??= Transform;
        fadeImage ??= SceneObject.GetComponent<Image>();
        if (fadeImage is not null) fadeImage.RaycastTarget = false;
    }

    /// <summary>Fades to black, enters <paramref name="destPlayerState"/> at the dark point, and fades back. Ignored while a fade runs.</summary>
    public void FadeOutAndIn(PlayerState destPlayerState)
    {
        if (isPlaying) return;
        // Last among its siblings, the image is drawn over them; Fade puts it first again when
        // done.
        tr?.SetAsLastSibling();
        if (SceneObject.ActiveInHierarchy) RunRoutine(Fade(destPlayerState));
    }

    /// <summary>Control entry point taking the state's number.</summary>
    public void FadeOutAndIn(int destPlayerState) => FadeOutAndIn((PlayerState)destPlayerState);

    /// <summary>
    /// Clears the colour only: a running fade carries on and writes its own alpha on its next step.
    /// </summary>
    public void ResetFader()
    {
        if (fadeImage is not null) fadeImage.Color = RESET_COLOR;
    }

    private IEnumerator Fade(PlayerState dest)
    {
        var gm = GameManager.Instance;
        // Seconds for each ramp, read before the switch below changes the state, so both ramps use
        // the same value.
        float fadeTime = gm is { _playerState: PlayerState.GAMEOVER } ? 0.25f : 0.5f;
        isPlaying = true;
        if (fadeImage is not null) fadeImage.RaycastTarget = true;

        float timer = 0f;
        // The present alpha only decides whether to darken at all: an image already opaque skips
        // the ramp, any other starts it from timer 0.
        float alpha = fadeImage?.Color.W ?? 0f;
        while (alpha < 1f)
        {
            timer += Time.UnscaledDeltaSeconds / fadeTime;
            // A long frame can push the timer past 1, so the result is capped: 0.6 s at a fadeTime
            // of 0.5 gives 1.2, stored as 1.
            alpha = Math.Min(1f, float.Lerp(0f, 1f, timer));
            SetAlpha(alpha);
            yield return null;
        }

        if (gm is not null)
        {
            // A state without a case here leaves the game state as it is, and the screen just
            // fades out and back.
            switch (dest)
            {
                case PlayerState.PLAYING:
                    gm.SetStateByIdx((int)PlayerState.PLAYING);
                    break;
                case PlayerState.READY:
                    // Coming from DEFAULT shows no interstitial.
                    if (gm._playerState != PlayerState.DEFAULT)
                    {
                        var ext = ExternalFunctions.Instance;
                        if (ext is not null && ext.CheckNetworkState() && ext.IsInterstitialLoaded())
                        {
                            ext.ShowInterstitial();
                            // The condition looks up Instance at each check, so the wait can be
                            // kept and reused; a missing instance counts as ended, or the screen
                            // would stay black.
                            _untilAdEnded ??= new WaitUntil(() => ExternalFunctions.Instance?.CheckEndOfAd() ?? true);
                            yield return _untilAdEnded;
                        }
                        else
                        {
                            yield return null;
                        }
                    }
                    gm.SetStateByIdx((int)PlayerState.READY);
                    // Brightening waits until the game-over flag has cleared.
                    _untilNotGameOver ??= new WaitUntil(() => !(GameManager.Instance?.IsGameOver ?? false));
                    yield return _untilNotGameOver;
                    break;
                case PlayerState.DEFAULT:
                    gm.SetStateByIdx((int)PlayerState.DEFAULT);
                    _untilLobbyIdle ??= new WaitUntil(() => GameManager.Instance?.IsMoonPlayingLobbyIdle() ?? true);
                    yield return _untilLobbyIdle;
                    break;
            }
        }

        timer = 0f;
        alpha = 1f;
        while (alpha > 0f)
        {
            timer += Time.UnscaledDeltaSeconds / fadeTime;
            alpha = Math.Max(0f, float.Lerp(1f, 0f, timer));
            SetAlpha(alpha);
            yield return null;
        }

        tr?.SetAsFirstSibling();
        if (fadeImage is not null) fadeImage.RaycastTarget = false;
        isPlaying = false;
    }

    private void SetAlpha(float alpha)
    {
        if (fadeImage is not null) fadeImage.Color = new Vector4(0f, 0f, 0f, alpha);
    }
}
