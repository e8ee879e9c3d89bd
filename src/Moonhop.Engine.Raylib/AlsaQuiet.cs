using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// Keeps the Linux sound library's own error messages off the terminal while the audio device is being opened: on a
/// machine without a sound card it prints dozens of lines about the cards it tried, before the game's own one line says
/// that audio is off. The library is the one the audio backend loads itself; when it is absent nothing happens.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private const string Library = "libasound.so.2";

    /// <summary>Runs <paramref name="action"/> with the sound library's error printing switched off, then on again.</summary>
    public static void While(Action action)
    {
        delegate* unmanaged[Cdecl]<nint, int> setHandler = OperatingSystem.IsLinux() ? FindSetHandler() : null;
        if (setHandler is not null) setHandler((nint)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&Ignore);
        try
        {
            action();
        }
        finally
        {
            // Null puts back the library's default printer, so a later fault of a working card is still reported.
            if (setHandler is not null) setHandler(0);
        }
    }

    private static delegate* unmanaged[Cdecl]<nint, int> FindSetHandler()
    {
        if (!NativeLibrary.TryLoad(Library, out nint handle)) return null;
        return NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out nint export)
            ? (delegate* unmanaged[Cdecl]<nint, int>)export
            : null;
    }

    // The library calls its handler with a format and variable arguments; this one reads none of them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
