using Moonhop.Engine.Audio;
using Moonhop.Engine.Hosting;
using Moonhop.Game;

namespace Moonhop.Desktop;

/// <summary>
/// What the executable builds in the host once the window is open. The one place the game's scene set-up plugs in:
/// until the game scene exists it is the placeholder lobby.
/// </summary>
internal static class DesktopScene
{
    /// <summary>Builds the first scene in the host (called once, before the first frame).</summary>
    public static Action<GameHost> Setup { get; set; } = PlaceholderLobby;

    private static void PlaceholderLobby(GameHost host)
    {
        var clips = GameSounds.RenderAll();
        MainMenuPlaceholder.Build(host, clips[GameSounds.MusicIndex]);
    }
}
