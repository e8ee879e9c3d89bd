using System.Globalization;
using Moonhop.Game.Patterns;
using Moonhop.Game.State;

namespace Moonhop.Autoplay;

/// <summary>
/// A run of consecutive trials of one pattern by one player, plain or mirrored, in a host of its own: trial numbers
/// [<see cref="FirstTrial"/>, <see cref="FirstTrial"/> + <see cref="Count"/>) of that pattern and side. Its results
/// depend only on these fields, never on which process or in which order it runs.
/// </summary>
public readonly record struct TrialJob(PatternType Type, int Index, bool Mirrored, int FirstTrial, int Count, ulong Seed, PlayerProfile Player = PlayerProfile.Sight)
{
    /// <summary>The pattern's template name.</summary>
    public string Name => GameManager.TemplateName(Type, Index);

    /// <summary>"Sight HARD 7 m 25 25 1": player, class, number, p(lain) or m(irrored), first trial, count, seed.</summary>
    public string Encode() => string.Create(CultureInfo.InvariantCulture,
        $"{Player} {Type} {Index} {(Mirrored ? 'm' : 'p')} {FirstTrial} {Count} {Seed}");

    /// <summary>Reads a line written by <see cref="Encode"/>; false for anything else.</summary>
    public static bool TryDecode(string line, out TrialJob job)
    {
        job = default;
        var f = line.Split(' ');
        var inv = CultureInfo.InvariantCulture;
        if (f.Length != 7 || !Enum.TryParse<PlayerProfile>(f[0], false, out var player) || !Enum.IsDefined(player)) return false;
        if (!Enum.TryParse<PatternType>(f[1], false, out var type) || !Enum.IsDefined(type) || type == PatternType.NONE) return false;
        if (!int.TryParse(f[2], NumberStyles.None, inv, out int index) || f[3] is not ("p" or "m")) return false;
        if (!int.TryParse(f[4], NumberStyles.None, inv, out int first) || !int.TryParse(f[5], NumberStyles.None, inv, out int count)) return false;
        if (!ulong.TryParse(f[6], NumberStyles.None, inv, out ulong seed) || count <= 0 || count > 100_000) return false;
        job = new TrialJob(type, index, f[3] == "m", first, count, seed, player);
        return true;
    }
}
