using System.Text.Json;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Storage;

namespace Moonhop.Game;

/// <summary>
/// The settings file as the game writes it back when the player changes one of the game's own settings
/// (<see cref="ViewSettings"/>: the ghost switch in the options, the window's placement at quit). The file's other
/// entries are written again as they were read, in their order, and the game's after them; comments in a hand-written
/// file do not survive a write. A file that was there but could not be used is never written over: the change lasts
/// for the run, with one log line. Changes mark the file dirty and the host's write-behind worker writes it at its next
/// checkpoint (a stage's end, a menu, quitting), as an atomic replace.
/// </summary>
public sealed class SettingsFile
{
    private readonly GameSettings _read;
    private readonly bool _rejected;
    private readonly EngineLog _log;
    private readonly WriteBehindFile _writer;
    private readonly JsonContentBuffer _content = new(new JsonWriterOptions { Indented = true });

    private SettingsFile(GameHost host)
    {
        _read = GameSettings.For(host);
        _rejected = GameSettings.IsRejected(host);
        _log = host.Log;
        View = _read.View.Clone();
        FilePath = Path.Combine(host.DataDirectory, GameSettings.FileName);
        var file = new DurableFile(FilePath, null, host.FileSystem);
        _writer = host.Writes.Open(FilePath, file.Write, Encode, OnWritten);
    }

    /// <summary>The settings of this run as they stand now (the file's, changed by the player since).</summary>
    public ViewSettings View { get; }

    /// <summary>The settings file.</summary>
    public string FilePath { get; }

    /// <summary>The settings file of the run on <paramref name="host"/> (one per host).</summary>
    public static SettingsFile For(GameHost host)
    {
        if (_current is { } c && ReferenceEquals(c.Host, host)) return c.File;
        var file = new SettingsFile(host);
        _current = (host, file);
        return file;
    }

    private static (GameHost Host, SettingsFile File)? _current;

    /// <summary>Switches the ghost on or off and keeps the choice.</summary>
    public void SetGhost(bool on)
    {
        if (View.Ghost == on) return;
        View.Ghost = on;
        Keep();
    }

    /// <summary>Keeps where the window stands, for the next start.</summary>
    public void SetWindow(WindowPlacement placement)
    {
        if (View.Window == placement) return;
        View.Window = placement;
        Keep();
    }

    private void Keep()
    {
        if (_rejected)
        {
            _log.Once(LogLevel.Warning, "settings-not-written", $"Settings file '{FilePath}' could not be read, so the game leaves it as it is; changed settings last until the game closes.");
            return;
        }
        _writer.MarkDirty();
    }

    private ReadOnlySpan<byte> Encode()
    {
        var w = _content.Begin();
        w.WriteStartObject();
        var others = _read.OtherEntries;
        for (int i = 0; i < others.Count; i++)
        {
            w.WritePropertyName(others[i].Key);
            w.WriteRawValue(others[i].Value, skipInputValidation: true);
        }
        View.WriteTo(w);
        w.WriteEndObject();
        return _content.End(newline: true);
    }

    private void OnWritten(FileWriteResult written)
    {
        if (!written.Succeeded) _log.Once(LogLevel.Error, "settings-write", $"Settings file '{FilePath}' could not be written: {written.Message}");
    }
}
