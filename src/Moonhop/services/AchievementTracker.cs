using System.Collections;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Game.Wallet;
using Moonhop.Platform;

namespace Moonhop.Services;

/// <summary>
/// Turns game events into achievement reports to the game services: the six stage milestones (each reported once and
/// remembered in the preferences under its own name), the no-hit milestone, the two first-skin achievements and the
/// thirteen incremental ones. Every report waits for a signed-in player; nothing is queued while signed out.
/// </summary>
/// <remarks>
/// The publisher bridge's load process makes the tracker from the built-in template "AchievementTracker". At start it
/// loads the player's achievements and then, once the player data has loaded too, adds the owned skins to the
/// collector achievement when it has not started yet; run earlier it would add the count at every start (nothing
/// loaded yet to say it had started) or add 0 (no skins loaded yet).
/// </remarks>
public sealed class AchievementTracker : Component
{
    /// <summary>Name of the built-in template the tracker is made from.</summary>
    public const string ResourceName = "AchievementTracker";

    private static readonly HostStatic<AchievementTracker?> s_instance = new();
    private static AchievementTracker? _instance { get => s_instance.Value; set => s_instance.Value = value; }

    private static readonly (int Threshold, string Id, string Key)[] StageMilestones =
    [
        ((int)StageAchievementThreshold.TUTORIAL, AchievementIds.TADPOLE, nameof(AchievementIds.TADPOLE)),
        ((int)StageAchievementThreshold.A, AchievementIds.FROGGY_JUNIOR, nameof(AchievementIds.FROGGY_JUNIOR)),
        ((int)StageAchievementThreshold.B, AchievementIds.HEAR_ME_CROAK, nameof(AchievementIds.HEAR_ME_CROAK)),
        ((int)StageAchievementThreshold.C, AchievementIds.STAGE_HOPPER, nameof(AchievementIds.STAGE_HOPPER)),
        ((int)StageAchievementThreshold.D, AchievementIds.UNSTOPPABLE_TOAD, nameof(AchievementIds.UNSTOPPABLE_TOAD)),
        ((int)StageAchievementThreshold.E, AchievementIds.SWAMP_KING, nameof(AchievementIds.SWAMP_KING)),
    ];

    private static readonly string[] CoinCollect = [AchievementIds.BIG_EARNER, AchievementIds.MONEYBAGS, AchievementIds.FORT_CROAKS];
    private static readonly string[] JewelCollect = [AchievementIds.SO_SHINY, AchievementIds.CANT_GET_ENOUGH, AchievementIds.MY_PRECIOUS];
    private static readonly string[] CoinSpend = [AchievementIds.BIG_SPENDER, AchievementIds.SMART_INVESTOR, AchievementIds.FROG_TYCOON];
    private static readonly string[] JewelSpend = [AchievementIds.JEWELER, AchievementIds.ROYALTY, AchievementIds.FROG_MOGUL];

    /// <summary>The player's achievements as the last load answered, by identifier.</summary>
    public readonly Dictionary<string, AchievementEntry> m_Achievements = new(StringComparer.Ordinal);

    /// <summary>The remembered tracker; else one found in the scene; else a bare new one.</summary>
    public static AchievementTracker? Instance
    {
        get
        {
            if (_instance is not null) return _instance;
            var host = GameHost.Current;
            if (host is null) return null;
            _instance = host.Scenes.Find(ResourceName)?.GetComponent<AchievementTracker>() ?? host.CreateObject(ResourceName).AddComponent<AchievementTracker>();
            return _instance;
        }
    }

    /// <summary>Whether a tracker is remembered (made by the load process or asked for since).</summary>
    public static bool IsRemembered => _instance is not null;

    /// <summary>
    /// Makes the run's tracker from the built-in template (the publisher bridge's load process), unless one is
    /// remembered already.
    /// </summary>
    public static void CreateFromTemplate(GameHost host)
    {
        if (_instance is not null) return;
        if (host.BuiltIns.Load(ResourceName) is { } template) _instance = host.Instantiate(template).GetComponent<AchievementTracker>();
        _ = Instance;
    }

    /// <summary>Whether the owned skins have been added to the collector achievement in this run.</summary>
    public bool HasSyncedSkinCount { get; private set; }

    // Totals asked for in this run, reported or not (tests read them).
    /// <summary>Currency collected, indexed by <see cref="CurrencyType"/>.</summary>
    public readonly int[] Collected = new int[2];
    /// <summary>Currency spent, indexed by <see cref="CurrencyType"/>.</summary>
    public readonly int[] Spent = new int[2];
    /// <summary>Skins gained without and with their own trail.</summary>
    public int NewSkins, NewSpecialSkins;

    private PlatformServices Services => PlatformServices.For(Host);
    private bool IsSignedIn => Services.GameServices.IsUserAuthenticated();

