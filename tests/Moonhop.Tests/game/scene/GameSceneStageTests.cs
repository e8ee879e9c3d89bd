/*
 * Plays the first stage from the lobby and checks what was set up: a single start pattern, the
 * goal line at the height of slot 2, and no exception or error line logged.
 */
using Moonhop.Game.State;

namespace Moonhop.Tests.Scene;

public class GameSceneStageTests
{
    [Fact]
    public void StageOneIsBuiltFromItsStartPatternWithTheGoalAtSlotTwo()
    {
        using var rig = new GameRig();
        Assert.Equal(0, rig.Host.ExceptionCount);
        rig.PlayFromLobby();
        var gm = rig.GM;
        Assert.Single(gm.patterns_Instant);
        Assert.Equal("Pattern_Start_0", gm.patterns_Instant[0].Name);
        Assert.Equal(GameManager.PatternSlotY(2), gm.goalLine!.Position.Y, 3);
        Assert.Equal(0, rig.Host.ExceptionCount);
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.StartsWith("[error]"));
    }
}
