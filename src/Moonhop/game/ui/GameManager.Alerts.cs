using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;

namespace Moonhop.Game.State;

// Alerts and overlay messages: the purchase and limit alerts over the shop screens, and the overlay messages with the
// blur behind them.
public sealed partial class GameManager
{
    /// <summary>The blur behind overlay messages; only switched on and off.</summary>
    public ScreenBlur? UIcamBlur;
    public SceneObject? UICanvas_screenOverlay;
    /// <summary>0 purchase confirmation, 1 coin shop, 2 back-key message, 3 alert.</summary>
    public List<SceneObject?> UICanvas_screenOverlayMessages = new();
    public TextLabel? alertText;
    public SceneObject? alertCancelButtonImage;
    public SceneObject? alertCancelButtonText;
    public List<SceneObject> shopObjects = new();
    public TextLabel? coinText_overlay;
    public TextLabel? jewelText_overlay;

    /// <summary>The alerts of a restore of purchases: restored, nothing to restore, the store out of reach.</summary>
    public const int ALERT_RESTORED = 4, ALERT_NOTHING_RESTORED = 5, ALERT_STORE_UNREACHABLE = 6;

    private static readonly TermKey[] AlertTerms =
    {
        Terms.PurchaseSuccess, Terms.PurchaseFailure, Terms.PurchaseCanceled, Terms.Limit_RewardedAd,
        Terms.Restore_done, Terms.Restore_none, Terms.LoadingFailed,
    };

    /// <summary>An alert over the skin, shop or coin-shop screen; elsewhere nothing happens.</summary>
    public void ShowAlert(int idx)
    {
        if (currUIState is not (UIState.SKIN or UIState.SHOP or UIState.BUYCOINS)) return;
        isAlertDisplayed = true;
        alertCancelButtonImage?.SetActive(false);
        alertCancelButtonText?.SetActive(true);
        TermKey? text = null;
        if (idx >= 0 && idx < AlertTerms.Length)
        {
            text = AlertTerms[idx];
            alertCancelButtonImage?.SetActive(true);
            alertCancelButtonText?.SetActive(false);
        }
        UICanvas_screenOverlay?.SetActive(true);
        if (currUIState == UIState.BUYCOINS && OverlayMessage(1) is { ActiveSelf: true } coinShop)
        {
            coinShop.SetActive(false);
            OverlayMessage(3)?.SetActive(true);
            ShowAlertText(text);
            return;
        }
        if (currUIState == UIState.SHOP) SetAll(shopObjects, false);
        OverlayMessage(3)?.SetActive(true);
        ShowAlertText(text);
    }

    private void ShowAlertText(TermKey? term)
    {
        if (alertText is null) return;
        if (term is { } t) alertText.ShowTerm(t);
        else alertText.ShowNothing();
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
        if (currUIState == UIState.SHOP)
        {
            SetAll(shopObjects, true);
            // The remove-ads offer is one of them: once ads are removed it stays hidden under its mark.
            UpdateNoAdsButton();
        }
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

    /// <summary>The overlay's currency bar: the nearest object that holds both overlay counters.</summary>
    private SceneObject? CurrencyBar
    {
        get
        {
            if (coinText_overlay is null || jewelText_overlay is null) return null;
            for (var t = coinText_overlay.Transform.Parent; t is not null; t = t.Parent)
                if (jewelText_overlay.Transform.IsChildOf(t)) return t.SceneObject;
            return null;
        }
    }

    /// <summary>Alert close control, as a hook for the scene's controls.</summary>
    [Hook] public void HideAlertHook() => HideAlert();
}