    /// <summary>Registers the tracker's built-in template with <paramref name="host"/>.</summary>
    public static void RegisterTemplate(GameHost host) =>
        host.BuiltIns.Register(ResourceName, (h, parent) =>
        {
            var o = h.CreateObject(ResourceName, parent);
            o.AddComponent<AchievementTracker>();
            return o;
        });

    protected override void Start()
    {
        if (_instance is null) _instance = this;
        else if (_instance != this) SceneObject.Destroy();
        UpdateAchievementsState();
        StartRoutine(SyncWhenLoaded());
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Stage <paramref name="val"/> was cleared: reports the lowest milestone reached and not yet reported.</summary>
    public void UpdateAchievement_Stage(int val)
    {
        if (!IsSignedIn) return;
        var prefs = Host.Preferences;
        foreach (var (threshold, id, key) in StageMilestones)
        {
            if (val < threshold || prefs.GetInt(key) != 0) continue;
            UnlockAchievement(id);
            // Written by the checkpoint that ends the cleared stage's frame.
            prefs.SetInt(key, 1);
            return;
        }
    }

    /// <summary>Stage <paramref name="stageNum"/> was cleared with <paramref name="hitCount"/> hits.</summary>
    public void UpdateAchievement_Hardcore(int stageNum, int hitCount)
    {
        if (!IsSignedIn) return;
        if (hitCount == 0 && stageNum >= (int)StageAchievementThreshold.C) UnlockAchievement(AchievementIds.HARDCORE_FROG);
    }

    /// <summary>A skin gained; <paramref name="isSpecial"/> for one with its own trail.</summary>
    public void UpdateAchievement_NewSkin(bool isSpecial) => UpdateAchievement_NewSkin(isSpecial ? (int)NewSkinAchievementType.SPECIAL : (int)NewSkinAchievementType.NORMAL);

    /// <summary>A skin gained, by <see cref="NewSkinAchievementType"/>; other values are ignored.</summary>
    public void UpdateAchievement_NewSkin(int type)
    {
        if (type is not (0 or 1)) return;
        if (type == 1) NewSpecialSkins++;
        else NewSkins++;
        if (!IsSignedIn) return;
        UnlockAchievement(type == 0 ? AchievementIds.NEW_FRIEND : AchievementIds.NORMAL_IS_OVERRATED);
        UpdateAchievementProgress(AchievementIds.FROG_COLLECTOR, 1);
    }

    /// <summary>Currency collected: coins picked up, bought or granted; jewels earned.</summary>
    public void UpdateAchievement_CollectCurrency(CurrencyType type, int val) => Report(type, val, Collected, CoinCollect, JewelCollect);

    /// <summary>Currency spent in the skin shop.</summary>
    public void UpdateAchievement_SpendCurrency(CurrencyType type, int val) => Report(type, val, Spent, CoinSpend, JewelSpend);

    private void Report(CurrencyType type, int val, int[] totals, string[] coins, string[] jewels)
    {
        if (type is not (CurrencyType.COIN or CurrencyType.JEWEL)) return;
        totals[(int)type] += val;
        if (!IsSignedIn) return;
        foreach (string id in type == CurrencyType.COIN ? coins : jewels) UpdateAchievementProgress(id, val);
    }

    /// <summary>The achievements button: the achievements screen when signed in, otherwise sign-in starts.</summary>
    public void OnClickAchievementShowUIButton()
    {
        if (IsSignedIn) AchievementsScreen.Instance?.Show();
        else Services.GameServices.Init();
    }

    private void UnlockAchievement(string id)
    {
        if (AchievementInfo.Find(id) is not { IsIncremental: false } info) return;
        Services.Achievements.Unlock(info.Id, 1);
    }

    private void UpdateAchievementProgress(string id, int steps)
    {
        if (AchievementInfo.Find(id) is not { IsIncremental: true } info) return;
        Services.Achievements.Increment(info.Id, steps, info.TotalSteps);
    }

    private void UpdateAchievementsState()
    {
        if (!IsSignedIn) return;
        foreach (var e in Services.Achievements.Entries) m_Achievements[e.Id] = e;
    }

    private IEnumerator SyncWhenLoaded()
    {
        while (GameManager.Instance is not { IsSaveDataLoaded: true }) yield return null;
        SyncPreviousUserSkinData();
    }

    private void SyncPreviousUserSkinData()
    {
        if (HasSyncedSkinCount || GameManager.Instance is not { } gm) return;
        HasSyncedSkinCount = true;
        UpdateAchievementsState();
        if (m_Achievements.TryGetValue(AchievementIds.FROG_COLLECTOR, out var e) && (e.IsCompleted || e.Steps > 0)) return;
        if (!IsSignedIn) return;
        UpdateAchievementProgress(AchievementIds.FROG_COLLECTOR, gm.CurrSkinData.Count);
    }
}
