namespace Moonhop.Game.State;

// The moon as the controller sees it: whether it idles in the lobby, and playing its animations on request.
public sealed partial class GameManager
{
    /// <summary>True when the moon is in its lobby idle state and has begun playing it.</summary>
    public bool IsMoonPlayingLobbyIdle()
    {
        var anim = moon?.anim;
        if (anim is null) return true;
        var info = anim.GetCurrentAnimatorStateInfo(0);
        return info.IsName(MOON_LOBBY_IDLE) && info.NormalizedTime > 0f;
    }

    /// <summary>Plays a moon animation (the camera follower's ending scene calls it).</summary>
    public void PlayMoonAnimation(World.MoonAnimation state) => moon?.PlayAnim(state);
}
