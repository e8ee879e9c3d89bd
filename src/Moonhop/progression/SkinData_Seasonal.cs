using Moonhop.Game.State;

namespace Moonhop.Progression;

/// <summary>
/// A skin on sale from one calendar month on: it becomes valid at the first arrival of <see cref="validMonth"/> on or
/// after the player's season-check start date, judged by year and month, and stays valid from then on. Without a
/// server time it is never valid, so a changed device clock cannot unlock it.
/// </summary>
public class SkinData_Seasonal : SkinData
{
    /// <summary>Calendar month, 1 to 12, from which the skin may be bought.</summary>
    public int validMonth = 1;

    public SkinData_Seasonal()
    {
    }

    public SkinData_Seasonal(int skinIdx, string? skinName, bool hasCustomTrail, int validMonth)
        : base(skinIdx, skinName, hasCustomTrail)
    {
        this.validMonth = validMonth;
    }

    /// <summary>Valid now, by the server time and <see cref="GameManager.SeasonCheckStartTime"/>.</summary>
    public bool IsSeasonValid
    {
        get
        {
            bool known = ServerTimeBridge.TryGetServerTime(out DateTime now, isLocalTime: false);
            DateTime start = GameManager.Instance?.SeasonCheckStartTime ?? DateTime.MaxValue;
            return IsValidAt(known, now, start, validMonth);
        }
    }

    /// <summary>The seasonal rule for a server time <paramref name="serverTime"/> (ignored unless <paramref name="serverTimeKnown"/>).</summary>
    public static bool IsValidAt(bool serverTimeKnown, DateTime serverTime, DateTime seasonCheckStart, int validMonth)
    {
        if (!serverTimeKnown) return false;
        int sy = serverTime.Year, by = seasonCheckStart.Year;
        if (sy < by) return false;
        if (sy == by) return seasonCheckStart.Month <= validMonth && validMonth <= serverTime.Month;
        if (sy - by >= 2) return true;
        return validMonth >= seasonCheckStart.Month || serverTime.Month >= validMonth;
    }
}
