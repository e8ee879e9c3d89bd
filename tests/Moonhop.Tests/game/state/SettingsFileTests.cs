/*
 * Covers the settings that the game changes by itself, the ghost switch and the window's
 * placement, both as parsed input and as written output. The write test runs a host on a temporary
 * data directory, changes both settings through ViewSettings, disposes the host and then looks at
 * the file. What the file held before decides whether it is written, while the values in memory
 * change in either case.
 */
using System.Text;
using Moonhop.Engine.Hosting;
using Moonhop.Game.State;

namespace Moonhop.Tests.Game;

public class SettingsFileTests
{
    [Theory]
    [InlineData("{ \"ghost\": false, \"window\": { \"x\": -1800, \"y\": 40, \"width\": 540, \"height\": 960, \"fullscreen\": true } }", null)]
    [InlineData("{ \"window\": null }", null)]
    [InlineData("{ \"ghost\": \"off\" }", "must be true or false")]
    [InlineData("{ \"window\": { \"x\": 1, \"y\": 2, \"width\": 0, \"height\": 960 } }", "must be a whole number from 1 to")]
    [InlineData("{ \"window\": { \"x\": 1, \"y\": 2, \"width\": 540 } }", "needs \"x\", \"y\", \"width\" and \"height\"")]
    [InlineData("{ \"window\": { \"x\": 1.5, \"y\": 2, \"width\": 540, \"height\": 960 } }", "must be a whole number")]
    [InlineData("{ \"window\": { \"x\": 1, \"y\": 2, \"width\": 540, \"height\": 960, \"maximised\": true } }", "is not a part of the window's place")]
    public void TheGamesOwnSettingsAreCheckedLikeTheRest(string json, string? problem)
    {
        var problems = new List<string>();
        var settings = GameSettings.Parse(Encoding.UTF8.GetBytes(json), "settings.json", problems, out bool rejected);
        // In these rows every problem also rejects the file, even the unknown "maximised" inside
        // the window, whereas an unknown setting at the top level is only reported.
        Assert.Equal(problem is not null, rejected);
        if (problem is not null)
        {
            Assert.Contains(problem, Assert.Single(problems));
            // Ghost must be true after a rejection, also for the row that tried to set it to
            // "off".
            Assert.True(settings.View.Ghost);
            return;
        }
        Assert.Empty(problems);
        // The row with x at -1800 is the one that sets a window, and it shows that negative
        // positions are valid. The other accepted row has a null window, which must stay null.
        if (json.Contains("-1800")) Assert.Equal((false, new WindowPlacement(-1800, 40, 540, 960, true)), (settings.View.Ghost, settings.View.Window));
        else Assert.Null(settings.View.Window);
    }

    // What the file held before the game changed a setting, and whether the game may write it.
    [Theory]
    [InlineData(null, true)]
    [InlineData("{ \"adFillRate\": 0.25, \"ghost\": true, \"unknownToThisBuild\": [1, {\"a\": null}] }", true)]
    [InlineData("timeUrl = http://x/", false)]
    [InlineData("[ \"ghost\" ]", false)]
    public void ChangedSettingsAreWrittenAtOnceBesideThePlayersOwnButNeverOverAFileThatIsNoObject(string? before, bool written)
    {
        string data = Path.Combine(Path.GetTempPath(), "moonhop-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        string path = Path.Combine(data, GameSettings.FileName);
        // With null no file is created, so the first change has to create it.
        if (before is not null) File.WriteAllText(path, before);
        try
        {
            var placement = new WindowPlacement(120, 80, 600, 1000, false);
            using (var host = new GameHost(new HostOptions { DataDirectory = data, LogToStandardError = false, CaptureLog = true }))
            {
                var view = ViewSettings.For(host);
                // Repeated calls for one host must give the same object, so that all its users see
                // a change.
                Assert.Same(view, ViewSettings.For(host));
                view.SetGhost(host, false);
                view.SetWindow(host, placement);
                Assert.Equal((false, placement), (view.Ghost, view.Window)); // this run goes on with them either way
                // Each setter reports its own failed write, so two changes give two lines, and
                // none when the file could be written.
                Assert.Equal(written ? 0 : 2, host.Log.Lines.Count(l => l.Contains("holds for this run only", StringComparison.Ordinal)));
            }
            if (!written)
            {
                Assert.Equal(before, File.ReadAllText(path));
                return;
            }
            var problems = new List<string>();
            var again = GameSettings.Read(path, problems, out bool rejected);
            Assert.False(rejected);
            // The existing file said "ghost": true, so reading false proves that the old value was
            // replaced.
            Assert.Equal((false, placement), (again.View.Ghost, again.View.Window));
            if (before is null) return;
            Assert.Equal(0.25f, again.Services.AdFillRate);
            // The setting that the game does not know must survive the rewrite, still as an array.
            Assert.Contains("\"unknownToThisBuild\": [", File.ReadAllText(path));
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
