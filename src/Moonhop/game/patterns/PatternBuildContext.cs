using System.Reflection;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Resources;
using Moonhop.Engine.Scene;
using Moonhop.Game.State;

namespace Moonhop.Game.Patterns;

/// <summary>
/// The state of building one pattern template: where faults are reported (file, template, place), the shared
/// materials, and the node references that can only be resolved once the whole tree exists.
/// </summary>
internal sealed class PatternBuildContext
{
    private readonly PackAssetContext _pack;
    private readonly List<(Component Target, MemberInfo Member, Type Type, SceneObject Owner, string Path, string At)> _references = new();

    public PatternBuildContext(PackAssetContext pack, GameHost host)
    {
        _pack = pack;
        Host = host;
    }

    public GameHost Host { get; }

    /// <summary>The template's name, e.g. "Pattern_Hard_7".</summary>
    public string TemplateName => _pack.Name;

    /// <summary>A fault at <paramref name="at"/> (a place inside the asset's data) of this template; throw the result.</summary>
    public PackFormatException Fail(string at, string message) => _pack.Fail(at, $"template '{TemplateName}': {message}");

    /// <summary>The shared material named <paramref name="name"/> from the materials pack.</summary>
    public Material Material(string name, string at)
    {
        var packs = Host.Packs.Loaded;
        for (int i = 0; i < packs.Count; i++)
            if (packs[i].Path == GameManager.MATERIALS_PACK && packs[i].Contains(name) && packs[i].GetAsset<Material>(name) is { } m) return m;
        throw Fail(at, $"unknown material '{name}' (materials come from the pack '{GameManager.MATERIALS_PACK}')");
    }

    /// <summary>Remembers a node reference ("." for the object itself, or a child path) to set once the tree is built.</summary>
    public void DeferReference(Component target, MemberInfo member, Type type, SceneObject owner, string path, string at) =>
        _references.Add((target, member, type, owner, path, at));

    public void ResolveReferences()
    {
        foreach (var (target, member, type, owner, path, at) in _references)
        {
            var node = path == "." ? owner.Transform : owner.Transform.Find(path);
            if (node is null) throw Fail(at, $"no object '{path}' below '{owner.Name}'");
            object? value = type == typeof(Transform) ? node
                : type == typeof(SceneObject) ? node.SceneObject
                : FindComponent(node.SceneObject, type);
            if (value is null) throw Fail(at, $"the object '{path}' has no {type.Name}");
            ReflectedComponentKind.Assign(target, member, value);
        }
        _references.Clear();
    }

    private static Component? FindComponent(SceneObject o, Type type)
    {
        foreach (var c in o.Components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }
}
