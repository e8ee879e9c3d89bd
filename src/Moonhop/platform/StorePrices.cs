using System.Globalization;

namespace Moonhop.Platform;

/// <summary>
/// Prices of the simulated store in the player's culture: the currency of the culture's region (US dollars when the
/// culture names none) and the amount written with the culture's digits and separators. A currency without minor units
/// takes the base price × 100, rounded, so a 0.99 product costs 99 yen rather than 1. A price is shown as the culture
/// writes an amount of money (<see cref="Display"/>).
/// </summary>
public static class StorePrices
{
    /// <summary>The price text and the ISO currency code of <paramref name="basePrice"/> in <paramref name="culture"/>.</summary>
    public static (string Price, string Currency) Format(decimal basePrice, CultureInfo culture)
    {
        var numbers = NumbersOf(culture);
        int digits = numbers.CurrencyDecimalDigits;
        decimal amount = digits == 0 ? Math.Round(basePrice * 100m) : basePrice;
        return (amount.ToString("N" + digits.ToString(CultureInfo.InvariantCulture), numbers), CurrencyOf(culture));
    }

    /// <summary>
    /// A product record's price and ISO currency as <paramref name="culture"/> writes money: the currency's symbol
    /// where the culture puts it, with its spacing ("$0.99" in the United States, "0,99 €" in Germany). A currency other
    /// than the culture's own, or a price that is not a number in the culture's format (a price without separators of
    /// thousands), is shown as the record gives it: the price, a space and the ISO currency ("1.10 EUR").
    /// </summary>
    public static string Display(string price, string currency, CultureInfo culture)
    {
        var numbers = NumbersOf(culture);
        if (currency != CurrencyOf(culture) || !decimal.TryParse(price, NumberStyles.AllowDecimalPoint, numbers, out decimal amount))
            return price + " " + currency;
        var money = (NumberFormatInfo)numbers.Clone();
        // As many decimals as the record gives: the store wrote the price in the currency's own precision.
        int separator = price.IndexOf(numbers.NumberDecimalSeparator, StringComparison.Ordinal);
        money.CurrencyDecimalDigits = separator < 0 ? 0 : price.Length - separator - numbers.NumberDecimalSeparator.Length;
        // Some cultures put a narrow no-break space between amount and sign; the interface fonts draw the plain one.
        return amount.ToString("C", money).Replace('\u202F', '\u00A0');
    }

    /// <summary>The ISO currency of the culture's region; US dollars when the culture names no region.</summary>
    private static string CurrencyOf(CultureInfo culture)
    {
        try
        {
            if (!culture.IsNeutralCulture && culture.Name.Length > 0) return new RegionInfo(culture.Name).ISOCurrencySymbol;
        }
        catch (ArgumentException) { }
        return "USD";
    }

    // The invariant culture writes money with a generic sign; the store answers it in dollars, as in the United States.
    private static NumberFormatInfo NumbersOf(CultureInfo culture) =>
        culture.Name.Length == 0 ? CultureInfo.GetCultureInfo("en-US").NumberFormat : culture.NumberFormat;
}
