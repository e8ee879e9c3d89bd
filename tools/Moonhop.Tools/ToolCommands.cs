using System.CommandLine;
using Moonhop.CommandLine;
using Moonhop.Tools.Bot;

namespace Moonhop.Tools;

/// <summary>The tools' command line: one command per tool, each with its own options and <c>--help</c>.</summary>
public static class ToolCommands
{
    /// <summary>Runs the tool command that <paramref name="args"/> name. Returns the process exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error) =>
        CommandLineApp.Run(Root(), args, output, error);

    /// <summary>Every tool command under one root.</summary>
    public static Command Root()
    {
        var root = CommandLineApp.Root("Moonhop.Tools", "Moonhop's tools: content checks, pictures, the bot, replays and the time server.");
        foreach (var command in new[]
                 {
                     Gallery.Definition(), ScreenshotCheck.Definition(), PatternsCommand.Definition(), TimeServerCommand.Definition(),
                     DaysTourCommand.Definition(), SoundsCommand.Definition(), BotCommand.Definition(), ReplayCommand.Definition(),
                     EventsCommand.Definition(), StoreTourCommand.Definition(), ShotsCommand.Definition(), AchievementsTourCommand.Definition(),
                     FocusTourCommand.Definition(), ScreensTourCommand.Definition(), PicturesCommand.Definition(), SaveChurnCommand.Definition(), WorldCacheCheck.Definition(),
                 })
            root.Add(command);
        return root;
    }
}
