using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Resources;

/// <summary>
/// Object templates that ship inside the game rather than in a pack ("DailyReward", "Roulette", "AchievementTracker"),
/// registered by name at start and loaded by name later. A template is built on its first <see cref="Load"/> under an
/// inactive parent in the persistent scene, so its components never run; the caller instantiates it. An unknown name
/// or a failing builder gives null and one log line. Main thread only.
/// </summary>
public sealed class BuiltInResources
{
    private readonly GameHost _host;
    private readonly Dictionary<string, Func<GameHost, Transform, SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly TemplateShelf _shelf;

    /// <summary>Creates the registry of <paramref name="host"/>.</summary>
    public BuiltInResources(GameHost host)
    {
        _host = host;
        _shelf = new TemplateShelf(host, "BuiltInTemplates");
    }

    /// <summary>Names registered so far.</summary>
    public IReadOnlyCollection<string> Names => _builders.Keys;

    /// <summary>
    /// Registers a template under <paramref name="name"/>, built on first use by <paramref name="build"/>, which must
    /// create its root object under the given (inactive) parent: <c>(host, parent) =&gt; new SceneObject(host, "DailyReward", parent)</c>.
    /// Registering a name again replaces the builder and forgets a template already built.
    /// </summary>
    public void Register(string name, Func<GameHost, Transform, SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = build;
        _templates.Remove(name);
    }

    /// <summary>
    /// Registers an already built object as the template <paramref name="name"/>; it is moved under the inactive parent
    /// at once (its components stop running).
    /// </summary>
    public void Register(string name, SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Register(name, (_, _) => template);
        Shelve(template);
        _templates[name] = template;
    }

    /// <summary>Whether <paramref name="name"/> is registered.</summary>
    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>The template registered as <paramref name="name"/>, or null with one log line. Instantiate it; never change it.</summary>
    public SceneObject? Load(string name)
    {
        if (_templates.TryGetValue(name, out var cached) && !cached.IsDestroyed) return cached;
        if (!_builders.TryGetValue(name, out var build))
        {
            _host.Log.Error($"Built-in resource '{name}' does not exist.");
            return null;
        }
        SceneObject? template;
        try
        {
            template = build(_host, _shelf.Parent);
        }
        catch (Exception e)
        {
            _host.Log.Error($"Built-in resource '{name}' cannot be built: {e}");
            return null;
        }
        if (template is null || template.IsDestroyed)
        {
            _host.Log.Error($"Built-in resource '{name}' built nothing.");
            return null;
        }
        Shelve(template);
        _templates[name] = template;
        return template;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on the template <paramref name="name"/>, or null.</summary>
    public T? Load<T>(string name) where T : class
    {
        var template = Load(name);
        if (template is null) return null;
        var component = template.GetComponent<T>();
        if (component is null) _host.Log.Error($"Built-in resource '{name}' has no {typeof(T).Name}.");
        return component;
    }

    private void Shelve(SceneObject template)
    {
        var parent = _shelf.Parent;
        if (template.Transform.Parent != parent) template.Transform.SetParent(parent, false);
    }
}
