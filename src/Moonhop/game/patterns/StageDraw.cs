using Moonhop.Engine.Scene;
using Moonhop.Game.State;

namespace Moonhop.Game.Patterns;

/// <summary>
/// The draw of a stage's patterns from stage 11 on: how many of each class the stage gets, which templates (from each
/// class's pool of templates not drawn since it was last refilled), and which one goes into each slot. Every draw comes
/// from the host's one random source, in a fixed order, so a seed replays the same stages.
/// </summary>
internal sealed class StageDraw
{
    private readonly GameManager _gm;

    internal StageDraw(GameManager gm) => _gm = gm;

    private Engine.Random.EngineRandom Random => _gm.Host.Random;

    /// <summary>Fills <paramref name="selected"/> (cleared first) with the templates of stage <paramref name="stage"/>; returns how many are fevers.</summary>
    internal int DrawTemplates(int stage, List<SceneObject> selected)
    {
        Composition(stage, out int easy, out int normal, out int hard, out int fever);
        selected.Clear();
        Select(selected, PatternType.EASY, easy);
        Select(selected, PatternType.NORMAL, normal);
        Select(selected, PatternType.HARD, hard);
        Select(selected, PatternType.FEVER, fever);
        return fever;
    }

    /// <summary>
    /// The index in <paramref name="selected"/> of the template for slot <paramref name="slot"/>: drawn uniformly, but
    /// drawn again for the bottom slot while it is a fever and another class is left.
    /// </summary>
    internal int NextIndex(List<SceneObject> selected, int slot, int fever)
    {
        int j = Random.Range(0, selected.Count);
        if (slot == 0 && fever > 0 && HasNonFever(selected))
            while (_gm.patterns_fever.Contains(selected[j])) j = Random.Range(0, selected.Count);
        return j;
    }

    /// <summary>Counts per class (easy, normal, hard, fever) for a stage from 11 on; takes the composition draw where the row has one.</summary>
    private void Composition(int stage, out int easy, out int normal, out int hard, out int fever)
    {
        var bounds = _gm.CHANGE_PATTERNS_THRESHOLD;
        int draw = HasCompositionDraw(stage, bounds) ? Random.Range(0, 2) : 0;
        (easy, normal, hard, fever) = Counts(stage, draw, bounds);
    }

    /// <summary>Whether the composition row of <paramref name="stage"/> (11 or more) takes a draw of {0, 1}.</summary>
    internal static bool HasCompositionDraw(int stage, IReadOnlyList<int> bounds) =>
        stage < bounds[2] || (stage >= bounds[3] && stage < bounds[4]);

    /// <summary>
    /// The counts per class of a stage from 11 on, for the composition draw <paramref name="draw"/> (ignored by the rows
    /// without one); <paramref name="bounds"/> is <see cref="GameManager.CHANGE_PATTERNS_THRESHOLD"/>.
    /// </summary>
    internal static (int Easy, int Normal, int Hard, int Fever) Counts(int stage, int draw, IReadOnlyList<int> bounds)
    {
        if (stage < bounds[1]) return (draw == 0 ? 1 : 0, draw == 1 ? 1 : 0, 0, 1);
        if (stage < bounds[2]) return (1, draw == 0 ? 1 : 0, 0, draw == 0 ? 1 : 2);
        if (stage < bounds[3]) return (1, 1, 0, 2);
        if (stage < bounds[4]) return (0, draw == 0 ? 1 : 2, draw == 0 ? 1 : 0, 2);
        if (stage < bounds[5]) return (0, 2, 1, 1);
        return (0, 1, 2, 1);
    }

    private void Select(List<SceneObject> selected, PatternType type, int want)
    {
        var pool = _gm.unusedPatterns[type];
        if (want > pool.Count)
        {
            int old = pool.Count;
            for (int i = 0; i < pool.Count; i++) selected.Add(pool[i]);
            pool.Clear();
            var all = _gm.PatternsOf(type);
            for (int i = 0; i < all.Count; i++) pool.Add(all[i]);
            // The refilled pool holds every template again, so one just taken may come a second time.
            for (int k = 0; k < want - old && pool.Count > 0; k++) SelectPattern(selected, type);
            return;
        }
        for (int k = 0; k < want; k++) SelectPattern(selected, type);
    }

    /// <summary>Draws one unused template of a class into <paramref name="selectedPatterns"/> and takes it out of the pool.</summary>
    internal void SelectPattern(List<SceneObject> selectedPatterns, PatternType type)
    {
        var pool = _gm.unusedPatterns[type];
        if (pool.Count == 0) return;
        int i = Random.Range(0, pool.Count);
        selectedPatterns.Add(pool[i]);
        pool.RemoveAt(i);
    }

    // Guards the bottom-slot redraw against a draw of fevers only (an empty easy or normal class), which would never end.
    private bool HasNonFever(List<SceneObject> selected)
    {
        for (int i = 0; i < selected.Count; i++)
            if (!_gm.patterns_fever.Contains(selected[i])) return true;
        return false;
    }
}
