using System.Collections;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Audio;
using Moonhop.Game.Language;
using Moonhop.Game.UI;
using Moonhop.Game.Wallet;
using Moonhop.Progression;
using Moonhop.Services;
using Pelgro;

namespace Moonhop.Game.State;

// Coins, jewels and owned skins. Every change saves at once except a coin picked up in a stage (saved by the next save
// together with the stage's collected coins) and the choice of skin (saved as the worn skin by the next save).
// Balances are not checked here: the shop checks affordability before it calls.
public sealed partial class GameManager
{
    /// <summary>Jewels paid for every cleared stage.</summary>
    public static readonly int REWARD_JEWEL_STAGECLEAR = 3;

    public int currCoin;
    public int currJewel;
    /// <summary>Owned skins, in the order acquired.</summary>
    public readonly List<SkinData> currSkinData = new();
    /// <summary>Skin index of the worn skin.</summary>
    public int skinIdx;

    // Scene references, set by the scene builder.
    public TextLabel? coinText;
    public TextLabel? jewelText;
    /// <summary>Every owned-over-total skin counter.</summary>
    public List<TextLabel> skinCountText = new();
    public SceneObject? noAdsButton;
    public SceneObject? selectedImg_noAds;
    /// <summary>The skin screen's carousel.</summary>
    public ScrollRectSnap? scroll;
    /// <summary>Opens the roulette after a watched offer video; wired to the roulette screen by the scene builder.</summary>
    public Action? showRoulette;

    public int CurrCoin => currCoin;
    public int CurrJewel => currJewel;
    public List<SkinData> CurrSkinData => currSkinData;
    public int SkinIdx => skinIdx;

    /// <summary>One coin picked up in a stage; saved only by the next save.</summary>
    public void GetCoin()
    {
        currCoin += 1;
        coinText?.SetNumber(currCoin);
        VibrateIfOn();
        PlaySoundVariant(SoundType.COIN_0, 4);
        CrossPlatformManager.Instance?.OpenSavedGame(false);
        AchievementTracker.Instance?.UpdateAchievement_CollectCurrency(CurrencyType.COIN, 1);
    }

    /// <summary>A coin pack bought in the store.</summary>
    public void GetCoin(int coinCount)
    {
        currCoin += coinCount;
        coinText?.SetNumber(currCoin);
        coinText_overlay?.SetNumber(currCoin);
        SavePlayerData();
        VibrateIfOn();
        PlaySoundVariant(SoundType.COIN_0, 4);
        AchievementTracker.Instance?.UpdateAchievement_CollectCurrency(CurrencyType.COIN, coinCount);
    }

    /// <summary>Coins from the roulette or the daily reward: the main counter is written later by the coin fly effect.</summary>
    public void GetCoinWithoutUpdatingText(int coinCount)
    {
        currCoin += coinCount;
        coinText_overlay?.SetNumber(currCoin);
        SavePlayerData();
        AchievementTracker.Instance?.UpdateAchievement_CollectCurrency(CurrencyType.COIN, coinCount);
        // The daily reward pays over the lobby, which shows no other screen to refresh the badges on the way back.
        UpdateNotification();
    }

    /// <summary>Jewels from a cleared stage or a reward; the main counter is written by the fly effect or the next load.</summary>
    public void GetJewel(int count)
    {
        currJewel += count;
        jewelText_overlay?.SetNumber(currJewel);
        SavePlayerData();
        AchievementTracker.Instance?.UpdateAchievement_CollectCurrency(CurrencyType.JEWEL, count);
    }

    /// <summary>
    /// The rewarded-ad offer: a video, and the roulette when it was watched to the end. <paramref name="onEnded"/> hears
    /// how the request ended, every time: <see cref="RewardAdResult.Cancel"/> when there is no advertising or another
    /// advertisement is already on its way (the facade drops such a request and would never answer it).
    /// </summary>
    public void WatchAdAndGetCoin(Action<RewardAdResult>? onEnded = null)
    {
        SDKManager_Halvex.Instance?.BlockUserInput(true);
        PlaySoundVariant(SoundType.BUTTON_0, 2);
        if (ExternalFunctions.Instance is not { } ads || ads.IsStartAdvertise)
        {
            // The callback would never come, so input must not stay blocked waiting for it.
            SDKManager_Halvex.Instance?.BlockUserInput(false);
            onEnded?.Invoke(RewardAdResult.Cancel);
            return;
        }
        _offerEnded = onEnded;
        ads.ShowVideo(_onOfferVideoEnded ??= OnOfferVideoEnded);
    }

