using Moonhop.Desktop;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Game.Language;
using Moonhop.Game.Scene;
using Moonhop.Game.State;

namespace Moonhop.Tools;

/// <summary>
/// <c>gallery --languages --out DIR</c>: in a window, the main menu, the pause screen, the game-over screen, the options
/// and the language screen in every language, one PNG each (<c>FRENCH-1-menu.png</c> …), each language in a fresh game
/// with its own interface font.
/// </summary>
internal static class LanguageGallery
{
    private static readonly (string Name, UIState Screen)[] Screens =
    [
        ("1-menu", UIState.MAINMENU),
        ("2-pause", UIState.PAUSE),
        ("3-gameover", UIState.GAMEOVER),
        ("4-options", UIState.OPTION),
        ("5-language", UIState.LANGUAGE),
    ];

    public static int Run(string outDir)
    {
        Directory.CreateDirectory(outDir);
        using var window = GameWindow.Open("gallery", new WindowOptions { Title = "Moonhop languages", Width = 540, Height = 960 });
        if (window is null) return 4;
        int pictures = 0;
        for (int i = 0; i < (int)LANGUAGE_TYPE.NONE; i++)
        {
            var language = (LANGUAGE_TYPE)i;
            string data = Path.Combine(Path.GetTempPath(), "moonhop-languages-" + Guid.NewGuid().ToString("N"));
            using (var host = new GameHost(new HostOptions
            {
                DataDirectory = data,
                LogToStandardError = false,
                ReachabilityOverride = Moonhop.Engine.Device.NetworkReachability.NotReachable,
                ScreenWidth = window.FramebufferWidth,
                ScreenHeight = window.FramebufferHeight,
            }))
            {
                host.Preferences.SetInt(LanguageDetection.USER_LANGUAGE, i);
                using var app = GameWindow.Attach(window, host, language);
                var scene = GameScene.Build(host);
                long frame = 30;
                foreach (var (name, screen) in Screens)
                {
                    if (screen == UIState.GAMEOVER)
                    {
                        // A real death part way up stage 3, so the screen shows its stage and progress as in play.
                        var gm = scene.Manager;
                        gm.currStage = 3;
                        scene.Buttons["Play"].Press();
                        app.Run(frame += 150);
                        gm.stageProgress = 0.45f;
                        gm.SetState(PlayerState.GAMEOVER);
                    }
                    else scene.Manager.ShowUI(screen);
                    // The game-over screen comes after the death moment (2 s).
                    frame += screen == UIState.GAMEOVER ? 200 : 40;
                    app.Run(frame, Path.Combine(outDir, $"{language}-{name}.png"));
                    pictures++;
                }
            }
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        Console.WriteLine($"gallery: {pictures} pictures of {(int)LANGUAGE_TYPE.NONE} languages in {outDir}");
        return 0;
    }
}
