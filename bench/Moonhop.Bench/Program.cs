using Moonhop.Bench;

if (args.Length == 0)
{
    Console.Error.WriteLine("usage: Moonhop.Bench <render>");
    return 2;
}
switch (args[0])
{
    case "render": return RenderBench.Run();
    default:
        Console.Error.WriteLine($"unknown benchmark '{args[0]}'");
        return 2;
}
