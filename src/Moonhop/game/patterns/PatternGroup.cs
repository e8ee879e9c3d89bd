using Moonhop.Engine.Scene;
using Moonhop.Game.State;

namespace Moonhop.Game.Patterns;

/// <summary>
/// The root component of every pattern template: carries the pattern's record (class and number set in the template,
/// slot and mirroring filled when a copy is placed) and the pattern's coins in child order, so a saved stage can give
/// each coin its collected state back.
/// </summary>
public sealed class PatternGroup : Component, GameManager.IPlacedPattern
{
    /// <summary>The pattern's record; each placed copy gets its own.</summary>
    public PatternData? _PatternData;

    /// <summary>The coin list has been gathered.</summary>
    public bool m_IsInitialized;

    /// <summary>
    /// The coins below the root (and on it), in the engine's child order, each an <see cref="ICollectible"/>; gathered
    /// once, when the copy is created or placed again. A list of components, so a copy placed again refills its own list
    /// rather than making a new one.
    /// </summary>
    public List<Component> m_Coins = new();

    [ThreadStatic] private static List<Component>? t_scratch;

    protected override void Awake()
    {
        if (m_IsInitialized) return;
        m_IsInitialized = true;
        GatherCoins();
    }

    /// <summary>
    /// Fills <see cref="m_Coins"/> with the coins below the root, as the copy's creation does. A copy parked ahead of
    /// its first placing gathers them once, so its list has its room before the stage that places it.
    /// </summary>
    public void GatherCoins()
    {
        m_Coins.Clear();
        // Children wake after their parent, so they do not count as active yet: judge each coin by its own flags up to
        // the root. A coin on a hidden object is not one of the pattern's coins.
        var scratch = t_scratch ??= new List<Component>();
        SceneObject.GetComponentsInChildren(scratch, includeInactive: true);
        for (int i = 0; i < scratch.Count; i++)
            if (scratch[i] is ICollectible && IsShownBelowRoot(scratch[i].Transform)) m_Coins.Add(scratch[i]);
        scratch.Clear();
    }

    private bool IsShownBelowRoot(Transform t)
    {
        for (; t is not null && t != Transform; t = t.Parent!)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    protected override void OnCloned(CloneMap map)
    {
        // A copy must never share its template's record: placing writes the slot and mirroring into it.
        if (_PatternData is { } template)
            _PatternData = new PatternData { patternType = template.patternType, patternTypeSubIdx = template.patternTypeSubIdx };
        // The copy's coin list is its own (made for it, or its own refilled): the coins are gathered again at its Awake.
        m_IsInitialized = false;
    }

    /// <summary>Applies a saved record to a freshly placed copy: slot, mirroring flag and, when the list fits, the coins' states.</summary>
    public void InitializeByLoadedData(PatternData _data)
    {
        if (_PatternData is null) return;
        _PatternData.patternLayoutIdx = _data.patternLayoutIdx;
        _PatternData.isInversed = _data.isInversed;
        var saved = _data.coinsAcquired;
        if (saved is null || saved.Count == 0 || saved.Count != m_Coins.Count) return;
        for (int i = 0; i < m_Coins.Count; i++) CoinAt(i).IsAqcuired = saved[i];
    }

    /// <summary>
    /// The record with the current coin states, for saving (the same object, not a copy, its coin list refilled in
    /// place); null without a record.
    /// </summary>
    public PatternData? GetPatternData()
    {
        if (_PatternData is null) return null;
        var states = _PatternData.coinsAcquired ??= new List<bool>(m_Coins.Count);
        states.Clear();
        for (int i = 0; i < m_Coins.Count; i++) states.Add(CoinAt(i).IsAqcuired);
        return _PatternData;
    }

    /// <summary>A new list with each coin's collected flag in coin order, or null when the group has no record.</summary>
    public List<bool>? GetCoinsState()
    {
        if (_PatternData is null) return null;
        var states = new List<bool>(m_Coins.Count);
        for (int i = 0; i < m_Coins.Count; i++) states.Add(CoinAt(i).IsAqcuired);
        return states;
    }

    /// <summary>Coin <paramref name="i"/> of <see cref="m_Coins"/>.</summary>
    public ICollectible CoinAt(int i) => (ICollectible)m_Coins[i];
}
