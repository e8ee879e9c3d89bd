using System.Globalization;
using System.Numerics;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;

/// <summary>
/// The developer's logging shim: every call goes to the engine's log of the current host (none, nothing is written).
/// Messages keep the developer's prefix where the game writes one ("Pelgro : …"). Debug drawing has no overlay on the
/// desktop; the lines are written at debug level instead.
/// </summary>
public static class Debug
{
    /// <summary>The prefix of the developer's own messages.</summary>
    public const string DeveloperPrefix = "Pelgro : ";

    /// <summary>True in a development build.</summary>
    public static bool isDebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    private static EngineLog? Engine => GameHost.Current?.Log;

    public static void Log(object? message) => Write(LogLevel.Info, message, null);
    public static void Log(object? message, object? context) => Write(LogLevel.Info, message, context);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString(), null);
    public static void LogWarning(object? message, object? context) => Write(LogLevel.Warning, message?.ToString(), context);
    public static void LogError(object? message) => Write(LogLevel.Error, message, null);
    public static void LogError(object? message, object? context) => Write(LogLevel.Error, message, context);
    public static void LogException(Exception exception) => Write(LogLevel.Error, exception, null);
    public static void LogException(Exception exception, object? context) => Write(LogLevel.Error, exception, context);
    public static void LogFormat(string format, params object?[] args) => Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, args), null);
    public static void LogWarningFormat(string format, params object?[] args) => Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, args), null);
    public static void LogErrorFormat(string format, params object?[] args) => Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, args), null);

    public static void DrawLine(Vector3 start, Vector3 end, Vector4 color = default, float duration = 0f, bool depthTest = true)
    {
        if (Engine is { MinimumLevel: <= LogLevel.Debug } log) log.Debug($"line {start} → {end}");
    }

    public static void DrawRay(Vector3 start, Vector3 dir, Vector4 color = default, float duration = 0f, bool depthTest = true)
    {
        if (Engine is { MinimumLevel: <= LogLevel.Debug } log) log.Debug($"ray {start} + {dir}");
    }

    /// <summary>Raises a plain error when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition)
    {
        if (!condition) throw new InvalidOperationException("Assertion failed.");
    }

    private static void Write(LogLevel level, object? message, object? context)
    {
        if (Engine is not { } log || level < log.MinimumLevel) return;
        string text = message?.ToString() ?? "Null";
        log.Write(level, context is null ? text : text + " (" + context + ")");
    }
}
