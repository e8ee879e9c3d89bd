using Moonhop.Engine.Scene;

namespace Moonhop.Progression.Rewards;

/// <summary>One prize slot of the roulette wheel: coins or jewels, and how many. Its first child is the slot's picture.</summary>
public sealed class UIRouletteSlot : Component
{
    /// <summary>True pays jewels, false coins.</summary>
    public bool IsJewel;

    /// <summary>Coins or jewels paid.</summary>
    public int RewardAmount;
}
