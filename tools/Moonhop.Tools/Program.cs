using Moonhop.Tools;

if (args.Length == 0)
{
    Console.Error.WriteLine("usage: Moonhop.Tools <gallery --out DIR | check-screenshot FILE | time-server --port P>");
    return 2;
}
switch (args[0])
{
    case "gallery": return Gallery.Run(args);
    case "check-screenshot": return ScreenshotCheck.Run(args);
    case "time-server": return TimeServerCommand.Run(args[1..]);
    default:
        Console.Error.WriteLine($"unknown command '{args[0]}'");
        return 2;
}
