using System.CommandLine;
using System.CommandLine.Help;

namespace Moonhop.CommandLine;

/// <summary>
/// Parses a program's command line the one way the game, the tools and the benchmarks share: <c>--help</c> (also
/// <c>-h</c>, <c>-?</c>) on every command prints that command's options and exits 0; a bad line prints one line per
/// fault, naming the option and what it takes, then where to find help, and exits <see cref="UsageExitCode"/>.
/// Tokens are taken as typed: an argument that starts with <c>@</c> is a file name, not a response file.
/// </summary>
/// <remarks>
/// Start-up matters for the game, so the help option is a plain flag whose action is the library's help writer (the
/// library's own help option looks its texts up in resources when it is made, a few milliseconds before the first
/// frame), and the root is a plain <see cref="Command"/> without the directives of a <see cref="RootCommand"/>.
/// </remarks>
public static class CommandLineApp
{
    /// <summary>The exit code of a command line that cannot be run: an unknown option, a missing or bad value.</summary>
    public const int UsageExitCode = 2;

    private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null };

    /// <summary>A program's root command, with <c>--help</c> for it and every command below it.</summary>
    public static Command Root(string name, string description)
    {
        var root = new Command(name, description);
        root.Add(new Option<bool>("--help", "-h", "-?")
        {
            Description = "print this help and exit",
            Arity = ArgumentArity.Zero,
            Recursive = true,
            Action = new HelpAction(),
        });
        return root;
    }

    /// <summary>
    /// Parses <paramref name="args"/> against <paramref name="root"/>. Returns the exit code when the program should stop
    /// here (the help was printed to <paramref name="output"/>: 0; the line is bad and was described on
    /// <paramref name="error"/>: <see cref="UsageExitCode"/>), or null with <paramref name="result"/> to go on.
    /// </summary>
    public static int? Parse(Command root, IReadOnlyList<string> args, TextWriter output, TextWriter error, out ParseResult result)
    {
        result = root.Parse(args, Configuration);
        if (result.Action is HelpAction) return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
        if (result.Errors.Count == 0) return null;
        var command = result.CommandResult.Command;
        string name = command == root ? root.Name : CommandPath(command, root, withRoot: false);
        foreach (var e in result.Errors) error.WriteLine($"{name}: {e.Message}");
        error.WriteLine($"Try '{CommandPath(command, root, withRoot: true)} --help'.");
        return UsageExitCode;
    }

    /// <summary>
    /// Parses <paramref name="args"/> and runs the action of the command they name; a group of commands named alone
    /// (<c>patterns</c>, or the root) prints what it holds on <paramref name="error"/> and gives
    /// <see cref="UsageExitCode"/>. Returns the process exit code.
    /// </summary>
    public static int Run(Command root, IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        GiveGroupsTheirHelp(root, root);
        if (Parse(root, args, output, error, out var result) is int stop) return stop;
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    private static void GiveGroupsTheirHelp(Command command, Command root)
    {
        foreach (var sub in command.Subcommands) GiveGroupsTheirHelp(sub, root);
        if (command.Action is not null || command.Subcommands.Count == 0) return;
        command.SetAction(r =>
        {
            var help = root.Parse([.. CommandNames(command, root), "--help"], Configuration);
            help.Invoke(new InvocationConfiguration { Output = r.InvocationConfiguration.Error });
            return UsageExitCode;
        });
    }

    private static string CommandPath(Command command, Command root, bool withRoot)
    {
        var names = CommandNames(command, root);
        if (withRoot) names.Insert(0, root.Name);
        return string.Join(' ', names);
    }

    private static List<string> CommandNames(Command command, Command root)
    {
        var names = new List<string>();
        for (Command? c = command; c is not null && c != root; c = c.Parents.OfType<Command>().FirstOrDefault()) names.Insert(0, c.Name);
        return names;
    }
}
