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
    public static int Run(string[] args)
    {
        string? dir = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Length) dir = args[++i];
            else
            {
                Console.Error.WriteLine($"events: bad argument '{args[i]}'");
                Console.Error.WriteLine("usage: events [--data-dir DIR]");
                return 2;
            }
        }
        string folder = DataFolders.Resolve(dir);
        using var log = new EngineLog { WriteToStandardError = true, MinimumLevel = LogLevel.Warning };
        var book = EventBook.Open(folder, log);
        if (book.Counts.Count == 0) Console.Error.WriteLine($"events: no events counted in {Path.Combine(folder, EventBook.FileName)}");
        Console.Write(book.Describe());
        return 0;
    }
}
