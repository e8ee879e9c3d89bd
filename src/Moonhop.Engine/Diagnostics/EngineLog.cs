using System.Text;
using Moonhop.Engine.Timing;

namespace Moonhop.Engine.Diagnostics;

/// <summary>
/// The engine log: one line per message with its level, to standard error and optionally to a log file.
/// Tests can capture lines through <see cref="Lines"/> by setting <see cref="Capture"/>.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _file;
    private readonly HashSet<string> _once = new(StringComparer.Ordinal);

    /// <summary>Messages below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Write to standard error (on by default; tests switch it off).</summary>
    public bool WriteToStandardError { get; set; } = true;

    /// <summary>Keep every written line in <see cref="Lines"/>.</summary>
    public bool Capture { get; set; }

    /// <summary>Lines kept while <see cref="Capture"/> is on.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Count of messages at warning level or above.</summary>
    public int WarningCount { get; private set; }

    /// <summary>Count of error messages.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Also appends to <paramref name="path"/> (created with its folder, for the player alone on Unix).</summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            try
            {
                Storage.DataFolders.Create(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file?.Dispose();
                _file = new StreamWriter(new FileStream(path, Storage.DataFolders.FileOptions(FileMode.Append, FileAccess.Write, FileShare.ReadWrite)), new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Write(LogLevel.Warning, $"Log file '{path}' cannot be opened: {e.Message}");
            }
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a message only the first time this key is seen, so a repeating fault gives one line.</summary>
    public void Once(LogLevel level, string key, string message)
    {
        lock (_gate) { if (!_once.Add(key)) return; }
        Write(level, message);
    }

    /// <summary>
    /// Writes one message. Control characters in it are escaped (see <see cref="LogText"/>) and the lines of a
    /// multi-line message after the first are indented, so text from outside the game cannot forge a log line.
    /// </summary>
    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel || level == LogLevel.None) return;
        string line = $"[{LevelName(level)}] {LogText.EscapeKeepingLines(message)}";
        lock (_gate)
        {
            if (level >= LogLevel.Warning) WarningCount++;
            if (level >= LogLevel.Error) ErrorCount++;
            if (Capture) Lines.Add(line);
            if (WriteToStandardError) Console.Error.WriteLine(line);
            _file?.WriteLine($"{WallClock.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
        }
    }

    private static string LevelName(LogLevel l) => l switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };

    /// <summary>Parses a level name ("debug", "info", "warn", "error", "none").</summary>
    public static bool TryParseLevel(string text, out LogLevel level)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "debug": level = LogLevel.Debug; return true;
            case "info": level = LogLevel.Info; return true;
            case "warn" or "warning": level = LogLevel.Warning; return true;
            case "error": level = LogLevel.Error; return true;
            case "none" or "off": level = LogLevel.None; return true;
            default: level = LogLevel.Info; return false;
        }
    }

    public void Dispose()
    {
        lock (_gate) { _file?.Dispose(); _file = null; }
    }
}
