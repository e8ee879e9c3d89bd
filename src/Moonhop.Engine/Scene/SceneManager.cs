using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.Scene;

/// <summary>
/// The host's scenes. Scenes are built in code: each build index has a builder that creates the scene's objects.
/// Loading a scene destroys the active scene's objects (not the persistent ones) and builds the new one.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly List<(string Name, Action<GameHost> Build)> _definitions = new();
    private readonly List<SceneLoadOperation> _pending = new();

    internal SceneManager(GameHost host)
    {
        _host = host;
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        ActiveScene = new Scene("Bootstrap", 0) { IsLoaded = true };
    }

    /// <summary>The scene new objects are created in.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Number of registered scenes.</summary>
    public int SceneCount => _definitions.Count;

    /// <summary>Registers a scene and returns its build index.</summary>
    public int Register(string name, Action<GameHost> build)
    {
        _definitions.Add((name, build));
        return _definitions.Count - 1;
    }

    /// <summary>The first object with <paramref name="tag"/> in the active, then the persistent scene, depth first; hidden ones only when asked. Null when none.</summary>
    public SceneObject? FindWithTag(string tag, bool includeInactive = false) =>
        FindIn(ActiveScene, tag, null, includeInactive) ?? FindIn(PersistentScene, tag, null, includeInactive);

    /// <summary>The first object named <paramref name="name"/>, searched like <see cref="FindWithTag"/>.</summary>
    public SceneObject? Find(string name, bool includeInactive = false) =>
        FindIn(ActiveScene, null, name, includeInactive) ?? FindIn(PersistentScene, null, name, includeInactive);

    private static SceneObject? FindIn(Scene scene, string? tag, string? name, bool includeInactive)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindBelow(roots[i], tag, name, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindBelow(SceneObject o, string? tag, string? name, bool includeInactive)
    {
        if (!includeInactive && !o.ActiveInHierarchy) return null;
        if ((tag is null || o.Tag == tag) && (name is null || o.Name == name)) return o;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindBelow(children[i].SceneObject, tag, name, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Build index of a registered scene, or −1.</summary>
    public int IndexOf(string name) => _definitions.FindIndex(d => d.Name == name);

    /// <summary>Replaces the active scene at once.</summary>
    public void LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_definitions.Count)
        {
            _host.Log.Error($"Scene {buildIndex} is not registered ({_definitions.Count} scenes).");
            return;
        }
        Activate(buildIndex);
    }

    /// <summary>Starts loading a scene in the background; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_definitions.Count)
        {
            _host.Log.Error($"Scene {buildIndex} is not registered ({_definitions.Count} scenes).");
            return null;
        }
        var op = new SceneLoadOperation(buildIndex);
        _pending.Add(op);
        return op;
    }

    /// <summary>Advances background loads; called by the host once per frame, after the end-of-frame routines.</summary>
    internal void ProcessLoads()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.Progress < 0.9f) { op.Progress = 0.9f; continue; }
            if (!op.AllowSceneActivation) continue;
            _pending.RemoveAt(i);
            Activate(op.BuildIndex);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
            return; // one activation per frame
        }
    }

    /// <summary>
    /// Destroys every object of the active scene and then of the persistent one, each in the order a scene change
    /// destroys the active scene (the last made first): every live component's <c>OnDisable</c> and <c>OnDestroy</c>
    /// run. The host calls it once, as the run ends.
    /// </summary>
    internal void DestroyAll()
    {
        var roots = ActiveScene.Roots;
        for (int i = roots.Count - 1; i >= 0; i--) roots[i].CommitDestroyFromSceneUnload();
        ActiveScene.IsLoaded = false;
        _pending.Clear();
        // A copy: an object made by an OnDestroy is not torn down in turn.
        var persistent = PersistentScene.Roots.ToArray();
        for (int i = persistent.Length - 1; i >= 0; i--) persistent[i].CommitDestroyFromSceneUnload();
    }

    private void Activate(int buildIndex)
    {
        var old = ActiveScene;
        var roots = old.Roots;
        for (int i = roots.Count - 1; i >= 0; i--) roots[i].CommitDestroyFromSceneUnload();
        old.IsLoaded = false;
        var (name, build) = _definitions[buildIndex];
        ActiveScene = new Scene(name, buildIndex) { IsLoaded = true };
        build(_host);
    }
}
