using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Look;

namespace Moonhop.Game.Patterns;

/// <summary>
/// A component kind whose values are set by name on its public fields and settable properties, with a type check
/// per value. Names are matched as written ("jumpingPower") or with the first letter raised ("size" → Size), so the
/// game's components keep their own field names and the engine's read naturally. Some kinds add named extras that
/// are not members (a collider's "friction", a sprite's shape); those are handled before the members.
/// </summary>
internal sealed class ReflectedComponentKind
{
    public delegate bool Extra(PatternBuildContext b, Component component, string name, JsonElement value, string at);

    private readonly Type _type;
    private readonly Dictionary<string, MemberInfo> _members = new(StringComparer.Ordinal);
    private readonly Extra? _extra;
    private readonly Action<PatternBuildContext, Component, string>? _finish;

    public ReflectedComponentKind(Type type, Extra? extra = null, Action<PatternBuildContext, Component, string>? finish = null)
    {
        _type = type;
        _extra = extra;
        _finish = finish;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!f.IsInitOnly && !f.IsLiteral) _members.TryAdd(f.Name, f);
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) _members.TryAdd(p.Name, p);
    }

    public Type Type => _type;

    public void Build(PatternBuildContext b, SceneObject target, JsonElement entry, string at)
    {
        var component = (Component)Activator.CreateInstance(_type)!;
        // What a pattern draws is part of the stage unless it names a layer of its own: on the default layer it would
        // sit under the scenery.
        if (component is Renderer renderer) renderer.SortingLayer = SortingLayers.Stage;
        target.AttachComponent(component);
        foreach (var property in entry.EnumerateObject())
        {
            if (property.Name == "kind") continue;
            string where = $"{at}.{property.Name}";
            if (_extra is not null && _extra(b, component, property.Name, property.Value, where)) continue;
            var member = Find(property.Name) ?? throw b.Fail(where, $"{_type.Name} has no field '{property.Name}'");
            var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            if (IsNodeReference(type))
            {
                b.DeferReference(component, member, type, target, PatternValues.String(b, property.Value, where), where);
                continue;
            }
            Assign(component, member, Convert(b, type, property.Value, where));
        }
        _finish?.Invoke(b, component, at);
    }

    private MemberInfo? Find(string name)
    {
        if (_members.TryGetValue(name, out var m)) return m;
        if (name.Length > 0 && char.IsLower(name[0]) && _members.TryGetValue(char.ToUpperInvariant(name[0]) + name[1..], out m)) return m;
        return null;
    }

    public static void Assign(Component target, MemberInfo member, object? value)
    {
        if (member is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)member).SetValue(target, value);
    }

    private static bool IsNodeReference(Type t) => t == typeof(Transform) || t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);

    private static object? Convert(PatternBuildContext b, Type type, JsonElement v, string at)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            type = underlying;
        }
        if (type == typeof(float)) return PatternValues.Float(b, v, at);
        if (type == typeof(double)) return (double)PatternValues.Float(b, v, at);
        if (type == typeof(int)) return PatternValues.Int(b, v, at);
        if (type == typeof(bool)) return PatternValues.Bool(b, v, at);
        if (type == typeof(string)) return PatternValues.String(b, v, at);
        if (type == typeof(Vector2)) return PatternValues.Vector2(b, v, at);
        if (type == typeof(Vector3)) return PatternValues.Vector3(b, v, at);
        if (type == typeof(Color)) return PatternValues.Color(b, v, at);
        if (type == typeof(MinMax)) return PatternValues.Range(b, v, at);
        if (type == typeof(MinMaxColor))
        {
            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2 && v[0].ValueKind == JsonValueKind.String)
                return new MinMaxColor(PatternValues.Color(b, v[0], at + "[0]"), PatternValues.Color(b, v[1], at + "[1]"));
            return (MinMaxColor)PatternValues.Color(b, v, at);
        }
        if (type == typeof(Material)) return b.Material(PatternValues.String(b, v, at), at);
        if (type.IsEnum) return PatternValues.Enum(b, type, v, at);
        throw b.Fail(at, $"a value of type {type.Name} cannot be set from a pattern file");
    }
}
