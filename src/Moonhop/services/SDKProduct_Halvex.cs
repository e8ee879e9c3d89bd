/*
 * Holds the store identifiers; the bridge turns an IAPProduct_Halvex value into one by its index
 * in the list, and an answer back by exact, case-sensitive comparison.
 */
namespace Moonhop.Services;

/// <summary>The store's product identifiers, for Android and iOS.</summary>
public static class SDKProduct_Halvex
{
    /// <summary>
    /// The amount granted is set in OnPurchaseSucceeded (1000 for index 0), not read from this
    /// text.
    /// </summary>
    public const string Coin_S_AOS = "com.hopwise.halvex.coin_1000";
    public const string Coin_M_AOS = "com.hopwise.halvex.coin_3000";
    public const string Coin_L_AOS = "com.hopwise.halvex.coin_10000";
    /// <summary>
    /// Index 3, the one product also granted without a purchase request while a restore runs.
    /// </summary>
    public const string RemoveAd_AOS = "com.hopwise.halvex.remove_ad";
    public const string Coin_S_IOS = "com.halvex.hopwise.coin1000";
    public const string Coin_M_IOS = "com.halvex.hopwise.coin3000";
    public const string Coin_L_IOS = "com.halvex.hopwise.coin10000";
    public const string RemoveAd_IOS = "com.halvex.hopwise.removeads";

    /// <summary>The product list, in <see cref="IAPProduct_Halvex"/> order.</summary>
    public static readonly string[] ProductList = { Coin_S_AOS, Coin_M_AOS, Coin_L_AOS, RemoveAd_AOS };
}
