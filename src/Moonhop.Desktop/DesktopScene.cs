using Moonhop.Engine.Audio;
using Moonhop.Engine.Hosting;
using Moonhop.Game.Scene;

namespace Moonhop.Desktop;

/// <summary>What the executable builds in the host once the window is open: the game scene.</summary>
internal static class DesktopScene
{
    /// <summary>The game's sound clips, synthesised on a worker thread while the window opens; null synthesises them in place.</summary>
    public static Task<AudioClip[]>? Clips { get; set; }

    /// <summary>Builds the first scene in the host (called once, before the first frame).</summary>
    public static Func<GameHost, GameScene> Setup { get; set; } = host => GameScene.Build(host, Clips?.Result);
}
