using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Game.Patterns;

// Parked pattern copies.
//
// Guarantees: a pattern placed on a stage is, to every component on it, as fresh as a new instantiation of its
// template, while moving from stage to stage builds next to no objects, components or physics shapes.
//
// Assumptions: a placed copy changes only values that GameHost.Restore can set back from its template (it refuses a
// copy whose make-up changed: a component added, removed or destroyed). Templates outlive their copies, except the
// start pack's, whose copies are destroyed with it.
//
// How: once the main menu is up, one copy of every template is made, a frame at a time, its physics shapes built
// (Physics.Prebuild) and parked, inactive, under one inactive parking object. Placing a pattern takes a parked copy of its template, resets it
// to the template (GameHost.Restore) and moves it under the slot; a copy that cannot be reset is destroyed and a new one
// made. Taking the stage away parks every placed copy again under its template.
//
// Data: parked copies by template (a stack each, usually of one), and the template of each placed copy.

/// <summary>The copies of the pattern templates waiting, inactive, to be placed again.</summary>
internal sealed class ParkedPatterns
{
    private readonly GameHost _host;
    private readonly Transform _owner;

    /// <summary>The template each placed copy was made from.</summary>
    private readonly Dictionary<SceneObject, SceneObject> m_TemplateOfPlaced = new(ReferenceEqualityComparer.Instance);

    private readonly Dictionary<SceneObject, List<SceneObject>> m_ParkedPatterns = new(ReferenceEqualityComparer.Instance);
    private SceneObject? m_PatternParking;

    /// <param name="host">The host the copies live on.</param>
    /// <param name="owner">The node the parking object is made under (the game controller's).</param>
    internal ParkedPatterns(GameHost host, Transform owner)
    {
        _host = host;
        _owner = owner;
    }

    /// <summary>The inactive object that holds the parked copies (null before the first copy is parked).</summary>
    internal SceneObject? PatternParking => m_PatternParking;

    /// <summary>Makes one parked copy of <paramref name="template"/>, its physics shapes built, so its first placing builds none.</summary>
    internal void AddCopyOf(SceneObject template)
    {
        var copy = _host.Instantiate(template, Parking().Transform);
        Park(template, copy);
        // Its physics shapes and its coin list too, so the first placing of each pattern builds and grows none.
        _host.Physics.Prebuild(copy);
        copy.GetComponent<PatternGroup>()?.GatherCoins();
    }

    /// <summary>Whether <paramref name="template"/> has a copy, parked or placed (one placed comes back parked).</summary>
    internal bool HasCopyOf(SceneObject template) =>
        m_ParkedPatterns.TryGetValue(template, out var parked) && parked.Count > 0 || m_TemplateOfPlaced.ContainsValue(template);

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="slot"/>, as fresh as a new instantiation: a parked copy
    /// reset to the template when one is waiting, otherwise a new one.
    /// </summary>
    internal SceneObject PlacePattern(SceneObject template, Transform? slot)
    {
        if (m_ParkedPatterns.TryGetValue(template, out var parked) && parked.Count > 0)
        {
            var copy = parked[^1];
            parked.RemoveAt(parked.Count - 1);
            if (_host.Restore(copy, template))
            {
                copy.Transform.SetParent(slot, worldPositionStays: false);
                copy.SetActive(template.ActiveSelf);
                m_TemplateOfPlaced[copy] = template;
                return copy;
            }
            // Something changed the copy's make-up while it was placed; it cannot be trusted again.
            copy.Destroy();
        }
        var fresh = _host.Instantiate(template, slot);
        m_TemplateOfPlaced[fresh] = template;
        return fresh;
    }

    /// <summary>Parks a placed copy again under its template; a copy of no known template, or one being destroyed, is destroyed.</summary>
    internal void TakeBack(SceneObject copy)
    {
        if (m_TemplateOfPlaced.Remove(copy, out var template) && !copy.IsDestroyed && !copy.IsPendingDestroy) Park(template, copy);
        else copy.Destroy();
    }

    /// <summary>Destroys the parked copies of <paramref name="templates"/> (their pack is being unloaded).</summary>
    internal void DestroyParked(List<SceneObject> templates)
    {
        for (int i = 0; i < templates.Count; i++)
        {
            if (!m_ParkedPatterns.Remove(templates[i], out var copies)) continue;
            for (int k = 0; k < copies.Count; k++) copies[k].Destroy();
        }
    }

    private void Park(SceneObject template, SceneObject copy)
    {
        copy.SetActive(false);
        copy.Transform.SetParent(Parking().Transform, worldPositionStays: false);
        if (!m_ParkedPatterns.TryGetValue(template, out var list)) m_ParkedPatterns[template] = list = new List<SceneObject>(1);
        list.Add(copy);
    }

    private SceneObject Parking()
    {
        if (m_PatternParking is null)
        {
            m_PatternParking = _host.CreateObject("PatternParking", _owner);
            m_PatternParking.SetActive(false);
        }
        return m_PatternParking;
    }
}
