/*
 * Plants an achievements file whose step count has the wrong JSON kind, starts an online game on
 * that folder and earns three coins. The folder belongs to one test case and goes once its rig has
 * closed.
 */
using Moonhop.Platform;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Services;

public sealed class AchievementBookDamageTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "moonhop-book-" + Guid.NewGuid().ToString("N"));

    public AchievementBookDamageTests() => Directory.CreateDirectory(_data);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("\"1000\"")]
    [InlineData("true")]
    [InlineData("null")]
    public void ABookWithStepsOfTheWrongKindIsSetAsideOnceAndCoinsAndAwardsGoOn(string steps)
    {
        // Only the doubled braces are filled in, so the text case reads "steps": "1000" in
        // otherwise valid JSON.
        File.WriteAllText(Path.Combine(_data, AchievementBook.FileName), $$"""{ "BIG_EARNER": { "steps": {{steps}} } }""");
        using var rig = new GameRig(online: true, dataDir: _data);
        rig.Until(() => rig.GM.IsSaveDataLoaded, 300, "loaded");

        for (int i = 0; i < 3; i++) rig.GM.GetCoin();
        rig.Step(10);

        Assert.Equal(0, rig.Host.ExceptionCount);
        Assert.Single(rig.Host.Log.Lines, l => l.Contains("achievements.json", StringComparison.Ordinal) && l.Contains("could not be read", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(_data, "achievements.damaged-*.json"));
        // One step per coin: the replacement book counts from zero and takes nothing from the
        // planted value.
        Assert.Equal(3, PlatformServices.For(rig.Host).Achievements.Get(Moonhop.Services.AchievementIds.BIG_EARNER)!.Steps);
    }
}
