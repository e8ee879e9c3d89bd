/*
 * Drives the tools' command line in-process through ToolCommands.Run, with string writers in place
 * of the console, and checks the exit code and which stream the text went to. A bad line must
 * return 2 and explain itself on the error stream, while a help request must return 0 and print to
 * the output stream. A group named without a command counts as a bad line, though what it prints
 * is a list of its commands. The expected texts are fragments, so wording around them can change
 * without breaking a row.
 */
using Moonhop.Tools;

namespace Moonhop.Tests.Tools;

public class ToolCommandLineTests
{
    /// <summary>
    /// Each row holds the arguments, the start of the message, the fragments it must contain and
    /// the help command it must suggest. Several values sit just past a limit: 100001 trials
    /// against 100000, port 65536 against 65535, a side of 63 against 64. The offset -9999999999
    /// starts with a dash and must still be read as the option's value, not as an unknown option.
    /// Other rows leave out a required option or value, or add an argument too many.
    /// </summary>
    [Theory]
    [InlineData(new[] { "conjure" }, "Moonhop.Tools: ", new[] { "'conjure'" }, "Moonhop.Tools --help")]
    [InlineData(new[] { "bot", "--fly" }, "bot: ", new[] { "'--fly'" }, "Moonhop.Tools bot --help")]
    [InlineData(new[] { "bot", "--input", "hand" }, "bot: ", new[] { "--input", "finger, pad or keyboard", "'hand'" }, "Moonhop.Tools bot --help")]
    [InlineData(new[] { "bot", "--stages" }, "bot: ", new[] { "--stages", "a whole number of at least 1" }, "Moonhop.Tools bot --help")]
    [InlineData(new[] { "bot", "--seed", "x", "--offline" }, "bot: ", new[] { "--seed", "a whole number of at least 0", "'x'" }, "Moonhop.Tools bot --help")]
    [InlineData(new[] { "bot", "--data-dir" }, "bot: ", new[] { "--data-dir", "a folder" }, "Moonhop.Tools bot --help")]
    [InlineData(new[] { "replay" }, "replay: ", new[] { "'FILE'" }, "Moonhop.Tools replay --help")]
    [InlineData(new[] { "replay", "a.mhr", "b.mhr" }, "replay: ", new[] { "'b.mhr'" }, "Moonhop.Tools replay --help")]
    [InlineData(new[] { "replay", "a.mhr", "--shot-every", "0" }, "replay: ", new[] { "--shot-every", "a whole number of at least 1", "'0'" }, "Moonhop.Tools replay --help")]
    [InlineData(new[] { "patterns", "difficulty", "--player", "ghost" }, "patterns difficulty: ", new[] { "--player", "sight, planner or both", "'ghost'" }, "Moonhop.Tools patterns difficulty --help")]
    [InlineData(new[] { "patterns", "difficulty", "--bands", "wide" }, "patterns difficulty: ", new[] { "--bands", "full, quick or none", "'wide'" }, "Moonhop.Tools patterns difficulty --help")]
    [InlineData(new[] { "patterns", "difficulty", "--trials", "100001" }, "patterns difficulty: ", new[] { "--trials", "from 1 to 100000", "'100001'" }, "Moonhop.Tools patterns difficulty --help")]
    [InlineData(new[] { "patterns", "render" }, "patterns render: ", new[] { "'--out'" }, "Moonhop.Tools patterns render --help")]
    [InlineData(new[] { "time-server", "--port", "65536" }, "time-server: ", new[] { "--port", "from 0 to 65535", "'65536'" }, "Moonhop.Tools time-server --help")]
    [InlineData(new[] { "time-server", "--offset", "-9999999999" }, "time-server: ", new[] { "--offset", "from -3162240000 to 3162240000", "'-9999999999'" }, "Moonhop.Tools time-server --help")]
    [InlineData(new[] { "time-server", "--bind", "here" }, "time-server: ", new[] { "--bind", "an IP address", "'here'" }, "Moonhop.Tools time-server --help")]
    [InlineData(new[] { "time-server", "--at", "1999-01-01" }, "time-server: ", new[] { "--at", "a date-time", "'1999-01-01'" }, "Moonhop.Tools time-server --help")]
    [InlineData(new[] { "shots", "--out", "d", "--size", "63x900" }, "shots: ", new[] { "--size", "each side from 64 to 8192", "'63x900'" }, "Moonhop.Tools shots --help")]
    [InlineData(new[] { "days-tour", "--out", "d", "--size", "540" }, "days-tour: ", new[] { "--size", "each side from 200 to 4000", "'540'" }, "Moonhop.Tools days-tour --help")]
    [InlineData(new[] { "screens-tour", "--out", "d", "--language", "klingon" }, "screens-tour: ", new[] { "--language", "english, spanish", "t_chinese", "'klingon'" }, "Moonhop.Tools screens-tour --help")]
    [InlineData(new[] { "pictures", "--update", "--language", "none" }, "pictures: ", new[] { "--language", "'none'" }, "Moonhop.Tools pictures --help")]
    [InlineData(new[] { "pictures", "--language", "arabic" }, "pictures: ", new[] { "--update or --out DIR" }, "Moonhop.Tools pictures --help")]
    [InlineData(new[] { "gallery", "--languages" }, "gallery: ", new[] { "'--out'" }, "Moonhop.Tools gallery --help")]
    [InlineData(new[] { "events", "--data-dir", "d", "extra" }, "events: ", new[] { "'extra'" }, "Moonhop.Tools events --help")]
    [InlineData(new[] { "save-churn", "--data-dir", "d" }, "save-churn: ", new[] { "'--cloud-dir'" }, "Moonhop.Tools save-churn --help")]
    public void ABadCommandLineNamesTheOptionAndWhatItTakesAndExitsWithTheUsageCode(string[] args, string prefix, string[] said, string help)
    {
        // Separate writers let the test tell which stream received the text.
        var (output, error) = (new StringWriter(), new StringWriter());

        // Exit code 2 marks a usage error, so a calling script can tell it from success, which is
        // 0.
        Assert.Equal(2, ToolCommands.Run(args, output, error));

        string text = error.ToString();
        // The message opens with the full command path, as in "patterns difficulty: ", so a nested
        // command is named together with its group.
        Assert.StartsWith(prefix, text);
        // Fragments are looked for one by one, so their order and the words between them are free.
        foreach (string part in said) Assert.Contains(part, text);
        Assert.Contains($"Try '{help}'.", text);
        // Nothing may reach the output stream on a bad line, or a caller that pipes it would take
        // the complaint for a result.
        Assert.Equal("", output.ToString());
    }

