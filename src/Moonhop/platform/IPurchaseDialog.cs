using Moonhop.Game.Language;

namespace Moonhop.Platform;

/// <summary>The store's confirmation for one purchase: the player buys or cancels.</summary>
public interface IPurchaseDialog
{
    /// <summary>True while a purchase waits for the player.</summary>
    bool IsOpen { get; }

    /// <summary>Asks the player to buy <paramref name="title"/> for <paramref name="priceText"/>; <paramref name="answer"/> gets true for a purchase, false for a cancel, once.</summary>
    void Ask(TermKey title, TermKey description, string priceText, Action<bool> answer);
}
