/*
 * Runs the benchmark program's entry point in process, with string writers in place of the
 * console, and checks its exit code and which writer gets the text.
 */
namespace Moonhop.Tests.Bench;

public class BenchCommandLineTests
{
    [Theory]
    [InlineData(new[] { "sprint" }, "Moonhop.Bench: ", "'sprint'", "Moonhop.Bench --help")]
    [InlineData(new[] { "play", "--fast" }, "play: ", "'--fast'", "Moonhop.Bench play --help")]
    [InlineData(new[] { "engine", "extra" }, "engine: ", "'extra'", "Moonhop.Bench engine --help")]
    public void ABadCommandLineNamesWhatItDidNotKnowAndExitsWithTheUsageCode(string[] args, string prefix, string named, string help)
    {
        var (output, error) = (new StringWriter(), new StringWriter());

        Assert.Equal(2, Moonhop.Bench.Program.Run(args, output, error));

        Assert.StartsWith(prefix, error.ToString());
        Assert.Contains(named, error.ToString());
        Assert.Contains($"Try '{help}'.", error.ToString());
        // Complaints go to the error writer alone, leaving nothing in the output for a caller to
        // mistake for results.
        Assert.Equal("", output.ToString());
    }

    [Theory]
    [InlineData(new[] { "--help" }, 0)]
    [InlineData(new string[0], 2)]
    public void TheBenchmarksAreListedByHelpAndWhenNoneIsNamed(string[] args, int exit)
    {
        var (output, error) = (new StringWriter(), new StringWriter());

        Assert.Equal(exit, Moonhop.Bench.Program.Run(args, output, error));

        // Help that was asked for is output with code 0; the same list after an empty command line
        // is an error with code 2.
        string listed = exit == 0 ? output.ToString() : error.ToString();
        // The spaces around each name make it match whole: "play" is not found inside "replay".
        foreach (string name in new[] { "engine", "play", "save", "stages", "loop", "render", "startup", "jelly", "shop", "replay" })
            Assert.Contains($"  {name} ", listed);
    }
}
