using System.Globalization;

namespace Moonhop.Platform;

/// <summary>
/// Prices of the simulated store in the player's culture: the currency of the culture's region (US dollars when the
/// culture names none) and the amount written with the culture's digits and separators. A currency without minor units
/// takes the base price × 100, rounded, so a 0.99 product costs 99 yen rather than 1.
/// </summary>
public static class StorePrices
{
    /// <summary>The price text and the ISO currency code of <paramref name="basePrice"/> in <paramref name="culture"/>.</summary>
    public static (string Price, string Currency) Format(decimal basePrice, CultureInfo culture)
    {
        string currency = "USD";
        var numbers = culture.NumberFormat;
        try
        {
            if (!culture.IsNeutralCulture && culture.Name.Length > 0) currency = new RegionInfo(culture.Name).ISOCurrencySymbol;
        }
        catch (ArgumentException) { }
        if (culture.Name.Length == 0) numbers = CultureInfo.GetCultureInfo("en-US").NumberFormat;
        int digits = numbers.CurrencyDecimalDigits;
        decimal amount = digits == 0 ? Math.Round(basePrice * 100m) : basePrice;
        return (amount.ToString("N" + digits.ToString(CultureInfo.InvariantCulture), numbers), currency);
    }
}
