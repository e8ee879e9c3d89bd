using System.Text.Json;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;

namespace Moonhop.Game;

/// <summary>
/// The component kinds a pattern file may name. Engine kinds are mapped here (sprites with a shape, the game's named
/// drawables, the four collider shapes, bodies, particle effects); the game's own kinds are found by class name in the
/// Moonhop.World and Moonhop.Game namespaces (and those below them) the first time a pattern names them, so stage objects need no entry of
/// their own. Anything else is unknown and rejects the pack. Thread-safe; the engine's and the game's kinds live for the
/// process, kinds registered by a tool or a test belong to the host they were registered in.
/// </summary>
public static class PatternComponentRegistry
{
    /// <summary>Namespaces searched, in order and with the namespaces below them, for a game kind named by its class name.</summary>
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
        return s_gameKinds.Value.TryGetValue(name, out var t) ? t : null;
    }

    // Every game kind by class name, made once: the public components of each of the game's namespaces and the folders
    // below it, in the order of GameNamespaces (the first class of a name wins, by full name within one namespace).
    private static readonly Lazy<Dictionary<string, Type>> s_gameKinds = new(() =>
    {
        var kinds = new Dictionary<string, Type>(StringComparer.Ordinal);
        var types = typeof(PatternGroup).Assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray();
        foreach (var ns in GameNamespaces)
            foreach (var t in types)
                if (t is { IsPublic: true, IsAbstract: false, Namespace: { } n } && (n == ns || n.StartsWith(ns + ".", StringComparison.Ordinal))
                    && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
                    kinds.TryAdd(t.Name, t);
        return kinds;
    });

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
