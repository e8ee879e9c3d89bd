using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Progression;

namespace Moonhop.Game.UI;

/// <summary>
/// The options screen's line that says which clock the days run on: the time server's, this computer's (no endpoint
/// set), or none (an endpoint set that has not answered, so the time-based rewards wait). Written each time the
/// options open.
/// </summary>
public sealed class ClockNote : Component
{
    /// <summary>The line.</summary>
    public TextLabel? text;

    protected override void OnEnable() => text?.ShowTerm(Current);

    /// <summary>The term for the clock in use now.</summary>
    public static TermKey Current =>
        ServerTimer.IsDeviceClock ? Terms.Option_clockDevice
        : ServerTimer.IsServerTimeValidated ? Terms.Option_clockServer
        : Terms.Option_clockNone;
}
