using System.Text;
using Moonhop.Engine.Hosting;
using Moonhop.Game;

namespace Moonhop.Tests.Game;

[Collection(GameCollection.Name)]
public class SettingsFileTests
{
    [Theory]
    [InlineData("{ \"ghost\": false, \"window\": { \"x\": -1800, \"y\": 40, \"width\": 540, \"height\": 960, \"fullscreen\": true } }", false, null)]
    [InlineData("{ \"window\": null }", false, null)]
    [InlineData("{ \"ghost\": \"off\" }", true, "\"ghost\" must be true or false")]
    [InlineData("{ \"window\": { \"x\": 1, \"y\": 2, \"width\": 0, \"height\": 960 } }", true, "\"window\" must be an object")]
    [InlineData("{ \"window\": { \"x\": 1, \"y\": 2, \"width\": 540 } }", true, "\"window\" must be an object")]
    [InlineData("{ \"window\": { \"x\": 1.5, \"y\": 2, \"width\": 540, \"height\": 960 } }", true, "\"window\" must be an object")]
    [InlineData("{ \"window\": { \"x\": 1, \"y\": 2, \"width\": 540, \"height\": 960, \"maximised\": true } }", true, "\"window\" must be an object")]
    public void TheGamesOwnSettingsAreCheckedLikeTheRest(string json, bool rejected, string? problem)
    {
        var problems = new List<string>();
        var settings = GameSettings.Parse(Encoding.UTF8.GetBytes(json), "settings.json", problems, out bool wasRejected);
        Assert.Equal(rejected, wasRejected);
        if (problem is not null)
        {
            Assert.Contains(problem, Assert.Single(problems));
            Assert.True(settings.View.Ghost);
            return;
        }
        Assert.Empty(problems);
        if (json.Contains("-1800")) Assert.Equal((false, new WindowPlacement(-1800, 40, 540, 960, true)), (settings.View.Ghost, settings.View.Window));
        else Assert.Null(settings.View.Window);
    }

    // What the file held before the game changed a setting, and whether the game may write it.
    [Theory]
    [InlineData(null, true)]
    [InlineData("{ \"adFillRate\": 0.25, \"ghost\": true, \"unknownToThisBuild\": [1, {\"a\": null}] }", true)]
    [InlineData("{ \"adFillRate\": \"high\" }", false)]
    [InlineData("timeUrl = http://x/", false)]
    public void ChangedSettingsAreWrittenBackWithThePlayersOwnButNeverOverAFileThatCouldNotBeRead(string? before, bool written)
    {
        string data = Path.Combine(Path.GetTempPath(), "moonhop-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        string path = Path.Combine(data, GameSettings.FileName);
        if (before is not null) File.WriteAllText(path, before);
        try
        {
            var placement = new WindowPlacement(120, 80, 600, 1000, false);
            using (var host = new GameHost(new HostOptions { DataDirectory = data, LogToStandardError = false, CaptureLog = true }))
            {
                var file = SettingsFile.For(host);
                Assert.Same(file, SettingsFile.For(host));
                file.SetGhost(false);
                file.SetWindow(placement);
                host.Writes.Flush();
                Assert.Equal(!written, host.Log.Lines.Any(l => l.Contains("leaves it as it is", StringComparison.Ordinal)));
            }
            if (!written)
            {
                Assert.Equal(before, File.ReadAllText(path));
                return;
            }
            var problems = new List<string>();
            var again = GameSettings.Read(path, problems, out bool rejected);
            Assert.False(rejected);
            Assert.Equal((false, placement), (again.View.Ghost, again.View.Window));
            if (before is null) return;
            Assert.Equal(0.25f, again.Services.AdFillRate);
            var kept = Assert.Single(again.OtherEntries, e => e.Key == "unknownToThisBuild");
            Assert.Equal("[1,{\"a\":null}]", kept.Value.Replace(" ", ""));
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
