/*
 * Builds the lobby on a test host and checks it through the UI system: the drawn labels must
 * include the title and PLAY, and a scripted tap on the button must leave its line in the log.
 */
using System.Numerics;
using Moonhop.Engine.UI;
using Moonhop.Game;

namespace Moonhop.Tests.game;

[Collection(GameCollection.Name)]
public class MainMenuPlaceholderTests
{
    [Fact]
    public void The_lobby_title_and_play_button_are_UI_and_a_tap_on_play_clicks_it()
    {
        using var host = GameTestHost.Create();
        host.Screen.Resize(540, 960);
        MainMenuPlaceholder.Build(host);
        host.RunFrames(2);

        var ui = UISystem.For(host);
        var labels = new List<string>();
        foreach (var c in ui.Rebuild().Commands)
            if (c.Graphic is TextLabel l) labels.Add(l.Text);
        Assert.Contains("Moonhop", labels);
        Assert.Contains("PLAY", labels);

        // The button sits at design (540, 300) on a 1080 x 1920 canvas: half that on a 540 x 960 screen.
        var at = new Vector2(270f, 150f);
        Assert.Equal("Play", ui.RaycastTop(at)?.Name);
        host.Input.Scripted!.Press(at);
        // A frame runs while the press is held and another after the release, so the UI sees the
        // two as separate changes.
        host.RunFrames(1);
        host.Input.Scripted!.Release();
        host.RunFrames(1);
        Assert.Contains(host.Log.Lines, l => l.Contains("Play pressed."));
    }
}
