using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Resources;

/// <summary>
/// A loaded resource pack: named assets in the order the file lists them, each already decoded. Obtained from
/// <see cref="ResourcePacks.Load"/>; valid until <see cref="Unload"/> (or <see cref="ResourcePacks.UnloadAll"/>).
/// </summary>
public sealed class ResourcePack
{
    private readonly ResourcePacks _owner;
    private readonly string[] _names;
    private readonly object[] _assets;
    private readonly Dictionary<string, int> _index;

    internal ResourcePack(ResourcePacks owner, string path, string filePath, string[] names, object[] assets)
    {
        _owner = owner;
        Path = path;
        FilePath = filePath;
        _names = names;
        _assets = assets;
        _index = new Dictionary<string, int>(names.Length, StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++) _index[names[i]] = i;
    }

    /// <summary>The pack's relative path, e.g. "assetbundle/pattern/easy".</summary>
    public string Path { get; }

    /// <summary>Full path of the pack's file.</summary>
    public string FilePath { get; }

    /// <summary>Asset names in the pack's fixed order (empty once unloaded).</summary>
    public IReadOnlyList<string> Names => IsLoaded ? _names : Array.Empty<string>();

    /// <summary>False once the pack has been unloaded.</summary>
    public bool IsLoaded { get; private set; } = true;

    /// <summary>Whether the pack holds an asset named <paramref name="name"/>.</summary>
    public bool Contains(string name) => IsLoaded && _index.ContainsKey(name);

    /// <summary>
    /// The asset named <paramref name="name"/> as a <typeparamref name="T"/>, or null (with one log line per name) when the
    /// pack has no such asset, the asset is of another type, or the pack is unloaded. Scene-object templates are returned
    /// as they are: instantiate them, never change them.
    /// </summary>
    public T? GetAsset<T>(string name) where T : class
    {
        if (!IsLoaded)
        {
            _owner.Log?.Once(Diagnostics.LogLevel.Warning, $"pack-unloaded:{Path}:{name}", $"Resource pack '{Path}' is unloaded; asset '{name}' is not available.");
            return null;
        }
        if (!_index.TryGetValue(name, out int i))
        {
            _owner.Log?.Once(Diagnostics.LogLevel.Warning, $"pack-missing:{Path}:{name}", $"Resource pack '{Path}' has no asset '{name}'.");
            return null;
        }
        if (_assets[i] is T asset) return asset;
        _owner.Log?.Once(Diagnostics.LogLevel.Warning, $"pack-type:{Path}:{name}",
            $"Asset '{name}' of resource pack '{Path}' is a {_assets[i].GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>Every asset that is a <typeparamref name="T"/>, in the pack's order (a new array; empty once unloaded).</summary>
    public T[] LoadAllAssets<T>() where T : class
    {
        var results = new List<T>(_assets.Length);
        LoadAllAssets(results);
        return results.ToArray();
    }

    /// <summary>Appends every asset that is a <typeparamref name="T"/> to <paramref name="results"/>, in the pack's order.</summary>
    public void LoadAllAssets<T>(List<T> results) where T : class
    {
        if (!IsLoaded) return;
        for (int i = 0; i < _assets.Length; i++)
            if (_assets[i] is T t) results.Add(t);
    }

    /// <summary>
    /// Releases the pack. With <paramref name="unloadAllLoadedObjects"/> the objects made from it are released too:
    /// scene-object templates are destroyed (copies already instantiated stay) and disposable assets disposed.
    /// Unloading twice does nothing.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects = true)
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        _owner.Forget(this);
        if (!unloadAllLoadedObjects) return;
        for (int i = 0; i < _assets.Length; i++)
        {
            switch (_assets[i])
            {
                case SceneObject o when !o.IsDestroyed:
                    o.Destroy();
                    break;
                case IDisposable d:
                    d.Dispose();
                    break;
            }
        }
    }

    /// <inheritdoc />
    public override string ToString() => Path;
}
