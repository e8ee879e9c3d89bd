namespace Moonhop.Game.Patterns;

/// <summary>
/// The record of one placed pattern: which template of which class, in which slot, mirrored or not, and which of
/// its coins the player already collected (in the pattern's coin order).
/// </summary>
public sealed class PatternData
{
    public PatternType patternType;
    public int patternTypeSubIdx;
    public int patternLayoutIdx;
    public bool isInversed;
    /// <summary>Null in a record whose list was never made; kept null so the record is stored again as it was read.</summary>
    public List<bool>? coinsAcquired = new();
}
