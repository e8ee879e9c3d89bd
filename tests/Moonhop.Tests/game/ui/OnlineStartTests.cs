/*
 * Checks what the lobby draws while an online start is still waiting for its save data. The
 * constructor plays a first game on a fresh folder to leave a save of stage 17 with 4321 coins,
 * then adds the settings for a slow sign-in. The theory opens a second game on that folder and
 * checks frame by frame until the data is loaded, then looks at the final values. xUnit builds the
 * class anew for each case, so no window shape shares its folder with another.
 */
using Moonhop.Engine.UI;
using Moonhop.Services;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.UI;

/// <summary>An online start while sign-in and the cloud save are still on their way: what the lobby shows meanwhile.</summary>
public sealed class OnlineStartTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "moonhop-online-start-" + Guid.NewGuid().ToString("N"));

    public OnlineStartTests()
    {
        Directory.CreateDirectory(_data);
        // A player well into the game.
        using var rig = new GameRig(dataDir: _data);
        rig.GM.currStage = 17;
        rig.GM.GetCoin(4321);
        rig.GM.SavePlayerData();
        rig.Step(2);
        // A sign-in that takes a second, so the lobby's first frames come before the data.
        File.WriteAllText(Path.Combine(_data, Moonhop.Game.State.GameSettings.FileName), """{ "signInSeconds": 1 }""");
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData(1080, 2640)]
    [InlineData(1080, 1920)]
    [InlineData(1200, 1600)]
    [InlineData(1600, 1000)]
    [InlineData(1920, 1080)]
    public void TheLobbyShowsItsValuesOnlyOnceLoadedAndTheWaitingCardKeepsClearOfItsLabels(int width, int height)
    {
        using var rig = new GameRig(width: width, height: height, online: true, dataDir: _data, keepDailyReward: true);
        var gm = rig.GM;
        var badge = gm.notifications[0].GetComponent<Image>()!; // 4321 coins buy a skin
        var values = new Graphic[] { gm.coinText!, gm.jewelText!, gm.mainMenuStageText!, gm.mainMenuStageProgress!, badge };
        int waited = 0;
        // The limit of 300 frames keeps a load that never ends from hanging the test; the
        // assertion on IsSaveDataLoaded then fails instead.
        for (; !gm.IsSaveDataLoaded && waited < 300; waited++)
        {
            var shown = ScreenLayout.Of(rig.Host);
            // Find also gives null for a graphic whose alpha is under 0.05, so a value may exist
            // in the scene as long as it is not visibly drawn.
            foreach (var v in values) Assert.Null(shown.Find(v)); // nothing of the new game's 0 coins and stage 1
            if (SDKManager_Halvex.Instance is { IsUserInputBlocked: true })
            {
                var card = rig.Host.Scenes.ActiveScene.FindRoot("BlockingCanvas")!.Transform.Find("BlockingPanel/Wait")!
                    .SceneObject.GetComponent<RectTransform>()!.GetWorldRect();
                foreach (var text in shown.Drawn.Where(t => t.Graphic is TextLabel && t.Graphic.SceneObject.Transform.IsChildOf(gm.toggleUI[0]!.Transform)))
                    Assert.False(ScreenLayout.Overlap(card, text.Rect), $"the waiting card {card} covers '{((TextLabel)text.Graphic).Text}' {text.Rect}");
            }
            rig.Step();
        }
        // With no pass through the loop, none of the checks on the waiting lobby would have run.
        Assert.True(waited > 0, "the data arrives after the first frames, as online");
        Assert.True(gm.IsSaveDataLoaded);
        rig.Step(30);
        var loaded = ScreenLayout.Of(rig.Host);
        foreach (var v in values) Assert.True(loaded.Find(v) is { Alpha: > 0.95f }, $"{v.Name} shows once loaded");
        Assert.Equal("4321", gm.coinText!.Text);
        Assert.Equal("17/20", gm.mainMenuStageText!.Text);
    }
}
