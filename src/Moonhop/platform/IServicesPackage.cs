namespace Moonhop.Platform;

/// <summary>
/// The general modules of the mobile services package beside advertising: the store (buy by identifier, restore),
/// local notifications, the native alert and the store-review prompt, and the package's one-time initialisation. The
/// game buys its own products through the publisher's library; these serve the facade's general operations.
/// </summary>
public interface IServicesPackage
{
    bool IsInitialized { get; }
    void Init();

    bool IsStoreInitialized { get; }
    void Purchase(string productId);
    void RestorePurchases();

    bool IsNotificationsInitialized { get; }
    void InitNotifications();
    /// <summary>Schedules one notification at <paramref name="fireAt"/> (device local time).</summary>
    void ScheduleNotification(DateTime fireAt, string title, string subtitle, string body, IReadOnlyDictionary<string, object> userInfo, int badge);
    int ApplicationIconBadgeNumber { get; }
    void CancelAllPendingNotifications();

    void ShowAlert(string title, string message);

    bool CanRequestRating();
    void RequestRating(IReadOnlyList<string> dialogContent);
}
