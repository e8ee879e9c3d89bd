namespace Moonhop.Bench;

internal static class EngineBench
{
    public static void Run() => Console.WriteLine("engine: pending");
}
