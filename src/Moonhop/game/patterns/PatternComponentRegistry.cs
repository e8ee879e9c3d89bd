using System.Reflection;
using System.Reflection.Metadata;
using System.Text.Json;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;

namespace Moonhop.Game.Patterns;

/// <summary>
/// The component kinds a pattern file may name. Engine kinds are mapped here (sprites with a shape, the game's named
/// drawables, the four collider shapes, bodies, particle effects); the game's own kinds are found by class name in the
/// Moonhop.World and Moonhop.Game namespaces (and those below them) the first time a pattern names them, so stage objects need no entry of
/// their own. Anything else is unknown and rejects the pack. Thread-safe; the engine's and the game's kinds live for the
/// process, kinds registered by a tool or a test belong to the host they were registered in.
/// </summary>
public static class PatternComponentRegistry
{
    /// <summary>Namespaces searched, in order, for a game kind named by its class name; then, in the same order, the namespaces below them.</summary>
    public static readonly string[] GameNamespaces = { "Moonhop.World", "Moonhop.Game" };

    private static readonly object Gate = new();
    private static readonly Dictionary<string, PatternComponentBuilder> Kinds = new(StringComparer.Ordinal);
    private static readonly HostStatic<Registered?> s_registered = new();

    // The kinds one host registered, by class name, and their builders once made.
    private sealed class Registered
    {
        public readonly Dictionary<string, Type> Types = new(StringComparer.Ordinal);
        public readonly Dictionary<string, PatternComponentBuilder> Builders = new(StringComparer.Ordinal);
    }

    static PatternComponentRegistry()
    {
        Kinds["SpriteRenderer"] = new ReflectedComponentKind(typeof(SpriteRenderer), PatternShapes.SpriteExtra, PatternShapes.SpriteFinish).Build;
        Kinds["Drawable"] = PatternShapes.BuildDrawable;
        Kinds["BoxCollider2D"] = new ReflectedComponentKind(typeof(BoxCollider2D), ColliderExtra).Build;
        Kinds["CircleCollider2D"] = new ReflectedComponentKind(typeof(CircleCollider2D), ColliderExtra).Build;
        Kinds["PolygonCollider2D"] = new ReflectedComponentKind(typeof(PolygonCollider2D), ColliderExtra).Build;
        Kinds["EdgeCollider2D"] = new ReflectedComponentKind(typeof(EdgeCollider2D), ColliderExtra).Build;
        Kinds["Rigidbody2D"] = new ReflectedComponentKind(typeof(Rigidbody2D)).Build;
        Kinds["ParticleSystem"] = new ReflectedComponentKind(typeof(ParticleSystem)).Build;
    }

    /// <summary>
    /// Makes <paramref name="componentType"/> available under its class name in the current host, before the game's
    /// namespaces (tools and tests with components of their own).
    /// </summary>
    public static void RegisterType(Type componentType)
    {
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract || componentType.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{componentType} is not a component with a parameterless constructor.", nameof(componentType));
        var registered = s_registered.Value ??= new Registered();
        registered.Types[componentType.Name] = componentType;
        registered.Builders.Remove(componentType.Name);
    }

    /// <summary>Takes back a <see cref="RegisterType"/>: the class name resolves as it did before (packs loaded since keep their components).</summary>
    public static void UnregisterType(Type componentType)
    {
        if (s_registered.Value is not { } registered || !registered.Types.TryGetValue(componentType.Name, out var t) || t != componentType) return;
        registered.Types.Remove(componentType.Name);
        registered.Builders.Remove(componentType.Name);
    }

    /// <summary>Whether a pattern file may name <paramref name="kind"/> (resolving a game kind on first use).</summary>
    public static bool IsKnown(string kind) => Resolve(kind) is not null;

    /// <summary>The component type built for <paramref name="kind"/>, or null for unknown kinds and for "Drawable" (which builds child objects).</summary>
    public static Type? TypeOf(string kind)
    {
        if (kind == "Drawable" || Resolve(kind) is null) return null;
        if (s_registered.Value is { } registered && registered.Types.TryGetValue(kind, out var own)) return own;
        return FindGameType(kind) ?? EngineType(kind);
    }

    internal static PatternComponentBuilder? Resolve(string kind)
    {
        if (s_registered.Value is { } registered && registered.Types.TryGetValue(kind, out var own))
        {
            if (!registered.Builders.TryGetValue(kind, out var ownBuilder)) registered.Builders[kind] = ownBuilder = new ReflectedComponentKind(own).Build;
            return ownBuilder;
        }
        lock (Gate)
        {
            if (Kinds.TryGetValue(kind, out var builder)) return builder;
            var type = FindGameType(kind);
            if (type is null) return null;
            builder = new ReflectedComponentKind(type).Build;
            Kinds[kind] = builder;
            return builder;
        }
    }