    /// <summary>
    /// The rows cover three spellings of the help switch (--help, -h and -?) at the top level, on a
    /// command and on a command inside a group. A new option is not noticed here until its name is
    /// added to the row.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, new[] { "gallery", "check-screenshot", "patterns", "time-server", "days-tour", "sounds", "bot", "replay", "events",
        "store-tour", "shots", "achievements-tour", "focus-tour", "screens-tour", "pictures" })]
    [InlineData(new[] { "bot", "--help" }, new[] { "--stages", "--seed", "--start-stage", "--input", "--window", "--screenshots", "--shot-every",
        "--fullscreen", "--revive", "--data-dir", "--offline", "--progress-every", "--record" })]
    [InlineData(new[] { "patterns", "difficulty", "-h" }, new[] { "--trials", "--player", "--only", "--out", "--seed", "--bands", "--workers", "--coins", "--assets" })]
    [InlineData(new[] { "time-server", "-?" }, new[] { "--port", "--bind", "--offset", "--at", "--once", "--requests", "--quiet" })]
    [InlineData(new[] { "replay", "--help" }, new[] { "FILE", "--window", "--screenshots", "--shot-every", "--allow-cut" })]
    public void EachCommandsHelpListsItsOptions(string[] args, string[] listed)
    {
        var (output, error) = (new StringWriter(), new StringWriter());

        // Asking for help succeeds even where the command has required arguments: replay without a
        // file is refused above, but replay --help returns 0.
        Assert.Equal(0, ToolCommands.Run(args, output, error));

        foreach (string name in listed) Assert.Contains(name, output.ToString());
        // Requested help is a result, so the error stream stays empty.
        Assert.Equal("", error.ToString());
    }

    /// <summary>
    /// The empty argument list stands for the top-level group, and "patterns" for a group inside
    /// it.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Commands:")]
    [InlineData(new[] { "patterns" }, "difficulty")]
    public void AGroupNamedWithoutACommandPrintsWhatItHoldsAsABadLine(string[] args, string listed)
    {
        var error = new StringWriter();

        // The output stream is discarded here; the listing is expected on the error stream because
        // the line was incomplete.
        Assert.Equal(2, ToolCommands.Run(args, TextWriter.Null, error));

        // Together with the save-churn row above, which reaches that command's own option check,
        // this shows that a command can be run and yet be left out of the listing.
        Assert.Contains(listed, error.ToString());
        // The cloud kill test's writer is not a command for people.
        Assert.DoesNotContain("save-churn", error.ToString());
    }
}
