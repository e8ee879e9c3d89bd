namespace Moonhop.Game;

/// <summary>One placed pattern of a stage, as kept in the save record.</summary>
public sealed class PatternData
{
    public PatternType patternType = PatternType.NONE;
    public int patternTypeSubIdx;
    public int patternLayoutIdx;
    public bool isInversed;
    public List<bool> coinsAcquired = new();
}
