using Moonhop.Engine.Diagnostics;

namespace Moonhop.Platform;

/// <summary>
/// The desktop's general service modules. There is no platform store here (the game's products go through the
/// publisher's library), so the store module never initialises and its requests do nothing; notifications are kept in a
/// list and logged; alerts and rating prompts are logged.
/// </summary>
public sealed class SimulatedServicesPackage : IServicesPackage
{
    private readonly EngineLog _log;

    public SimulatedServicesPackage(EngineLog log) => _log = log;

    /// <summary>Notifications scheduled and not cancelled.</summary>
    public List<ScheduledNotification> Pending { get; } = new();

    /// <summary>Alerts and rating prompts shown in this run, as "title: message" and the first text of the rating dialog.</summary>
    public List<string> Shown { get; } = new();

    public bool IsInitialized { get; private set; }
    public void Init() => IsInitialized = true;

    public bool IsStoreInitialized => false;
    public void Purchase(string productId) => _log.Info($"Services: the platform store is not available on this device; '{productId}' is not bought.");
    public void RestorePurchases() => _log.Info("Services: the platform store is not available on this device; nothing to restore.");

    public bool IsNotificationsInitialized { get; private set; }
    public void InitNotifications() => IsNotificationsInitialized = true;

    public void ScheduleNotification(DateTime fireAt, string title, string subtitle, string body, IReadOnlyDictionary<string, object> userInfo, int badge)
    {
        Pending.Add(new ScheduledNotification(fireAt, title, subtitle, body, userInfo, badge));
        _log.Info($"Services: notification \"{title}\" scheduled for {fireAt:yyyy-MM-dd HH:mm:ss}.");
    }

    public int ApplicationIconBadgeNumber => Pending.Count == 0 ? 0 : Pending[^1].Badge;

    public void CancelAllPendingNotifications() => Pending.Clear();

    public void ShowAlert(string title, string message)
    {
        Shown.Add(title + ": " + message);
        _log.Info($"Services: alert \"{title}\": {message}");
    }

    public bool CanRequestRating() => true;

    public void RequestRating(IReadOnlyList<string> dialogContent)
    {
        Shown.Add("rating: " + (dialogContent.Count > 0 ? dialogContent[0] : ""));
        _log.Info("Services: the player is asked to rate the game.");
    }
}
