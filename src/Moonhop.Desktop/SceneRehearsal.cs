using Moonhop.Engine.Audio;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Game;
using Moonhop.Game.Scene;
using Moonhop.Services;

namespace Moonhop.Desktop;

/// <summary>
/// A returning player's start, played once in a throwaway headless host on a worker thread while the window opens: the
/// splash, the game scene's build and the menu's first frames. The real start then runs code that has been run before:
/// its types are loaded, its statics made and its calls bound, which is most of what building the scene and starting
/// its components cost the first time (the scene's own work is a fraction of it).
/// <para>The rehearsal touches nothing of the player's: its host has its own temporary data folder (deleted with it),
/// no sound, no network (offline, no time server, its cloud folder inside its data folder) and no log output. It must
/// end before the game's host is made, since both would share the game's statics; the caller waits for it, as for the
/// rest of the warm-up. A fault in it is swallowed: the real start then simply runs cold.</para>
/// </summary>
internal static class SceneRehearsal
{
    private const int MaxFrames = 12;

    public static void Run()
    {
        try
        {
            using var host = new GameHost(new HostOptions
            {
                Seed = 1,
                LogLevel = LogLevel.None,
                LogToStandardError = false,
                ScreenWidth = 1080,
                ScreenHeight = 1920,
                ReachabilityOverride = Moonhop.Engine.Device.NetworkReachability.NotReachable,
            });
            Moonhop.Progression.ServerTimer.url = "none";
            CrossPlatformManager.CloudDirOption = Path.Combine(host.DataDirectory, "cloud");
            host.Preferences.SetInt(SplashScene.IS_LAUNCHED, 1);
            Startup.Run(host, static () => Array.Empty<AudioClip>());
            host.RunUntil(static () => GameManager.Instance is { CurrUIState: UIState.MAINMENU }, MaxFrames);
            host.RunFrames(2);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only time is lost: the real start builds the same scene, cold.
        }
    }
}
