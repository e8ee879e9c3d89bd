using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Services;

/// <summary>Reports stage milestones and the no-hit clear as achievements.</summary>
public sealed class AchievementTracker : Component
{
    static AchievementTracker() => GameHost.RegisterStaticReset(() => Instance = null);

    public static AchievementTracker? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this) { SceneObject.Destroy(); return; }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // Totals reported in this run (tests read them); the game-services tracker replaces these with its counters.
    /// <summary>Currency collected, indexed by <see cref="Game.CurrencyType"/>.</summary>
    public readonly int[] Collected = new int[2];
    /// <summary>Currency spent, indexed by <see cref="Game.CurrencyType"/>.</summary>
    public readonly int[] Spent = new int[2];
    /// <summary>Skins gained without and with their own trail.</summary>
    public int NewSkins, NewSpecialSkins;

    public void UpdateAchievement_Stage(int stage) { }

    public void UpdateAchievement_Hardcore(int stage, int hitCount) { }

    /// <summary>Currency collected: coins picked up, bought or granted; jewels earned.</summary>
    public void UpdateAchievement_CollectCurrency(Game.CurrencyType type, int count) => Collected[(int)type] += count;

    /// <summary>Currency spent in the skin shop.</summary>
    public void UpdateAchievement_SpendCurrency(Game.CurrencyType type, int count) => Spent[(int)type] += count;

    /// <summary>A skin gained; <paramref name="isSpecial"/> for one with its own trail.</summary>
    public void UpdateAchievement_NewSkin(bool isSpecial)
    {
        if (isSpecial) NewSpecialSkins++;
        else NewSkins++;
    }
}
