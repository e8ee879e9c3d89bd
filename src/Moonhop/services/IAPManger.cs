using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Pelgro;

namespace Moonhop.Services;

/// <summary>
/// The shop's price panel: writes each store product's price ("price currency") into the price labels of the shop and
/// the coin shop, and disables the purchase buttons with a loading-failed message when the prices cannot be shown.
/// </summary>
public sealed class IAPManger : Component
{
    /// <summary>Term of the message shown instead of prices.</summary>
    public static readonly TermKey LOADING_FAILED_TERM = Terms.LoadingFailed;

    private static readonly HostStatic<IAPManger?> s_Instance = new();
    public static IAPManger? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    public TextLabel? IAPProductPriceTexts_No_Ads;
    public List<TextLabel> IAPProductPriceTexts_coin_s = new();
    public List<TextLabel> IAPProductPriceTexts_coin_m = new();
    public List<TextLabel> IAPProductPriceTexts_coin_l = new();
    public SceneObject? blockingPanel;
    public List<Button> purchaseButtons = new();
    public Transform? originParent, otherParent;
    /// <summary>The message labels shown instead of prices when loading fails.</summary>
    public List<TextLabel> localizeComponents = new();

    protected override void Awake()
    {
        if (Instance is null) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Purchasing off; the message labels say that the prices could not be loaded.</summary>
    public void ShowLoadingFailed()
    {
        for (int i = 0; i < purchaseButtons.Count; i++) purchaseButtons[i].Interactable = false;
        for (int i = 0; i < localizeComponents.Count; i++)
        {
            localizeComponents[i].SceneObject.SetActive(true);
            localizeComponents[i].ShowTerm(LOADING_FAILED_TERM);
        }
    }

    /// <summary>Writes the four products' prices when online; offline, purchasing is off and the message shows.</summary>
    public void UpdatePrice(IReadOnlyList<Product> products)
    {
        bool online = ExternalFunctions.Instance?.CheckNetworkState() ?? Host.Device.IsInternetReachable;
        for (int i = 0; i < purchaseButtons.Count; i++) purchaseButtons[i].Interactable = online;
        for (int i = 0; i < localizeComponents.Count; i++) localizeComponents[i].SceneObject.SetActive(!online);
        if (!online)
        {
            for (int i = 0; i < localizeComponents.Count; i++) localizeComponents[i].ShowTerm(LOADING_FAILED_TERM);
            return;
        }
        for (int i = 0; i < products.Count; i++)
        {
            var p = products[i];
            if (string.IsNullOrEmpty(p.id)) continue;
            string text = Platform.StorePrices.Display(p.price, p.currency, Host.Device.Culture);
            switch (p.id)
            {
                case SDKProduct_Halvex.Coin_S_AOS: SetAll(IAPProductPriceTexts_coin_s, text); break;
                case SDKProduct_Halvex.Coin_M_AOS: SetAll(IAPProductPriceTexts_coin_m, text); break;
                case SDKProduct_Halvex.Coin_L_AOS: SetAll(IAPProductPriceTexts_coin_l, text); break;
                case SDKProduct_Halvex.RemoveAd_AOS: IAPProductPriceTexts_No_Ads?.ShowValue(text); break;
            }
        }
    }

    /// <summary>Moves the blocking panel under the main canvas (true) or the other parent, on top of its siblings.</summary>
    public void SwitchPanelPosition(bool isUnderMainCanvas)
    {
        if (blockingPanel is null) return;
        var parent = isUnderMainCanvas ? originParent : otherParent;
        if (parent is null) return;
        var t = blockingPanel.Transform;
        t.SetParent(parent);
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.SetAsLastSibling();
    }

    private static void SetAll(List<TextLabel> labels, string text)
    {
        for (int i = 0; i < labels.Count; i++) labels[i].ShowValue(text);
    }
}
