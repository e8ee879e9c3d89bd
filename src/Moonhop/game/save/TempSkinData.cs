namespace Moonhop.Game.Save;

/// <summary>The stored form of one owned skin: the three fields of its catalogue record.</summary>
public sealed class TempSkinData
{
    public int skinIdx;
    public string? skinName;
    public bool hasCustomTrail;

    public TempSkinData()
    {
    }

    public TempSkinData(int skinIdx, string? skinName, bool hasCustomTrail)
    {
        this.skinIdx = skinIdx;
        this.skinName = skinName;
        this.hasCustomTrail = hasCustomTrail;
    }
}
