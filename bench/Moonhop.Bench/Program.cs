using Moonhop.Bench;

// Each benchmark prints one line "name: key=value ...".
var name = args.Length > 0 ? args[0] : "";
switch (name)
{
    case "engine":
        EngineBench.Run();
        return 0;
    default:
        Console.Error.WriteLine("usage: Moonhop.Bench engine");
        return 2;
}