    private static Type? FindGameType(string name)
    {
        // The loader adds the group itself, from the template's name.
        if (name == nameof(PatternGroup) || name.Contains('.') || name.Contains('+')) return null;
        // The game's namespaces themselves first (every stage object the shipped patterns name is found here), then the
        // namespaces below them.
        var assembly = typeof(PatternGroup).Assembly;
        foreach (var ns in GameNamespaces)
            if (GameKind(assembly, ns + "." + name) is { } t) return t;
        if (!s_belowNames.Value.TryGetValue(name, out var fullNames)) return null;
        foreach (var fullName in fullNames)
            if (GameKind(assembly, fullName) is { } t) return t;
        return null;
    }

    private static Type? GameKind(Assembly assembly, string fullName) =>
        assembly.GetType(fullName, throwOnError: false) is { IsPublic: true, IsAbstract: false } t
        && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null ? t : null;

    // The full names of the top-level types in the namespaces below the game's, by class name: read once, on the first
    // name the game's namespaces themselves do not hold, from the assembly's metadata (which loads no type); in the
    // order of GameNamespaces, by full name below one.
    private static readonly Lazy<Dictionary<string, string[]>> s_belowNames = new(ReadBelowNames);

    private static unsafe Dictionary<string, string[]> ReadBelowNames()
    {
        var names = new Dictionary<string, string[]>(StringComparer.Ordinal);
        if (!typeof(PatternGroup).Assembly.TryGetRawMetadata(out byte* blob, out int length)) return names;
        var reader = new MetadataReader(blob, length);
        var fullNames = new List<string>();
        foreach (var root in GameNamespaces)
        {
            fullNames.Clear();
            foreach (var handle in reader.TypeDefinitions)
            {
                var type = reader.GetTypeDefinition(handle);
                if (!type.GetDeclaringType().IsNil) continue;
                string ns = reader.GetString(type.Namespace);
                if (ns.StartsWith(root + ".", StringComparison.Ordinal)) fullNames.Add(ns + "." + reader.GetString(type.Name));
            }
            fullNames.Sort(StringComparer.Ordinal);
            foreach (var fullName in fullNames)
            {
                string name = fullName[(fullName.LastIndexOf('.') + 1)..];
                names[name] = names.TryGetValue(name, out var before) ? [.. before, fullName] : [fullName];
            }
        }
        return names;
    }

    private static Type? EngineType(string kind) => kind switch
    {
        "SpriteRenderer" => typeof(SpriteRenderer),
        "BoxCollider2D" => typeof(BoxCollider2D),
        "CircleCollider2D" => typeof(CircleCollider2D),
        "PolygonCollider2D" => typeof(PolygonCollider2D),
        "EdgeCollider2D" => typeof(EdgeCollider2D),
        "Rigidbody2D" => typeof(Rigidbody2D),
        "ParticleSystem" => typeof(ParticleSystem),
        _ => null,
    };

    private static bool ColliderExtra(PatternBuildContext b, Component component, string name, JsonElement value, string at)
    {
        var collider = (Collider2D)component;
        switch (name)
        {
            case "points":
                var points = PatternValues.Points(b, value, at, component is EdgeCollider2D ? 2 : 3);
                if (component is PolygonCollider2D polygon) polygon.SetPoints(points);
                else if (component is EdgeCollider2D edge) edge.SetPoints(points);
                else return false;
                return true;
            case "friction":
            case "bounciness":
                float f = PatternValues.Float(b, value, at);
                if (f < 0f) throw b.Fail(at, $"must not be negative, not {f}");
                var material = collider.SharedMaterial ?? new PhysicsMaterial2D();
                if (name == "friction") material.Friction = f; else material.Bounciness = f;
                collider.SharedMaterial = material;
                return true;
            case "size" when component is BoxCollider2D box:
                var size = PatternValues.Vector2(b, value, at);
                if (size.X <= 0f || size.Y <= 0f) throw b.Fail(at, $"must be positive, not ({size.X}, {size.Y})");
                box.Size = size;
                return true;
            case "radius" when component is CircleCollider2D circle:
                float r = PatternValues.Float(b, value, at);
                if (r <= 0f) throw b.Fail(at, $"must be positive, not {r}");
                circle.Radius = r;
                return true;
            default:
                return false;
        }
    }
}
