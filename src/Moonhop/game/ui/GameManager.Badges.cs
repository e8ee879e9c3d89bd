using Moonhop.Engine.Scene;

namespace Moonhop.Game.State;

// Badges: the notification marks shown when a skin is affordable.
public sealed partial class GameManager
{
    public List<SceneObject> notifications = new();

    public void UpdateNotification()
    {
        bool affordable = IsNotificationAvailable();
        SetAll(notifications, affordable);
    }

    public void DeactivateAllNotifications() => SetAll(notifications, false);

    // The shop carousel answers for affordable skins.
    private bool IsNotificationAvailable() => scroll?.IsNotificationAvailable() ?? false;
}
