using System.Globalization;

namespace Moonhop.Game.Save;

/// <summary>
/// The stored start date of the seasonal-skin check, "yyyyMMdd". The largest date means "not started"; the first save
/// once the server time is known writes the server's date instead.
/// </summary>
public static class SeasonCheckDate
{
    public const string FORMAT = "yyyyMMdd";

    /// <summary>The stored text as a date; the largest date when it is missing or does not parse exactly.</summary>
    public static DateTime Parse(string? stored) =>
        stored is not null && DateTime.TryParseExact(stored, FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime date)
            ? date
            : DateTime.MaxValue;

    /// <summary>
    /// The text to store: the server date when the server time is known and its year is earlier than the current
    /// start date's, else the current start date. <paramref name="previous"/>, the text stored last, is given back when it
    /// is the same text, so a save keeps one string.
    /// </summary>
    public static string ForSave(DateTime seasonCheckStartTime, bool serverTimeKnown, DateTime serverTime, string? previous = null)
    {
        DateTime date = serverTimeKnown && serverTime.Year < seasonCheckStartTime.Year ? serverTime : seasonCheckStartTime;
        // The invariant calendar: a device set to another calendar must not write its own year numbers.
        Span<char> text = stackalloc char[16];
        if (previous is not null && date.TryFormat(text, out int n, FORMAT, CultureInfo.InvariantCulture) && text[..n].SequenceEqual(previous))
            return previous;
        return date.ToString(FORMAT, CultureInfo.InvariantCulture);
    }
}
