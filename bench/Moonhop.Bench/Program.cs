namespace Moonhop.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "save":
                SaveBench.Run();
                return 0;
            default:
                Console.Error.WriteLine("usage: Moonhop.Bench save");
                return 2;
        }
    }
}
