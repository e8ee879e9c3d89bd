namespace Moonhop.Game;

/// <summary>
/// Translated terms of the interface. Until the language system lands every term shows its English text from one table;
/// an unknown term shows its own name, so a missing translation is visible rather than blank.
/// </summary>
public static class Localization
{
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["InGame_stage"] = "STAGE",
        ["PurchaseSuccess"] = "Thank you! Your purchase is complete.",
        ["PurchaseFailure"] = "The purchase could not be completed.",
        ["PurchaseCanceled"] = "The purchase was cancelled.",
        ["Limit_RewardedAd"] = "No more videos for now. Come back tomorrow!",
        ["TapAndHold"] = "Tap and hold",
        ["ChooseDirection"] = "to choose a direction",
        ["SwipeDown"] = "Swipe down",
        ["Release"] = "and release to jump!",
    };

    /// <summary>The text of <paramref name="term"/> in the current language.</summary>
    public static string Term(string term) => English.TryGetValue(term, out var text) ? text : term;
}
