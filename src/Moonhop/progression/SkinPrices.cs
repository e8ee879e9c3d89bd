namespace Moonhop.Progression;

/// <summary>
/// What skins cost. The running price (the random purchase) grows by 50 coins with every owned skin, the default skin
/// included; a chosen normal skin costs two running prices; special skins cost jewels; seasonal skins a flat price in the
/// currency of their class.
/// </summary>
public static class SkinPrices
{
    /// <summary>Running price with one owned skin.</summary>
    public const int MINIMUM_PRICE = 50;
    /// <summary>Running-price increase per further owned skin.</summary>
    public const int PRICE_MULTIPLIER = 50;
    /// <summary>A chosen normal skin costs this many running prices.</summary>
    public const int NORMAL_PRICE_MULTIPLIER = 2;
    /// <summary>Jewels for a special skin.</summary>
    public const int SPECIAL_FROG_PRICE = 200;
    /// <summary>Price of a seasonal skin: coins, or jewels when it has a custom trail.</summary>
    public const int SEASONAL_FROG_PRICE = 500;

    /// <summary>The random purchase's price with <paramref name="owned"/> skins owned (50 × owned).</summary>
    public static int RunningPrice(int owned) => MINIMUM_PRICE + PRICE_MULTIPLIER * (owned - 1);

    /// <summary>The price of <paramref name="skin"/> chosen in the shop with <paramref name="owned"/> skins owned.</summary>
    public static int ChosenPrice(SkinData skin, int owned)
    {
        if (skin is SkinData_Seasonal) return SEASONAL_FROG_PRICE;
        return skin.hasCustomTrail ? SPECIAL_FROG_PRICE : NORMAL_PRICE_MULTIPLIER * RunningPrice(owned);
    }
}
