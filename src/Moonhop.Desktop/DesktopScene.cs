using Moonhop.Engine.Audio;
using Moonhop.Engine.Hosting;
using Moonhop.Game.Scene;

namespace Moonhop.Desktop;

/// <summary>What the executable builds in the host once the window is open: the splash, then the game scene.</summary>
internal static class DesktopScene
{
    /// <summary>The game's sound clips, synthesised on a worker thread while the window opens; null synthesises them in place.</summary>
    public static Task<AudioClip[]>? Clips { get; set; }

    /// <summary>
    /// Opens the splash in the host (called once, before the first frame); it loads the game scene when it ends, and
    /// the second argument is told of that scene.
    /// </summary>
    public static Action<GameHost, Action<GameScene>?> Setup { get; set; } = (host, built) => Startup.Run(host, () => Clips?.Result, built);
}
