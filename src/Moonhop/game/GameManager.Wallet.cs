namespace Moonhop.Game;

// Coins, jewels and owned skins.
public sealed partial class GameManager
{
    public static readonly int REWARD_JEWEL_STAGECLEAR = 3;

    public int currCoin;
    public int currJewel;
    public int skinIdx;

    public void GetJewel(int count)
    {
        if (count <= 0) return;
        currJewel += count;
        SavePlayerData();
    }

    /// <summary>One coin picked up in a stage.</summary>
    public void GetCoin()
    {
        currCoin += 1;
        PlaySoundVariant(SoundType.COIN_0, 4);
    }

    public void UpdateNoAdsButton() { }

    private void DoGrantRandomSkin(bool isSpecialSkin) { }

    private void OnCreated()
    {
    }

    /// <summary>Saves the player record (refused until the publisher bridge is initialised).</summary>
    public void SavePlayerData() { }
}
