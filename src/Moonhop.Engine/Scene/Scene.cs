namespace Moonhop.Engine.Scene;

/// <summary>A set of root scene objects loaded together. Scene 0 of a host is the bootstrap scene; the persistent scene holds objects that survive loads.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the host's scene list; −1 for the persistent scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    /// <summary>Finds a root object by name.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (var r in _roots) if (r.Name == name) return r;
        return null;
    }

    public override string ToString() => Name;
}
