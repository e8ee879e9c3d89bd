using Moonhop.Engine.Hosting;

namespace Moonhop.Platform;

/// <summary>
/// Delivers a message of the native library to a scene object by name. The message must be one of the five of
/// <see cref="IPublisherMessages"/> and the object must carry a component that receives them; anything else is refused
/// with one log line and changes nothing.
/// </summary>
public static class NativeMessageRouter
{
    /// <summary>The messages that may be sent, in the order of <see cref="IPublisherMessages"/>.</summary>
    public static readonly string[] Messages =
    {
        nameof(IPublisherMessages.OnAuthorizeResult), nameof(IPublisherMessages.OnGetProduct),
        nameof(IPublisherMessages.OnPurchaseSucceeded), nameof(IPublisherMessages.OnPurchaseFailed),
        nameof(IPublisherMessages.OnDeactivateBlockingPanel),
    };

    /// <summary>Sends <paramref name="message"/> with <paramref name="arg"/> to the object named <paramref name="objectName"/>; false when refused.</summary>
    public static bool Send(GameHost host, string? objectName, string? message, string? arg)
    {
        int index = message is null ? -1 : Array.IndexOf(Messages, message);
        if (index < 0)
        {
            host.Log.Warn($"Publisher SDK: refused the message '{message}' for '{objectName}': it is not one of {string.Join(", ", Messages)}.");
            return false;
        }
        if (arg is null)
        {
            host.Log.Warn($"Publisher SDK: refused the message '{message}': it carries no text.");
            return false;
        }
        var target = string.IsNullOrEmpty(objectName) ? null : host.Scenes.Find(objectName, includeInactive: true)?.GetComponent<IPublisherMessages>();
        if (target is null)
        {
            host.Log.Warn($"Publisher SDK: refused the message '{message}': no object named '{objectName}' receives it.");
            return false;
        }
        switch (index)
        {
            case 0: target.OnAuthorizeResult(arg); break;
            case 1: target.OnGetProduct(arg); break;
            case 2: target.OnPurchaseSucceeded(arg); break;
            case 3: target.OnPurchaseFailed(arg); break;
            default: target.OnDeactivateBlockingPanel(arg); break;
        }
        return true;
    }
}
