using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Moonhop.Engine.Scene;

/// <summary>
/// Copies every field of a game component from its template back into an existing copy, the way instantiation copies
/// them, without allocating: values are copied, references into the copied hierarchy point at the copy's own objects,
/// and lists and arrays of such references are refilled in place. One compiled copier per type, built on first use.
/// Where code cannot be generated at run time (a natively compiled build) the copier reads and writes the same fields
/// through reflection instead, with the same result (value fields are boxed on the way, so a restore allocates).
/// </summary>
internal static class FieldRestorer
{
    private delegate void Copier(Component copy, Component template, CloneMap map);

    private static readonly ConcurrentDictionary<Type, Copier?> Copiers = new(), ReflectedCopiers = new();

    /// <summary>Tests: the calling thread's restores use the reflection copier even where code could be generated.</summary>
    [ThreadStatic] internal static bool UseReflection;
    private static readonly MethodInfo ResolveMethod = typeof(FieldRestorer).GetMethod(nameof(Resolve), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo RefillMethod = typeof(FieldRestorer).GetMethod(nameof(Refill), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>
    /// Copies the fields of <paramref name="template"/> into <paramref name="copy"/>; false for types the copier does not
    /// handle (those that derive from an engine component other than <see cref="Component"/> itself, whose private state
    /// only the engine type knows how to reset).
    /// </summary>
    public static bool TryCopy(Component copy, Component template, CloneMap map)
    {
        Copier? copier;
        if (RuntimeFeature.IsDynamicCodeSupported && !UseReflection) copier = Copiers.GetOrAdd(copy.GetType(), Build);
        else copier = ReflectedCopiers.GetOrAdd(copy.GetType(), BuildReflected);
        if (copier is null) return false;
        copier(copy, template, map);
        return true;
    }

    /// <summary>The fields a copier copies: every instance field below <see cref="Component"/>; null for types it does not handle.</summary>
    private static List<FieldInfo>? FieldsOf(Type type)
    {
        var engine = typeof(Component).Assembly;
        var fields = new List<FieldInfo>();
        for (var t = type; t != typeof(Component); t = t.BaseType!)
        {
            if (t.Assembly == engine) return null;
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        return fields;
    }

    private static Copier? BuildReflected(Type type)
    {
        if (FieldsOf(type) is not { } list) return null;
        var fields = list.ToArray();
        var kinds = Array.ConvertAll(fields, f => IsSceneReference(f.FieldType) ? 1 : IsReferenceCollection(f.FieldType) ? 2 : 0);
        return (copy, template, map) =>
        {
            for (int i = 0; i < fields.Length; i++)
            {
                var f = fields[i];
                object? value = f.GetValue(template);
                value = kinds[i] switch
                {
                    1 => Resolve(map, value),
                    2 => Refill(f.GetValue(copy), value, map),
                    _ => value,
                };
                f.SetValue(copy, value);
            }
        };
    }

    [RequiresDynamicCode("Copiers are generated IL; TryCopy builds them only where the runtime can generate code.")]
    private static Copier? Build(Type type)
    {
        if (FieldsOf(type) is not { } fields) return null;

        var method = new DynamicMethod("Restore_" + type.Name, typeof(void), new[] { typeof(Component), typeof(Component), typeof(CloneMap) },
            typeof(FieldRestorer).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var f in fields)
        {
            var ft = f.FieldType;
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            if (IsSceneReference(ft))
            {
                il.Emit(OpCodes.Ldarg_2);
                EmitTemplateField(il, type, f);
                il.Emit(OpCodes.Call, ResolveMethod);
                il.Emit(OpCodes.Castclass, ft);
            }
            else if (IsReferenceCollection(ft))
            {
                il.Emit(OpCodes.Dup);
                il.Emit(OpCodes.Ldfld, f);
                EmitTemplateField(il, type, f);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, RefillMethod);
                il.Emit(OpCodes.Castclass, ft);
            }
            else
            {
                EmitTemplateField(il, type, f);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return (Copier)method.CreateDelegate(typeof(Copier));
    }

    private static void EmitTemplateField(ILGenerator il, Type type, FieldInfo f)
    {
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Ldfld, f);
    }

    private static object? Resolve(CloneMap map, object? original) => original is null ? null : map.Resolve(original);

    /// <summary>The copy's own list or array refilled from the template's, remapped; a new one only when it has none of its own.</summary>
    private static object? Refill(object? mine, object? template, CloneMap map)
    {
        if (template is null) return null;
        if (template is Array source)
        {
            var target = mine is Array own && !ReferenceEquals(own, source) && own.GetType() == source.GetType() && own.Length == source.Length
                ? own
                : Array.CreateInstanceFromArrayType(source.GetType(), source.Length);
            for (int i = 0; i < source.Length; i++) target.SetValue(Resolve(map, source.GetValue(i)), i);
            return target;
        }
        var list = (IList)template;
        var into = mine is IList ownList && !ReferenceEquals(ownList, list) && ownList.GetType() == list.GetType()
            ? ownList
            : (IList)Activator.CreateInstance(list.GetType())!;
        into.Clear();
        for (int i = 0; i < list.Count; i++) into.Add(Resolve(map, list[i]));
        return into;
    }

    internal static bool IsSceneReference(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    internal static bool IsReferenceCollection(Type t) =>
        (t.IsArray && IsSceneReference(t.GetElementType()!)) ||
        (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsSceneReference(t.GetGenericArguments()[0]));
}
