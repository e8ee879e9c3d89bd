namespace Moonhop.Bench;

/// <summary>Benchmarks, one per name; each prints one line "name: key=value ...".</summary>
internal static class Program
{
    private const string Usage = "usage: Moonhop.Bench engine|play|render|startup|idle|save|stages|loop|jelly|shop|replay";

    private static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "engine":
                EngineBench.Run();
                return 0;
            case "play":
                PlayBench.Run();
                return 0;
            case "render":
                return RenderBench.Run();
            case "startup":
                return StartupBench.Run();
            case "startup-bare":
                return StartupBench.Bare();
            case "idle":
                return IdleBench.Run();
            case "idle-bare":
                return IdleBench.Bare(args);
            case "stages": StagesBench.Run(); return 0;
            case "loop": LoopBench.Run(); return 0;
            case "jelly": JellyBench.Run(); return 0;
            case "shop": ShopBench.Run(); return 0;
            case "replay": return ReplayBench.Run();
            case "save":
                SaveBench.Run();
                return 0;
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
