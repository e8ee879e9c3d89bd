using System.Collections;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Services;

namespace Moonhop.Game.State;

// Screens: which root is shown, the blur behind menus, and the small widget writers the state machine uses.
public sealed partial class GameManager
{
    /// <summary>The blur behind menus.</summary>
    public ScreenBlur? blur;

    /// <summary>Screen roots indexed by <see cref="UIState"/> value.</summary>
    public List<SceneObject?> toggleUI = new();
    public Button? pauseButton;
    public SceneObject? tutorialAnim;
    public TextLabel? stageText;
    public TextLabel? stageText_gameover;
    public TextLabel? progressText;
    /// <summary>Fill images: 0 in game, 1 on the game-over screen.</summary>
    public Image?[] progressBar = new Image?[2];
    public List<GraphicRaycaster> graphicRayCasters = new();

    /// <summary>Switches screens and drives the blur behind them.</summary>
    public void ShowUI(UIState destState)
    {
        var before = currUIState;
        if (destState == UIState.GAMEOVER)
        {
            RunRoutine(ShowGameoverUI());
            currUIState = destState;
            return;
        }
        if (destState != UIState.BUYCOINS) ShowScreenRoot(destState);
        RefreshCounters();

        switch (destState)
        {
            case UIState.MAINMENU:
                if (IsMenuOverTheWorld(before)) BlurOut();
                else if (before == UIState.PAUSE) ResetBlur();
                UpdateNotification();
                SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.MAIN_SCREEN);
                break;
            case UIState.INGAME:
                SetPauseButtonInteractable(true);
                if (before is UIState.PAUSE or UIState.SKIN or UIState.SHOP) BlurOut();
                else if (before == UIState.GAMEOVER) ResetBlur();
                break;
            case UIState.PAUSE:
                UpdateNoAdsButton();
                if (blur is not null) blur.Enabled = true;
                if (CrossPlatformManager.Instance is { bApplicationPaused: true }) blur?.BlurAtOnce();
                else blur?.BlurIn();
                break;
            case UIState.STAGECLEAR:
                if (IsMenuOverTheWorld(before)) BlurOut();
                UpdateNotification();
                break;
            case UIState.SKIN:
                UpdatePrice();
                if (before == UIState.BUYCOINS)
                {
                    HideScreenMessage();
                    ToggleShopRectFaster(true);
                }
                else
                {
                    BlurIn();
                }
                break;
            case UIState.SHOP:
                UpdatePrice();
                UpdateNoAdsButton();
                BlurIn();
                break;
            case UIState.OPTION:
                if (before is not (UIState.LANGUAGE or UIState.CREDIT)) BlurIn();
                break;
            case UIState.BUYCOINS:
                UpdatePrice();
                coinText_overlay?.SetNumber(currCoin);
                jewelText_overlay?.SetNumber(currJewel);
                ToggleShopRectFaster(false);
                ShowScreenMessage(1);
                break;
            case UIState.LANGUAGE:
            case UIState.CREDIT:
                if (before != UIState.OPTION) BlurIn();
                break;
        }
        currUIState = destState;
        // At the goal line the HUD fades out instead of cutting out.
        if (destState == UIState.STAGECLEAR && before == UIState.INGAME) RunRoutine(FadeOutScreen(UIState.INGAME));
    }

    // The menus that blur the world behind them. The language and credit screens open from the options and close
    // straight to the screen the options came from, so leaving them must take the blur away as leaving the options does
    // (else the next stage plays blurred and dimmed).
    private static bool IsMenuOverTheWorld(UIState screen) =>
        screen is UIState.SKIN or UIState.SHOP or UIState.OPTION or UIState.LANGUAGE or UIState.CREDIT;

    /// <summary>
    /// Every counter shows the balance as it is whenever a screen is shown (jewels won at a clear reach the lobby's
    /// counter without waiting for a fly effect or a restart). Numbers are formatted only when they change.
    /// </summary>
    private void RefreshCounters()
    {
        coinText?.SetNumber(currCoin);
        jewelText?.SetNumber(currJewel);
        coinText_overlay?.SetNumber(currCoin);
        jewelText_overlay?.SetNumber(currJewel);
    }

    /// <summary>Control entry point taking the screen's number; numbers outside the screens are ignored.</summary>
    public void ShowUI(int idx)
    {
        if (idx < (int)UIState.MAINMENU || idx > (int)UIState.CREDIT) return;
        ShowUI((UIState)idx);
    }

    /// <summary>The close control of a menu.</summary>
    public void CancelUI()
    {
        switch (_playerState)
        {
            case PlayerState.DEFAULT: ShowUI(UIState.MAINMENU); break;
            case PlayerState.READY:
                ShowUI(UIState.INGAME);
                SetAdditionalUIState(false);
                break;
            case PlayerState.STAGECLEAR: ShowUI(UIState.STAGECLEAR); break;
        }
    }

    /// <summary>Shows screen root <paramref name="state"/> and hides every other.</summary>
    private void ShowScreenRoot(UIState state)
    {
        for (int i = 0; i < toggleUI.Count; i++)
        {
            toggleUI[i]?.SetActive(i == (int)state);
            if (toggleUI[i]?.GetComponent<CanvasGroup>() is { } group) { group.Alpha = 1f; group.Interactable = true; }
        }
    }

    /// <summary>Real seconds the HUD takes to fade out at a clear.</summary>
    public float HUD_FADE_SECONDS = 0.5f;

    /// <summary>Keeps <paramref name="state"/>'s screen shown while its group fades to nothing, then hides it.</summary>
    private IEnumerator FadeOutScreen(UIState state)
    {
        var root = toggleUI[(int)state];
        if (root is null) yield break;
        var group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
        root.SetActive(true);
        group.Interactable = false;
        for (float u = 0f; u < 1f; u += Time.UnscaledDeltaSeconds / MathF.Max(HUD_FADE_SECONDS, 1e-3f))
        {
            if (currUIState != UIState.STAGECLEAR) break;
            group.Alpha = 1f - u;
            yield return null;
        }
        if (currUIState != (UIState)(int)state) root.SetActive(false);
        group.Alpha = 1f;
        group.Interactable = true;
    }

    private void BlurIn()
    {
        if (blur is null) return;
        blur.Enabled = true;
        blur.BlurIn();
    }

    private void BlurOut()
    {
        if (blur is null) return;
        blur.Enabled = true;
        blur.BlurOut();
    }

    private void ResetBlur()
    {
        blur?.ResetBlur();
        for (int i = 0; i < graphicRayCasters.Count; i++) graphicRayCasters[i].Enabled = true;
    }

    private static void SetAll(List<SceneObject> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++) objects[i].SetActive(active);
    }

    private void SetPauseButtonInteractable(bool on)
    {
        if (pauseButton is not null) pauseButton.Interactable = on;
    }

    private void SetProgressFill(int idx, float amount)
    {
        if (idx < progressBar.Length && progressBar[idx] is { } bar) bar.FillAmount = amount;
    }

    private void SetProgressText(string text) => progressText?.ShowValue(text);

    /// <summary>The in-game stage caption: the translated "STAGE {[VALUE]}" with the stage's number.</summary>
    private void SetStageText(int stage) => stageText?.ShowTerm(Terms.InGame_stageNumber, StageNumber(stage));

    private void SetGameOverStageText(string text) => stageText_gameover?.ShowValue(text);

    private void SetTutorialHandVisible(bool visible)
    {
        if (tutorialAnim?.GetComponent<Renderer>() is { } r && r.Enabled != visible) r.Enabled = visible;
    }

    // Prices come from the publisher bridge.
    private void ToggleShopRectFaster(bool on) => scroll?.ToggleRectFaster(on);
    private static void UpdatePrice() => SDKManager_Halvex.Instance?.UpdatePrice();
}
