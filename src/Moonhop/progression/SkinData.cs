namespace Moonhop.Progression;

/// <summary>
/// One skin of the catalogue, and the unit of the player's inventory. Two records are the same skin exactly when their
/// <see cref="skinIdx"/> match: skins without a trail are numbered 0, 1, 2 … in row order, special skins (own trail,
/// priced in jewels) from 100 up. Catalogue records are authored data; the inventory also holds records made at run
/// time from the save file.
/// </summary>
public class SkinData
{
    /// <summary>The skin's identity; also picks the frog's look and the display-name term "Skin_name_" + n.</summary>
    public int skinIdx;

    /// <summary>Authoring name, carried into and out of the save file; never shown.</summary>
    public string? skinName;

    /// <summary>A special skin: priced in jewels, shown with the glow, drawn in play with its own trail.</summary>
    public bool hasCustomTrail;

    public SkinData()
    {
    }

    public SkinData(int skinIdx, string? skinName, bool hasCustomTrail)
    {
        this.skinIdx = skinIdx;
        this.skinName = skinName;
        this.hasCustomTrail = hasCustomTrail;
    }

    /// <summary>The localisation term of the display name.</summary>
    public string NameTerm => SkinCatalogue.NameTermOf(skinIdx);

    public override string ToString() => $"{skinName} ({skinIdx}{(hasCustomTrail ? ", trail" : "")})";
}
