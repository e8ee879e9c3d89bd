/*
 * Tests how DesktopOptions.Parse reads the game's command line. Parse fills an options object and
 * returns null when the program should go on, or an exit code when it should stop: 0 after help, 2
 * after a mistake. Help is written to the output writer and mistakes to the error writer, and the
 * tests check that the other one stays empty.
 */
using Moonhop.Desktop;
using Moonhop.Engine.Diagnostics;

namespace Moonhop.Tests.Desktop;

public class DesktopOptionsTests
{
    /// <summary>
    /// Each case lists the pieces of text the message must contain. A refused value is quoted back,
    /// while an option with its value missing gets only the description of what it takes. A folder
    /// name of one space is refused too, and the last two cases are options that are valid alone
    /// but not together.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen", "--bogus" }, new[] { "'--bogus'" })]
    [InlineData(new[] { "--seed" }, new[] { "--seed", "a whole number of at least 0" })]
    [InlineData(new[] { "--seed", "-3" }, new[] { "--seed", "a whole number of at least 0", "'-3'" })]
    [InlineData(new[] { "--frames", "0" }, new[] { "--frames", "a whole number of at least 1", "'0'" })]
    [InlineData(new[] { "--log-level", "loud" }, new[] { "--log-level", "debug, info, warning or error", "'loud'" })]
    [InlineData(new[] { "--log-level" }, new[] { "--log-level", "debug, info, warning or error" })]
    [InlineData(new[] { "--scene", "castle" }, new[] { "--scene", "jelly", "'castle'" })]
    [InlineData(new[] { "--data-dir", " " }, new[] { "--data-dir", "a folder" })]
    [InlineData(new[] { "--replay" }, new[] { "--replay", "a file name" })]
    [InlineData(new[] { "--record", "a.mhr", "--replay", "b.mhr" }, new[] { "--record and --replay" })]
    [InlineData(new[] { "--replay", "b.mhr", "--scene", "jelly" }, new[] { "not a demo scene" })]
    public void ABadCommandLineNamesTheOptionAndWhatItTakesAndExitsWithTheUsageCode(string[] args, string[] said)
    {
        var (output, error) = (new StringWriter(), new StringWriter());

        int? exit = DesktopOptions.Parse(args, output, error, out _);

        Assert.Equal(2, exit);
        string text = error.ToString();
        Assert.StartsWith("Moonhop: ", text);
        foreach (string part in said) Assert.Contains(part, text);
        Assert.Contains("Try 'Moonhop --help'.", text);
        Assert.Equal("", output.ToString());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    public void HelpListsEveryOptionAndStopsTheProgramWithoutAnError(string help)
    {
        var (output, error) = (new StringWriter(), new StringWriter());

        // Help stops the program even after an option that was read without trouble.
        Assert.Equal(0, DesktopOptions.Parse(["--seed", "3", help], output, error, out _));

        foreach (string option in new[] { "--data-dir", "--windowed", "--fullscreen", "--seed", "--frames", "--screenshot", "--log-level", "--time-url",
                     "--cloud-dir", "--offline", "--run-in-background", "--debug-keys", "--record", "--replay", "--scene", "--version" })
            Assert.Contains(option, output.ToString());
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void AGoodCommandLineFillsEveryOption()
    {
        // The seed is the largest ulong, and WARN shows that the level is read whatever its case
        // and in a short form. As --windowed follows --fullscreen, Fullscreen ends up false.
        // --replay is left out because it is refused beside --record.
        string[] args =
        [
            "--fullscreen", "--data-dir", "d", "--seed", "18446744073709551615", "--screenshot", "s.png", "--log-level", "WARN",
            "--time-url", "http://127.0.0.1:8642/", "--cloud-dir", "c", "--offline", "--run-in-background", "--resize-test", "--debug-keys",
            "--startup-report", "--record", "r.mhr", "--windowed", "--version",
        ];

        Assert.Null(DesktopOptions.Parse(args, TextWriter.Null, TextWriter.Null, out var o));

        Assert.Equal((false, "d", ulong.MaxValue, "s.png", LogLevel.Warning), (o.Fullscreen, o.DataDir, o.Seed, o.Screenshot, o.LogLevel));
        Assert.Equal(("http://127.0.0.1:8642/", "c", "r.mhr", (string?)null, (string?)null), (o.TimeUrl, o.CloudDir, o.Record, o.Replay, o.Scene));
        Assert.True(o.Offline && o.RunInBackground && o.ResizeTest && o.DebugKeys && o.StartupReport && o.ShowVersion);
        // A screenshot without --frames is of frame 120.
        Assert.Equal(120, o.Frames);
    }

    [Fact]
    public void AnEmptyCommandLineKeepsTheDefaultsAndAReplaysScreenshotIsOfItsLastFrame()
    {
        Assert.Null(DesktopOptions.Parse([], TextWriter.Null, TextWriter.Null, out var plain));
        // Fullscreen is null, not false, when neither window option is given, so "not said" can be
        // told from "windowed".
        Assert.Equal(((bool?)null, 0L, LogLevel.Info, (string?)null), (plain.Fullscreen, plain.Frames, plain.LogLevel, plain.DataDir));
        Assert.False(plain.Offline || plain.DebugKeys || plain.ShowVersion);

        Assert.Null(DesktopOptions.Parse(["--replay", "r.mhr", "--screenshot", "s.png"], TextWriter.Null, TextWriter.Null, out var replay));
        // With a replay the screenshot does not bring in the 120 frames it implies otherwise;
        // Frames stays 0.
        Assert.Equal(0, replay.Frames);
    }

    /// <summary>
    /// The second case has another option between the two, which must not change the outcome.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--windowed", "--fullscreen" }, true)]
    [InlineData(new[] { "--fullscreen", "--seed", "1", "--windowed" }, false)]
    [InlineData(new[] { "--fullscreen" }, true)]
    public void TheLaterOfWindowedAndFullscreenWins(string[] args, bool fullscreen)
    {
        Assert.Null(DesktopOptions.Parse(args, TextWriter.Null, TextWriter.Null, out var o));
        Assert.Equal(fullscreen, o.Fullscreen);
    }
}
