using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.Scene;

/// <summary>
/// A named node of a scene: a transform, a tag, an active flag and a list of components.
/// Objects are created through <see cref="GameHost.CreateObject"/> (or the constructor, which uses the current host)
/// and belong to the host's active scene until moved.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an object in the current host's active scene.</summary>
    public SceneObject(string name) : this(GameHost.Current ?? throw new InvalidOperationException("No game host is running on this thread."), name) { }

    /// <summary>Creates an object in <paramref name="host"/>'s active scene, optionally under <paramref name="parent"/>.</summary>
    public SceneObject(GameHost host, string name, Transform? parent = null)
    {
        Host = host;
        Name = name;
        Transform = new Transform(this);
        if (parent is null)
        {
            Scene = host.Scenes.ActiveScene;
            Scene.AddRoot(this);
        }
        else
        {
            Scene = parent.SceneObject.Scene;
            Transform.SetParent(parent, false);
        }
        ActiveInHierarchy = parent is null || parent.SceneObject.ActiveInHierarchy;
    }

    public GameHost Host { get; }
    public string Name { get; set; }

    /// <summary>Free-form tag; trigger zones of the stage compare it with "FROG".</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The scene this object lives in.</summary>
    public Scene Scene { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once <see cref="Destroy"/> has been committed at the end of a frame.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while a destroy is queued for the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Adds a new component of type <typeparamref name="T"/>. Its creation step runs at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    /// <summary>Attaches an already constructed component (used by templates and loaders).</summary>
    public Component AttachComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Bind(this);
        _components.Add(component);
        Host.RegisterComponent(component);
        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component assignable to <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>Depth-first search of this object and its descendants; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends matching components of this object and all descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Searches this object, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy) continue;
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Shows or hides the object. Components get enable/disable; routines of a hidden object stop.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Queues the object (and its children) for destruction at the end of the frame.</summary>
    public void Destroy() => Host.QueueDestroy(this);

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent is not null) Transform.SetParent(null);
        MoveToScene(Host.Scenes.PersistentScene);
    }

    /// <summary>Calls the hook <paramref name="hookName"/> on every component of this object that exposes it. Returns the number called.</summary>
    public int InvokeHook(string hookName)
    {
        int called = 0;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i].InvokeHook(hookName)) called++;
        return called;
    }

    public override string ToString() => Name;

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene) return;
        if (Transform.Parent is null) Scene.RemoveRoot(this);
        Scene = scene;
        if (Transform.Parent is null) scene.AddRoot(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.MoveToScene(scene);
    }

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    internal void RefreshActiveInHierarchy()
    {
        bool now = _activeSelf && (Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (now) c.ObjectActivated(); else c.ObjectDeactivated();
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActiveInHierarchy();
    }

    internal void CommitDestroy()
    {
        if (IsDestroyed) return;
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) children[i].SceneObject.CommitDestroy();
        for (int i = 0; i < _components.Count; i++) _components[i].CommitDestroy();
        ActiveInHierarchy = false;
        IsDestroyed = true;
        if (Transform.Parent is null) Scene.RemoveRoot(this);
        else Transform.Parent.DetachChildForDestroy(Transform);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void CommitDestroyFromSceneUnload()
    {
        IsPendingDestroy = true;
        CommitDestroy();
    }
}
