using System.Collections;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Services;

namespace Moonhop.Game;

// Screens: which root is shown, the blur behind menus, alerts, overlay messages and badges.
public sealed partial class GameManager
{
    /// <summary>The blur behind menus.</summary>
    public ScreenBlur? blur;
    /// <summary>The blur behind overlay messages; only switched on and off.</summary>
    public ScreenBlur? UIcamBlur;

    /// <summary>Screen roots indexed by <see cref="UIState"/> value.</summary>
    public List<SceneObject?> toggleUI = new();
    public Button? pauseButton;
    public SceneObject? tutorialAnim;
    public SceneObject? UICanvas_screenOverlay;
    /// <summary>0 purchase confirmation, 1 coin shop, 2 back-key message, 3 alert.</summary>
    public List<SceneObject?> UICanvas_screenOverlayMessages = new();
    public TextLabel? alertText;
    public SceneObject? alertCancelButtonImage;
    public SceneObject? alertCancelButtonText;
    public List<SceneObject> shopObjects = new();
    public TextLabel? coinText_overlay;
    public TextLabel? jewelText_overlay;
    public List<SceneObject> notifications = new();
    public TextLabel? stageText;
    public TextLabel? stageText_gameover;
    public TextLabel? progressText;
    /// <summary>Fill images: 0 in game, 1 on the game-over screen.</summary>
    public Image?[] progressBar = new Image?[2];
    public List<GraphicRaycaster> graphicRayCasters = new();

    private static readonly string[] AlertTerms = { "PurchaseSuccess", "PurchaseFailure", "PurchaseCanceled", "Limit_RewardedAd" };

    /// <summary>Switches screens and drives the blur behind them.</summary>
    public void ShowUI(UIState destState)
    {
        var before = currUIState;
        if (destState == UIState.GAMEOVER)
        {
            StartRoutine(ShowGameoverUI());
            currUIState = destState;
            return;
        }
        if (destState != UIState.BUYCOINS) ShowScreenRoot(destState);
        RefreshCounters();

        switch (destState)
        {
            case UIState.MAINMENU:
                if (before is UIState.SKIN or UIState.SHOP or UIState.OPTION) BlurOut();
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
                if (before is UIState.SKIN or UIState.SHOP or UIState.OPTION) BlurOut();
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
        if (destState == UIState.STAGECLEAR && before == UIState.INGAME) StartRoutine(FadeOutScreen(UIState.INGAME));
    }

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

    // ---- alerts and overlay messages ----

    /// <summary>An alert over the skin, shop or coin-shop screen; elsewhere nothing happens.</summary>
    public void ShowAlert(int idx)
    {
        if (currUIState is not (UIState.SKIN or UIState.SHOP or UIState.BUYCOINS)) return;
        isAlertDisplayed = true;
        alertCancelButtonImage?.SetActive(false);
        alertCancelButtonText?.SetActive(true);
        string text = string.Empty;
        if (idx >= 0 && idx < AlertTerms.Length)
        {
            text = Localization.Term(AlertTerms[idx]);
            alertCancelButtonImage?.SetActive(true);
            alertCancelButtonText?.SetActive(false);
        }
        UICanvas_screenOverlay?.SetActive(true);
        if (currUIState == UIState.BUYCOINS && OverlayMessage(1) is { ActiveSelf: true } coinShop)
        {
            coinShop.SetActive(false);
            OverlayMessage(3)?.SetActive(true);
            if (alertText is not null) alertText.Text = text;
            return;
        }
        if (currUIState == UIState.SHOP) SetAll(shopObjects, false);
        OverlayMessage(3)?.SetActive(true);
        if (alertText is not null) alertText.Text = text;
    }

    public void HideAlert()
    {
        if (currUIState == UIState.BUYCOINS && OverlayMessage(1) is { ActiveSelf: false } coinShop)
        {
            coinShop.SetActive(true);
            OverlayMessage(3)?.SetActive(false);
            isAlertDisplayed = false;
            return;
        }
        if (currUIState == UIState.SHOP) SetAll(shopObjects, true);
        OverlayMessage(3)?.SetActive(false);
        isAlertDisplayed = false;
    }

    public void ShowScreenMessage(int idx)
    {
        if (UIcamBlur is not null) UIcamBlur.Enabled = true;
        UICanvas_screenOverlay?.SetActive(true);
        OverlayMessage(idx)?.SetActive(true);
        if (idx == 1)
        {
            CurrencyBar?.SetActive(true);
            coinText_overlay?.SetNumber(currCoin);
            jewelText_overlay?.SetNumber(currJewel);
        }
    }

    public void HideScreenMessage()
    {
        if (UIcamBlur is not null) UIcamBlur.Enabled = false;
        for (int i = 0; i < UICanvas_screenOverlayMessages.Count; i++) UICanvas_screenOverlayMessages[i]?.SetActive(false);
        UICanvas_screenOverlay?.SetActive(false);
        if (CurrencyBar is { ActiveSelf: true } bar) bar.SetActive(false);
    }

    private SceneObject? OverlayMessage(int idx) =>
        idx >= 0 && idx < UICanvas_screenOverlayMessages.Count ? UICanvas_screenOverlayMessages[idx] : null;

    /// <summary>The overlay's currency bar: the common parent of the two overlay counters.</summary>
    private SceneObject? CurrencyBar => coinText_overlay?.Transform.Parent?.SceneObject;

    // ---- badges ----

    public void UpdateNotification()
    {
        bool affordable = IsNotificationAvailable();
        SetAll(notifications, affordable);
    }

    public void DeactivateAllNotifications() => SetAll(notifications, false);

    private static void SetAll(List<SceneObject> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++) objects[i].SetActive(active);
    }

    // ---- small widget writers used by the state machine ----

    private void SetPauseButtonInteractable(bool on)
    {
        if (pauseButton is not null) pauseButton.Interactable = on;
    }

    private void SetProgressFill(int idx, float amount)
    {
        if (idx < progressBar.Length && progressBar[idx] is { } bar) bar.FillAmount = amount;
    }

    private void SetProgressText(string text)
    {
        if (progressText is not null) progressText.Text = text;
    }

    private void SetStageText(string text)
    {
        if (stageText is not null) stageText.Text = text;
    }

    private void SetGameOverStageText(string text)
    {
        if (stageText_gameover is not null) stageText_gameover.Text = text;
    }

    private void SetTutorialHandVisible(bool visible)
    {
        if (tutorialAnim?.GetComponent<Renderer>() is { } r && r.Enabled != visible) r.Enabled = visible;
    }

    /// <summary>True when the moon is in its lobby idle state and has begun playing it.</summary>
    public bool IsMoonPlayingLobbyIdle()
    {
        var anim = moon?.anim;
        if (anim is null) return true;
        var info = anim.GetCurrentAnimatorStateInfo(0);
        return info.IsName(MOON_LOBBY_IDLE) && info.NormalizedTime > 0f;
    }

    /// <summary>Plays a moon animation (the camera follower's ending scene calls it).</summary>
    public void PlayMoonAnimation(World.MoonAnimation state) => moon?.PlayAnim(state);

    /// <summary>Alert close control, as a hook for the scene's controls.</summary>
    [Hook] public void HideAlertHook() => HideAlert();

    // The shop carousel answers for affordable skins; its speed switch and the store prices land with the carousel and the store.
    private bool IsNotificationAvailable() => scroll?.IsNotificationAvailable() ?? false;
    private static void ToggleShopRectFaster(bool on) { }
    private static void UpdatePrice() { }
}
