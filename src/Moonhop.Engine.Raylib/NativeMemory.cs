using System.Runtime.InteropServices;

namespace Moonhop.Engine.Raylib;

/// <summary>The C library's allocator, which keeps freed memory for reuse unless told to give it back.</summary>
internal static partial class NativeMemory
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Returns the allocator's free pages to the system (glibc; elsewhere nothing happens).</summary>
    public static void Trim()
    {
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
