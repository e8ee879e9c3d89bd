/*
 * Sends the platform manager a background and foreground change during play and checks that the
 * save happens on leaving while the pause screen waits for the return. The drag comes first
 * because it takes the game from waiting to PLAYING.
 */
using Moonhop.Game.State;

namespace Moonhop.Tests.Scene;

public class ApplicationPauseTests
{
    [Fact]
    public void GoingToTheBackgroundSavesAndComingBackDuringPlayOpensThePauseScreen()
    {
        using var rig = new GameRig();
        rig.GM.currStage = 2;
        rig.PlayFromLobby();
        rig.Drag(new System.Numerics.Vector2(0f, -1f));
        var platform = Moonhop.Services.CrossPlatformManager.Instance!;
        // Taken as a baseline, since earlier steps may already have saved.
        int saves = platform.CloudSaveCount;
        platform.OnApplicationPause(true);
        Assert.True(platform.IsApplicationPaused);
        Assert.Equal(saves + 1, platform.CloudSaveCount);
        // Leaving alone does not change the player state.
        Assert.Equal(PlayerState.PLAYING, rig.GM._playerState);
        platform.OnApplicationPause(false);
        Assert.Equal(PlayerState.PAUSING, rig.GM._playerState);
        Assert.Equal(Moonhop.Engine.Rendering.BlurState.On, rig.GM.blur!.State); // at once, not fading in
        Assert.False(platform.IsApplicationPaused);
        platform.OnApplicationPause(false); // a second return changes nothing
        Assert.Equal(PlayerState.PAUSING, rig.GM._playerState);
    }
}
