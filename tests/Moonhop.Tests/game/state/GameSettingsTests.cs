/*
 * Checks how the game's settings are resolved, parsed and read from disk. The time URL tests fix
 * the order in which its sources win. The parser tests feed bytes straight to Parse and look at
 * its results together: the settings, the rejected flag and the list of problems. Read is run
 * against a real temporary directory, where the path is first missing, then an oversized file,
 * then a folder, and it reports through the same flag and list.
 */
using System.Text;
using Moonhop.Game.State;

namespace Moonhop.Tests.Game;

public class GameSettingsTests
{
    /// <summary>
    /// Stands for a settings file that sets the URL; the rows with fileSetsIt false use
    /// GameSettings.Empty instead.
    /// </summary>
    private static readonly GameSettings FileWith = new() { TimeUrl = "http://file/" };

    [Theory]
    [InlineData("http://cli/", "http://env/", true, "http://cli/", "--time-url")]
    [InlineData(null, "http://env/", true, "http://env/", "MOONHOP_TIME_URL")]
    [InlineData("  ", "http://env/", true, "http://env/", "MOONHOP_TIME_URL")]   // blank counts as unset
    [InlineData(null, "", true, "http://file/", "settings.json")]
    [InlineData(null, null, false, null, "default")]
    [InlineData("ftp://bad", "http://env/", true, "ftp://bad", "--time-url")]   // a bad value is not skipped: it is reported where used
    public void CommandLineBeatsEnvironmentBeatsFileBeatsDefault(string? commandLine, string? environment, bool fileSetsIt, string? expected, string expectedSource)
    {
        var url = GameSettings.ResolveTimeUrl(commandLine, environment, fileSetsIt ? FileWith : GameSettings.Empty, out var source);
        Assert.Equal(expected, url);
        Assert.Contains(expectedSource, source);
    }

    [Theory]
    [InlineData("{ \"timeUrl\": \"http://127.0.0.1:8642/\" }", "http://127.0.0.1:8642/", false, null)]
    [InlineData("{\n  // written by hand\n  \"timeUrl\": \"http://x/\",\n}", "http://x/", false, null)]
    [InlineData("{ \"timeUrl\": null }", null, false, null)]
    [InlineData("{ \"timeURL\": \"http://x/\" }", null, false, "unknown setting \"timeURL\"")]
    [InlineData("{ \"timeUrl\": \"http://x/\"\n  \"other\": 1 }", null, true, "line 2")]
    [InlineData("[\"http://x/\"]", null, true, "not an object")]
    [InlineData("{ \"timeUrl\": 8642 }", null, true, "must be a text")]
    [InlineData("", null, true, "not valid JSON")]
    public void TheSettingsFileIsCheckedAtTheBoundary(string json, string? expectedUrl, bool rejected, string? problem)
    {
        // A problem and a rejection are separate results: the misspelt "timeURL" gives one problem
        // but is not rejected, while the missing comma gives one problem and is.
        var problems = new List<string>();
        var settings = GameSettings.Parse(Encoding.UTF8.GetBytes(json), "settings.json", problems, out bool wasRejected);
        Assert.Equal(expectedUrl, settings.TimeUrl);
        Assert.Equal(rejected, wasRejected);
        // Assert.Single hands back the sole entry, so a fault reported twice fails here as well.
        if (problem is null) Assert.Empty(problems);
        else Assert.Contains(problem, Assert.Single(problems));
    }

    [Theory]
    [InlineData("{ \"adFillRate\": 0.5, \"rewardedSeconds\": 3, \"signIn\": \"canceled\", \"purchasesFail\": true }", false, null)]
    [InlineData("{ \"adFillRate\": 1.5 }", true, "from 0 to 1")]
    [InlineData("{ \"signIn\": \"maybe\" }", true, "\"success\", \"error\" or \"canceled\"")]
    [InlineData("{ \"purchasesFail\": \"yes\" }", true, "true or false")]
    [InlineData("{ \"interstitialSeconds\": \"6\" }", true, "must be a number")]
    public void TheServiceSettingsAreCheckedLikeTheRest(string json, bool rejected, string? problem)
    {
        var problems = new List<string>();
        var settings = GameSettings.Parse(Encoding.UTF8.GetBytes(json), "settings.json", problems, out bool wasRejected);
        Assert.Equal(rejected, wasRejected);
        if (problem is null)
        {
            Assert.Empty(problems);
            var s = settings.Services;
            // The JSON does not mention interstitialSeconds, so the 6 shows that an absent setting
            // keeps its default beside the ones that are set.
            Assert.Equal((0.5f, 3f, Moonhop.Platform.SignInOutcome.Canceled, true, 6f), (s.AdFillRate, s.RewardedSeconds, s.SignIn, s.PurchasesFail, s.InterstitialSeconds));
        }
        else
        {
            Assert.Contains(problem, Assert.Single(problems));
            // Rows that never mention adFillRate expect 1 too, so the refused 1.5 must leave no
            // trace in the settings.
            Assert.Equal(1f, settings.Services.AdFillRate);
        }
    }

    [Fact]
    public void AMissingFileIsNoProblemAndAHugeOneIsRefused()
    {
        string dir = Path.Combine(Path.GetTempPath(), "moonhop-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, GameSettings.FileName);
            var problems = new List<string>();
            // Nothing exists at the path yet, and a missing file must give the shared Empty
            // instance itself, not just an equal one.
            Assert.Same(GameSettings.Empty, GameSettings.Read(path, problems, out bool rejected));
            Assert.False(rejected);
            Assert.Empty(problems);

            // The value alone is MaxFileBytes one-byte characters, so the JSON around it takes the
            // file over the limit. The text is otherwise valid, which leaves size as the reason
            // for the refusal.
            File.WriteAllText(path, "{ \"timeUrl\": \"" + new string('a', GameSettings.MaxFileBytes) + "\" }");
            Assert.Null(GameSettings.Read(path, problems, out rejected).TimeUrl);
            Assert.True(rejected);
            Assert.Contains("more than", Assert.Single(problems));

            // The file has to go first, because a directory cannot be created where a file of that
            // name exists.
            File.Delete(path);
            Directory.CreateDirectory(path);
            // The list still holds the size problem, and the Assert.Single below needs exactly one
            // entry.
            problems.Clear();
            Assert.Same(GameSettings.Empty, GameSettings.Read(path, problems, out rejected));
            Assert.True(rejected);
            Assert.Contains("is a folder, not a file", Assert.Single(problems));
        }
        finally { Directory.Delete(dir, true); }
    }
}
