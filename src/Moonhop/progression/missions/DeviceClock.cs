using Moonhop.Engine.Hosting;

namespace Moonhop.Progression;

/// <summary>
/// The device's own clock, for the one feature that goes by it rather than by the server time (the daily mission's day
/// of the month) and for the dates written beside saved files. Tests and replays put their own reading in; every new
/// host goes back to the computer's clock.
/// </summary>
public static class DeviceClock
{
    private static DateTime SystemUtcNow() => DateTime.UtcNow;

    private static readonly HostStatic<Func<DateTime>> s_UtcNow = new(SystemUtcNow);
    /// <summary>The device's universal time.</summary>
    public static Func<DateTime> UtcNow { get => s_UtcNow.Value; set => s_UtcNow.Value = value; }
}
