using System.CommandLine;
using Moonhop.CommandLine;

namespace Moonhop.Bench;

/// <summary>Benchmarks, one per name; each prints one line "name: key=value ...".</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // The bare program is the start-up benchmark's yardstick: its start is timed, so it does not pay for a parser.
        if (args is ["startup-bare"]) return StartupBench.Bare();
        // So is the bare loop that idle measures beside the game.
        if (args is ["idle-bare", ..]) return IdleBench.Bare(args);
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>Runs the benchmark that <paramref name="args"/> name. Returns the process exit code.</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error) =>
        CommandLineApp.Run(Root(), args, output, error);

    private static Command Root()
    {
        var root = CommandLineApp.Root("Moonhop.Bench", "Moonhop's benchmarks (run them in Release); each prints one line \"name: key=value ...\".");
        root.Add(Bench("engine", "the engine on a stage-like scene", EngineBench.Run));
        root.Add(Bench("play", "the game scene in flight, online (play:) and offline (play_offline:)", PlayBench.Run));
        root.Add(Bench("save", "a signed-in save (the file and the cloud copy), and reading the save file", SaveBench.Run));
        root.Add(Bench("stages", "building and resetting stages 11 to 1010", StagesBench.Run));
        root.Add(Bench("loop", "the bot through 30 stages, after start-up", LoopBench.Run));
        root.Add(Bench("render", "drawing, against a bare raylib loop (needs a display)", RenderBench.Run));
        root.Add(Bench("ghost", "a frame in flight with the ghost of the last try on and off, by turns (needs a display)", GhostBench.Run));
        root.Add(Bench("startup", "start to the first menu frame, against a bare raylib program (needs a display)", StartupBench.Run));
        // startup-bare, the bare program that startup times, is started by Main itself, as is idle-bare.
        root.Add(Bench("idle", "the main menu's processor time (every thread) and memory over 20 s, against a bare raylib loop (needs a display)", IdleBench.Run));
        root.Add(Bench("jelly", "physics steps of one jelly cube on a floor box", JellyBench.Run));
        root.Add(Bench("shop", "the skin screen: drags, flings, wheel and keys, snapping", ShopBench.Run));
        root.Add(Bench("replay", "what recording a run costs, and playing the recording back", ReplayBench.Run));
        return root;
    }

    private static Command Bench(string name, string description, Func<int> run)
    {
        var command = new Command(name, description);
        command.SetAction(_ => run());
        return command;
    }

    private static Command Bench(string name, string description, Action run) =>
        Bench(name, description, () =>
        {
            run();
            return 0;
        });
}
