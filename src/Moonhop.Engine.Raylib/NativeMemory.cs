using System.Runtime.InteropServices;

namespace Moonhop.Engine.Raylib;

/// <summary>The C library's allocator, which keeps freed memory for reuse unless told to give it back.</summary>
internal static partial class NativeMemory
{
    // glibc's mallopt parameter: how much free memory at the end of an arena it keeps before giving it back.
    private const int TrimThreshold = -1;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    /// <summary>Returns the allocator's free pages to the system (glibc; elsewhere nothing happens).</summary>
    public static void Trim()
    {
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// Has the allocator give back the free memory at the end of any arena once it passes <paramref name="bytes"/>
    /// (glibc; elsewhere nothing happens). glibc otherwise raises that limit (and the size from which a block gets
    /// pages of its own) to twice the largest block freed so far, up to 64 MB, and <see cref="Trim"/> does not reach
    /// the end of a worker thread's arena.
    /// </summary>
    public static void KeepFreeTailsBelow(int bytes)
    {
        try { MallOpt(TrimThreshold, bytes); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
