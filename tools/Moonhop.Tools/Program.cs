using Moonhop.Tools;
using Moonhop.Tools.Bot;

const string Usage = "usage: Moonhop.Tools <gallery [--languages] --out DIR | check-screenshot FILE [--main-menu] | patterns check | patterns render --out DIR | patterns difficulty [--trials N] [--only CLASS|NAME] [--out FILE] [--seed S] | time-server --port P [--offset S] [--at TIME] | days-tour --out DIR [--size WxH] | sounds --out DIR | bot --stages N --seed S [--start-stage K] [--window] [--revive] [--data-dir DIR] [--offline] [--record FILE] | replay FILE [--window] [--screenshots DIR] | events [--data-dir DIR] | store-tour --out DIR | shots --out DIR [--size WxH] | achievements-tour --out DIR | focus-tour --out DIR | world-cache-check [--out DIR]>";
if (args.Length == 0)
{
    Console.Error.WriteLine(Usage);
    return 2;
}
switch (args[0])
{
    case "gallery": return Gallery.Run(args);
    case "check-screenshot": return ScreenshotCheck.Run(args);
    case "patterns": return PatternsCommand.Run(args);
    case "time-server": return TimeServerCommand.Run(args[1..]);
    case "days-tour": return DaysTourCommand.Run(args[1..]);
    case "bot": return BotCommand.Run(args[1..]);
    case "replay": return ReplayCommand.Run(args[1..]);
    case "sounds": return SoundsCommand.Run(args);
    case "events": return EventsCommand.Run(args[1..]);
    case "store-tour": return StoreTourCommand.Run(args[1..]);
    case "shots": return ShotsCommand.Run(args);
    case "achievements-tour": return AchievementsTourCommand.Run(args[1..]);
    case "focus-tour": return FocusTourCommand.Run(args[1..]);
    case "world-cache-check": return WorldCacheCheck.Run(args);
    default:
        Console.Error.WriteLine($"unknown command '{args[0]}'");
        Console.Error.WriteLine(Usage);
        return 2;
}
