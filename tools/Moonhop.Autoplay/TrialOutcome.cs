namespace Moonhop.Autoplay;

/// <summary>How one attempt at a pattern ended.</summary>
public enum TrialEnd : byte
{
    /// <summary>The frog reached the goal line.</summary>
    Cleared,

    /// <summary>The frog died (a hazard or the line under the rising view).</summary>
    Died,

    /// <summary>The frog made no headway for <see cref="PatternTrials.StuckFrames"/> frames, or the attempt ran out of time.</summary>
    Stuck,
}

/// <summary>One attempt of the person-like player at one pattern.</summary>
/// <param name="End">How it ended.</param>
/// <param name="EarlyDeath">It died within <see cref="PatternTrials.EarlyDeathSeconds"/> of game time after the first launch.</param>
/// <param name="Launches">Launches made (the first launch and every mid-air jump).</param>
/// <param name="Coins">Coins of the pattern taken.</param>
/// <param name="CoinTotal">Coins the pattern holds.</param>
/// <param name="CoinMask">Bit i set: the pattern's coin i (in its coin order) was taken; the first 64 coins only.</param>
public readonly record struct TrialOutcome(TrialEnd End, bool EarlyDeath, int Launches, int Coins, int CoinTotal, ulong CoinMask = 0)
{
    /// <summary>
    /// The outcome as one short token, "c4:3/5:13" (cleared, 4 launches, 3 of 5 coins, the coins taken as a hexadecimal
    /// mask); "d" died, "e" died early, "s" stuck.
    /// </summary>
    public string Encode() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{(End == TrialEnd.Cleared ? 'c' : End == TrialEnd.Stuck ? 's' : EarlyDeath ? 'e' : 'd')}{Launches}:{Coins}/{CoinTotal}:{CoinMask:x}");

    /// <summary>Reads a token written by <see cref="Encode"/>; false for anything else.</summary>
    public static bool TryDecode(string token, out TrialOutcome outcome)
    {
        outcome = default;
        if (token.Length < 5) return false;
        var (end, early) = token[0] switch
        {
            'c' => (TrialEnd.Cleared, false),
            'd' => (TrialEnd.Died, false),
            'e' => (TrialEnd.Died, true),
            's' => (TrialEnd.Stuck, false),
            _ => ((TrialEnd)255, false),
        };
        if ((byte)end == 255) return false;
        int colon = token.IndexOf(':'), slash = token.IndexOf('/'), mask = token.LastIndexOf(':');
        if (colon < 2 || slash < colon + 2 || mask < slash + 2) return false;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        const System.Globalization.NumberStyles plain = System.Globalization.NumberStyles.None;
        if (!int.TryParse(token.AsSpan(1, colon - 1), plain, inv, out int launches) ||
            !int.TryParse(token.AsSpan(colon + 1, slash - colon - 1), plain, inv, out int coins) ||
            !int.TryParse(token.AsSpan(slash + 1, mask - slash - 1), plain, inv, out int total) || coins > total ||
            !ulong.TryParse(token.AsSpan(mask + 1), System.Globalization.NumberStyles.AllowHexSpecifier, inv, out ulong taken)) return false;
        outcome = new TrialOutcome(end, early, launches, coins, total, taken);
        return true;
    }
}
