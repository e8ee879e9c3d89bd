using Moonhop.Tools;

if (args.Length == 0)
{
    Console.Error.WriteLine("usage: Moonhop.Tools <gallery --out DIR | check-screenshot FILE | patterns check | patterns render --out DIR>");
    return 2;
}
switch (args[0])
{
    case "gallery": return Gallery.Run(args);
    case "check-screenshot": return ScreenshotCheck.Run(args);
    case "patterns": return PatternsCommand.Run(args);
    default:
        Console.Error.WriteLine($"unknown command '{args[0]}'");
        return 2;
}
