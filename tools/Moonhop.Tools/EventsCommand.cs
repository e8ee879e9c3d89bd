using System.CommandLine;
using Moonhop.CommandLine;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Storage;
using Moonhop.Platform;

namespace Moonhop.Tools;

/// <summary>
/// <c>events [--data-dir DIR]</c>: prints each game-services event key counted on this machine with its count, one
/// "key count" line each in key order, from the event book in the data folder (the player's, unless given).
/// </summary>
internal static class EventsCommand
{
    /// <summary>The command line of <c>events</c>.</summary>
    public static Command Definition()
    {
        var dir = SharedOptions.DataDir("the data folder whose event book to read (default: the player's)");
        var command = new Command("events", "Each game-services event key with its count.") { dir };
        command.SetAction(r => Run(r.GetValue(dir)));
        return command;
    }

    public static int Run(string? dir)
    {
        string folder = DataFolders.Resolve(dir);
        using var log = new EngineLog { WriteToStandardError = true, MinimumLevel = LogLevel.Warning };
        var book = EventBook.Open(folder, log);
        if (book.Counts.Count == 0) Console.Error.WriteLine($"events: no events counted in {Path.Combine(folder, EventBook.FileName)}");
        Console.Write(book.Describe());
        return 0;
    }
}
