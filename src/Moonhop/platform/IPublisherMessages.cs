namespace Moonhop.Platform;

/// <summary>
/// The five messages the publisher's native library sends back, each with one text, to the scene object whose name it
/// was given. <see cref="NativeMessageRouter"/> is the only way in: it resolves the object by name and the message from
/// this fixed list, never by looking a method up.
/// </summary>
public interface IPublisherMessages
{
    /// <summary>The sign-in result as decimal text.</summary>
    void OnAuthorizeResult(string msg);

    /// <summary>One product record: id, price, currency, title, description, comma-separated.</summary>
    void OnGetProduct(string productInfos);

    /// <summary>The identifier of a bought product.</summary>
    void OnPurchaseSucceeded(string productIdx);

    /// <summary>The alert to show for a failed purchase, as decimal text.</summary>
    void OnPurchaseFailed(string msgIdx);

    /// <summary>The library is done with the player's input.</summary>
    void OnDeactivateBlockingPanel(string msg);
}