    private Action<RewardAdResult>? _onOfferVideoEnded;
    private Action<RewardAdResult>? _offerEnded;

    private void OnOfferVideoEnded(RewardAdResult result)
    {
        SDKManager_Halvex.Instance?.BlockUserInput(false);
        var ended = _offerEnded;
        _offerEnded = null;
        if (result == RewardAdResult.Complete)
        {
            (showRoulette ?? UIManager.ShowRoulette)();
            SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.FREE_COINS);
            UpdateNotification();
            scroll?.ToggleBuyRandomButton();
        }
        ended?.Invoke(result);
    }

    /// <summary>True when a skin with the same skin index is owned.</summary>
    public bool IsInInventory(SkinData skinData) => IsInInventory(skinData.skinIdx);

    /// <summary>True when a skin with index <paramref name="tempSkinIdx"/> is owned.</summary>
    public bool IsInInventory(int tempSkinIdx)
    {
        for (int i = 0; i < currSkinData.Count; i++)
            if (currSkinData[i].skinIdx == tempSkinIdx) return true;
        return false;
    }

    /// <summary>Buys a skin for coins.</summary>
    public void GetNewSkin(SkinData skinData, int price)
    {
        currCoin -= price;
        coinText?.SetNumber(currCoin);
        AddSkin(skinData);
        SavePlayerData();
        AchievementTracker.Instance?.UpdateAchievement_NewSkin(false);
        AchievementTracker.Instance?.UpdateAchievement_SpendCurrency(CurrencyType.COIN, price);
        SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.NORMAL_SKIN_PURCHASE);
    }

    /// <summary>Buys a special skin for jewels.</summary>
    public void GetNewSpecialSkin(SkinData skinData, int price)
    {
        currJewel -= price;
        jewelText?.SetNumber(currJewel);
        AddSkin(skinData);
        SavePlayerData();
        AchievementTracker.Instance?.UpdateAchievement_NewSkin(true);
        AchievementTracker.Instance?.UpdateAchievement_SpendCurrency(CurrencyType.JEWEL, price);
        SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.SPECIAL_SKIN_PURCHASE);
    }

    /// <summary>A skin for free (the daily reward's random grant). Owning it twice is prevented by the shop, not here.</summary>
    public void GrantNewSkin(SkinData skinData)
    {
        AddSkin(skinData);
        SavePlayerData();
        AchievementTracker.Instance?.UpdateAchievement_NewSkin(skinData.hasCustomTrail);
    }

    /// <summary>Wears skin <paramref name="skinIdx"/>; the next save records it.</summary>
    public void SelectSkin(int skinIdx, Action? callBack)
    {
        this.skinIdx = skinIdx;
        frog?.SetFrogSkin(skinIdx);
        callBack?.Invoke();
    }

    /// <summary>Writes owned / all skins into every skin counter.</summary>
    public void UpdateSkinCount()
    {
        if (skinCountText.Count == 0) return;
        string text = currSkinData.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/"
            + AllSkinCount().ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < skinCountText.Count; i++) skinCountText[i].ShowValue(text);
    }

    /// <summary>Shows the remove-ads offer, or its mark once advertisements are removed.</summary>
    public void UpdateNoAdsButton()
    {
        bool removed = (ExternalFunctions.Instance?.IsAdRemoved() ?? false) || CrossPlatformManager.IsAdRemoved;
        noAdsButton?.SetActive(!removed);
        selectedImg_noAds?.SetActive(removed);
    }

    /// <summary>The UI manager's random-skin grant: open the skin screen, let it lay out for two frames, then grant.</summary>
    private void DoGrantRandomSkin(bool isSpecialType) => RunRoutine(GrantRandomSkinRoutine(isSpecialType));

    private IEnumerator GrantRandomSkinRoutine(bool isSpecialType)
    {
        ShowUI(UIState.SKIN);
        yield return null;
        yield return null;
        scroll?.GrantRandomSkin(isSpecialType);
    }

    private void AddSkin(SkinData skinData)
    {
        currSkinData.Add(skinData);
        UpdateSkinCount();
        UpdateNotification();
    }

    private int AllSkinCount() => scroll?.GetAllSkinCount() ?? SkinCatalogue.For(Host).Count;

    private static void VibrateIfOn()
    {
        if (SoundManager.Instance is { IsViberationOn: true }) Utilities.Vibrate(false);
    }
}
