using System.Reflection;
using System.Runtime.CompilerServices;

namespace Moonhop.Desktop;

/// <summary>
/// Compiles the game's own methods on worker threads while the window opens, so building the scene and drawing the first
/// frame run already-compiled code instead of stopping for the just-in-time compiler at every first call (most of the
/// start-up time otherwise). Only methods that can be compiled without running anything are taken (no open generics,
/// no abstract or native methods). The caller waits for it before it creates the host, so any static constructor the
/// compiler chooses to run early has finished before the game's statics are set up.
/// <para>
/// A Release build carries ahead-of-time code (build/ReadyToRun.targets); there, preparing a method finds its code
/// already made and only loads its types and binds its entry point, which still takes about 20 ms off the main thread's
/// way to the first frame. A build without it (Debug, or where the compiler could not be had) gets the full benefit.
/// </para>
/// <para>
/// Beside it, two more workers run code for real: the libraries' slow first uses (<see cref="FirstUses"/>) and a
/// rehearsal of the whole start in a throwaway host (<see cref="SceneRehearsal"/>), which loads and binds what preparing
/// methods cannot reach (generic instances, static data, the calls the scene's build makes). The task ends when all
/// three have.
/// </para>
/// </summary>
internal static class JitWarmup
{
    private static readonly string[] Assemblies = ["Moonhop.Engine", "Moonhop", "Moonhop.Engine.Raylib", "Aether.Physics2D"];

    public static Task Start()
    {
        var methods = new List<RuntimeMethodHandle>(8192);
        var firstUses = Task.Run(FirstUses);
        // On a machine with few cores the rehearsal would slow the window down more than it saves afterwards.
        var rehearsal = Environment.ProcessorCount >= 4 ? Task.Run(SceneRehearsal.Run) : Task.CompletedTask;
        var compile = Task.Run(() =>
        {
            foreach (var name in Assemblies)
            {
                Assembly assembly;
                try { assembly = Assembly.Load(name); }
                catch (Exception e) when (e is IOException or BadImageFormatException) { continue; }
                Type?[] types;
                try { types = assembly.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types; }
                foreach (var type in types)
                {
                    if (type is null || type.ContainsGenericParameters) continue;
                    const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                    foreach (var m in type.GetMethods(all)) if (CanCompile(m)) methods.Add(m.MethodHandle);
                    foreach (var c in type.GetConstructors(all)) if (CanCompile(c)) methods.Add(c.MethodHandle);
                }
            }
            Parallel.ForEach(methods, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 1, 6) }, static h =>
            {
                try { RuntimeHelpers.PrepareMethod(h); }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or TypeLoadException or BadImageFormatException or MissingMethodException) { }
            });
        });
        return Task.WhenAll(firstUses, compile, rehearsal);
    }

    /// <summary>
    /// Runs, on throwaway data, the library code whose first use is slow and that the main thread needs before the first
    /// frame: the system's culture data (the first run's language comes from it) and the JSON reader and writer (the
    /// preferences are read while the host is made, and saved when the language is first set).
    /// </summary>
    private static void FirstUses()
    {
        var culture = System.Globalization.CultureInfo.CurrentUICulture;
        _ = culture.TwoLetterISOLanguageName;
        _ = culture.ThreeLetterISOLanguageName;
        _ = culture.Name.Split('-');
        Moonhop.Engine.Storage.PreferenceStore.WarmUp();
    }

    private static bool CanCompile(MethodBase m) =>
        !m.IsAbstract && !m.ContainsGenericParameters && (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
        && (m.Attributes & MethodAttributes.PinvokeImpl) == 0;
}
