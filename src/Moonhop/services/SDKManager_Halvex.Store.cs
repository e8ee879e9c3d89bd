using Moonhop.Game.State;

namespace Moonhop.Services;

// Store products and purchases. Product records come from the library; a purchase answer is accepted only for the
// product of a purchase the bridge asked for (or the ad removal while a restore runs), so a stray or repeated answer
// grants nothing.
public sealed partial class SDKManager_Halvex
{
    /// <summary>Product records received from the library, at most four.</summary>
    public readonly List<Product> products = new();

    private readonly List<string> m_OutstandingPurchases = new();
    private bool m_IsRestoring;
    private int m_RestoredCount;

    /// <summary>All four product records are known.</summary>
    public bool IsProductLoaded => products.Count == 4;

    /// <summary>Purchases asked for and not answered yet, by identifier.</summary>
    public IReadOnlyList<string> OutstandingPurchases => m_OutstandingPurchases;

    /// <summary>
    /// One product record: five comma-separated fields (a comma or per-cent sign inside a field comes as %2C or %25). A
    /// record of another shape is refused; one whose id is held already replaces it; the fourth runs the price update.
    /// Ignored once four are held.
    /// </summary>
    public void OnGetProduct(string productInfos)
    {
        if (IsProductLoaded) return;
        var fields = (productInfos ?? "").Split(',');
        if (fields.Length != 5 || fields[0].Length == 0)
        {
            Host.Log.Warn($"Publisher SDK: a product record with {fields.Length} fields was refused (expected id, price, currency, title, description): '{productInfos}'.");
            return;
        }
        var product = new Product(Unescape(fields[0]), Unescape(fields[1]), Unescape(fields[2]), Unescape(fields[3]), Unescape(fields[4]));
        int held = products.FindIndex(p => p.id == product.id);
        if (held >= 0) products[held] = product;
        else products.Add(product);
        if (IsProductLoaded) UpdatePrice();
    }

    private static string Unescape(string field) =>
        field.Contains('%') ? field.Replace("%2C", ",", StringComparison.OrdinalIgnoreCase).Replace("%25", "%", StringComparison.Ordinal) : field;

    /// <summary>On return to the game: asks for the product list again when it is incomplete, then updates the prices.</summary>
    public void GetProducts()
    {
        if (!IsProductLoaded) SDKManager_Halvex_AOS.SendProperties(SDKProduct_Halvex.ProductList);
        UpdatePrice();
    }

    /// <summary>Writes the prices into the shop's labels, or shows that they could not be loaded.</summary>
    public void UpdatePrice()
    {
        if (!IsHalvexBuild || IAPManger.Instance is not { } panel) return;
        if (IsProductLoaded) panel.UpdatePrice(products);
        else panel.ShowLoadingFailed();
    }

    /// <summary>Buys product <paramref name="idx"/> through the library, online only; input is blocked until the answer.</summary>
    public void PurchaseProduct(IAPProduct_Halvex idx)
    {
        if (!IsReachable || !IsHalvexBuild) return;
        BlockUserInput(true);
        string id = (int)idx is >= 0 and < 4 ? SDKProduct_Halvex.ProductList[(int)idx] : "";
        m_OutstandingPurchases.Add(id);
        SDKManager_Halvex_AOS.Purchase(id);
    }

    /// <summary>
    /// Asks the library to restore owned products, online and with game services only; the answer releases the input
    /// block and the player is told what came back (or that nothing did). Offline, or signed out, the store cannot be
    /// asked: the player is told it could not be reached.
    /// </summary>
    public void RestoreProducts()
    {
        if (!IsReachable || !GameServices.IsInitialized())
        {
            GameManager.Instance?.ShowAlert(GameManager.ALERT_STORE_UNREACHABLE);
            return;
        }
        BlockUserInput(true);
        m_IsRestoring = true;
        m_RestoredCount = 0;
        SDKManager_Halvex_AOS.Restore();
    }

    /// <summary>The library's end of a restore: with nothing restored, the player is told so.</summary>
    private void EndRestore()
    {
        if (m_IsRestoring && m_RestoredCount == 0) GameManager.Instance?.ShowAlert(GameManager.ALERT_NOTHING_RESTORED);
        m_IsRestoring = false;
    }

    /// <summary>A product was bought (or restored): coins or the ad removal are granted.</summary>
    public void OnPurchaseSucceeded(string productIdx)
    {
        if (IsUserInputBlocked) BlockUserInput(false);
        var product = ToProduct(productIdx);
        if (product == IAPProduct_Halvex.NULL) return;
        bool asked = m_OutstandingPurchases.Remove(productIdx);
        if (!asked && !(m_IsRestoring && product == IAPProduct_Halvex.NO_ADS))
        {
            Host.Log.Warn($"Publisher SDK: a purchase of '{productIdx}' was reported that the game did not ask for; nothing is granted.");
            return;
        }
        var gm = GameManager.Instance;
        switch (product)
        {
            case IAPProduct_Halvex.COIN_S:
            case IAPProduct_Halvex.COIN_M:
            case IAPProduct_Halvex.COIN_L:
                gm?.GetCoin(product == IAPProduct_Halvex.COIN_S ? 1000 : product == IAPProduct_Halvex.COIN_M ? 3000 : 10000);
                gm?.UpdateNotification();
                gm?.ShowAlert(0);
                break;
            case IAPProduct_Halvex.NO_ADS:
                Platform.PlatformServices.For(Host).Ads.RemoveAds();
                gm?.UpdateNoAdsButton();
                if (m_IsRestoring && !asked) m_RestoredCount++;
                gm?.ShowAlert(m_IsRestoring && !asked ? GameManager.ALERT_RESTORED : 0);
                CrossPlatformManager.Instance?.ModifyBottomUIsPosition(false, 0f);
                CrossPlatformManager.Instance?.DeactivatebannerHolder();
                CrossPlatformManager.IsAdRemoved = true;
                gm?.SavePlayerData();
                break;
        }
    }

    /// <summary>A purchase failed: the alert it names, where only 1 (failure) and 2 (canceled) are purchase alerts and any other number shows 1.</summary>
    public void OnPurchaseFailed(string msgIdx)
    {
        if (IsUserInputBlocked) BlockUserInput(false);
        if (m_OutstandingPurchases.Count > 0) m_OutstandingPurchases.RemoveAt(0);
        if (!int.TryParse(msgIdx, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int idx)) return;
        GameManager.Instance?.ShowAlert(idx == 2 ? 2 : 1);
    }

    private static IAPProduct_Halvex ToProduct(string? id)
    {
        for (int i = 0; i < SDKProduct_Halvex.ProductList.Length; i++)
            if (string.Equals(id, SDKProduct_Halvex.ProductList[i], StringComparison.Ordinal)) return (IAPProduct_Halvex)i;
        return IAPProduct_Halvex.NULL;
    }
}
