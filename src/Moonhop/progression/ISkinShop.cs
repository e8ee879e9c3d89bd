namespace Moonhop.Progression;

/// <summary>
/// What the game controller asks of the skin screen: the number of skin cards, the random-purchase button, whether a
/// random purchase is affordable, and the random grant of the daily reward. The plain card row answers it now; the
/// carousel takes its place later.
/// </summary>
public interface ISkinShop
{
    /// <summary>Number of skin cards (all skins).</summary>
    int GetAllSkinCount();

    /// <summary>True when a skin is left to buy and the coins reach the running price.</summary>
    bool IsNotificationAvailable();

    /// <summary>Refreshes the random-purchase button.</summary>
    void ToggleBuyRandomButton();

    /// <summary>Grants a random skin of the class (special or not) that is not owned, with its unlock shown.</summary>
    void GrantRandomSkin(bool isSpecialSkin);
}
