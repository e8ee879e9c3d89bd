using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Moonhop.Engine.Scene;

/// <summary>The allow-list of hook methods per component type, built once per type by reflection.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Action<Component>>> Tables = new();

    public static Dictionary<string, Action<Component>> For(Type type) => Tables.GetOrAdd(type, Build);

    private static Dictionary<string, Action<Component>> Build(Type type)
    {
        var table = new Dictionary<string, Action<Component>>(StringComparer.Ordinal);
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            var attr = m.GetCustomAttribute<HookAttribute>(true);
            if (attr is null || m.GetParameters().Length != 0 || m.ReturnType != typeof(void) && m.ReturnType != typeof(System.Collections.IEnumerator)) continue;
            var method = m;
            Action<Component> call;
            if (method.ReturnType == typeof(void) && RuntimeFeature.IsDynamicCodeSupported)
            {
                call = (Action<Component>)typeof(HookTable).GetMethod(nameof(MakeCall), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(method.DeclaringType!).Invoke(null, new object[] { method })!;
            }
            else if (method.ReturnType == typeof(void))
            {
                // A natively compiled build makes no typed delegate at run time: the hook is invoked through reflection.
                call = c => method.Invoke(c, null);
            }
            else
            {
                // A hook written as a routine is started on the component.
                call = c => c.RunRoutine((System.Collections.IEnumerator)method.Invoke(c, null)!);
            }
            table[attr.Name ?? m.Name] = call;
        }
        return table;
    }

    private static Action<Component> MakeCall<T>(MethodInfo method) where T : Component
    {
        var typed = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), method);
        return c => typed((T)c);
    }
}
