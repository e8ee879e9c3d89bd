namespace Moonhop.Platform;

/// <summary>A local notification waiting to be shown.</summary>
public sealed record ScheduledNotification(DateTime FireAt, string Title, string Subtitle, string Body, IReadOnlyDictionary<string, object> UserInfo, int Badge);
