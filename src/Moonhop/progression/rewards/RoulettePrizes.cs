namespace Moonhop.Progression.Rewards;

/// <summary>
/// The roulette's prize table: each slot's chance and pay-out, in slot order, following the slots' names (small, medium
/// and large prizes of coins and jewels in alternation). The chances add up to 1.
/// </summary>
public static class RoulettePrizes
{
    /// <summary>Chance of each slot, by <see cref="UIRoulette.SlotReward"/>.</summary>
    public static readonly float[] POSSIBILITIES = [0.275f, 0.2f, 0.225f, 0.07f, 0.2f, 0.03f];

    /// <summary>What each slot pays, by <see cref="UIRoulette.SlotReward"/>.</summary>
    public static readonly (bool IsJewel, int Amount)[] PRIZES =
    [
        (false, 30),   // COIN_S
        (true, 5),     // JEWEL_S
        (false, 80),   // COIN_M
        (true, 15),    // JEWEL_M
        (false, 150),  // COIN_L
        (true, 40),    // JEWEL_L
    ];

    /// <summary>
    /// The slot that <paramref name="r"/> (uniform in [0, 1]) falls in: walking the slots with a running sum, the first
    /// whose sum reaches r (a value on a boundary goes to the lower slot); the last slot takes whatever is left.
    /// </summary>
    public static int Choose(float r)
    {
        float sum = 0f;
        int last = POSSIBILITIES.Length - 1;
        for (int i = 0; i < last; i++)
        {
            sum += POSSIBILITIES[i];
            if (r <= sum) return i;
        }
        return last;
    }
}
