using Moonhop.Game.Language;

namespace Moonhop.Platform;

/// <summary>
/// One product of the simulated store: its identifier, its base price (in units of the local currency), its title and
/// description (the English texts go into the product records; the store's dialog shows the terms in the player's
/// language), and whether it is owned for good once bought.
/// </summary>
public sealed record StoreProduct(string Id, decimal BasePrice, TermKey TitleTerm, TermKey DescriptionTerm, bool NonConsumable)
{
    public string Title => EnglishOf(TitleTerm);
    public string Description => EnglishOf(DescriptionTerm);

    private static string EnglishOf(TermKey term) =>
        Localization.Tables.TermsOf(TermTables.FALLBACK_LANGUAGE).TryGetValue(term.Key, out var text) ? text : term.Key;
}
