using Moonhop.Engine.Hosting;
using Moonhop.Game.Language;
using Moonhop.Game.Options;
using Moonhop.Game.Scene;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Progression;
using Moonhop.Progression.Rewards;

namespace Moonhop.Tools;

/// <summary>
/// A player's walk through the game's main screens, the same in a window and headless: online with a fixed server time,
/// from the start-up's daily reward through the lobby, its menus and pop-ups, to a stage, its pause, both game-over
/// screens and a stage clear. The walk steps the game frame by frame (fixed frame times, so every run is the same) and
/// stops at each screen for its picture. Starting data and time come from <see cref="Prepare"/>, run before the scene is
/// built.
/// </summary>
public static class ScreenWalk
{
    /// <summary>Length of one frame of the walk, in seconds.</summary>
    public const double Frame = 1.0 / 60.0;

    /// <summary>The server's time during the walk: a daily reward is due at the start.</summary>
    public static readonly DateTime Now = new(2024, 3, 5, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The stops, in the order the walk reaches them.</summary>
    public static readonly string[] Stops =
    [
        "daily", "menu", "options", "options-display", "options-keys", "options-keys-refused", "language", "skins", "shop", "coinshop", "roulette", "achievements",
        "play", "pause", "gameover-retry", "gameover-revive", "stageclear",
    ];

    /// <summary>
    /// Sets up the host before its scene is built: the language of the interface, the player's text size (in percent,
    /// see <see cref="ViewOptions.TEXT_SIZES"/>) and the server's answer.
    /// </summary>
    public static void Prepare(GameHost host, LANGUAGE_TYPE language, int textSize = 100)
    {
        host.Preferences.SetInt(LanguageDetection.USER_LANGUAGE, (int)language);
        if (textSize != 100) host.Preferences.SetInt(ViewOptions.USER_TEXT_SIZE, textSize);
        host.Preferences.SetInt(Services.SplashScene.IS_LAUNCHED, 1);
        ServerTimer.AcceptReading(Now);
    }

    /// <summary>
    /// Walks <paramref name="scene"/> through every stop: <paramref name="step"/> runs one frame of the game,
    /// <paramref name="stop"/> is told each stop's name once its screen has settled.
    /// </summary>
    public static void Walk(GameScene scene, Action step, Action<string> stop)
    {
        var gm = scene.Manager;
        var buttons = scene.Buttons;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++) step();
        }
        void Until(Func<bool> done, int most)
        {
            for (int i = 0; i < most && !done(); i++) step();
        }
        void Press(string name, int settle)
        {
            buttons[name].Press();
            Frames(settle);
        }
        DailyReward? Daily() => UIManager.m_OverlayCanvas?.SceneObject.GetComponentInChildren<DailyReward>();
        UIRoulette? Roulette() => UIManager.m_OverlayCanvas?.SceneObject.GetComponentInChildren<UIRoulette>();
        bool Ready() => gm._playerState == PlayerState.READY && !scene.Fader.isPlaying;

        // Sign-in, the saved game's load and the daily reward's opening.
        Until(() => Daily() is not null, 600);
        Frames(90);
        stop("daily");
        Daily()?.m_RewardButton?.Press();
        Until(() => Daily() is null, 600);
        Frames(150);
        stop("menu");

        Press("Options", 45);
        stop("options");
        Press("OptionsTabDisplay", 10);
        stop("options-display");
        Press("OptionsTabKeys", 10);
        stop("options-keys");
        // The launch's second key asked for, and answered with a key that turns the aim: refused, with the reason.
        Press("KeySlot_launch_1", 2);
        scene.KeysPage.Answer(Moonhop.Engine.Input.Key.A);
        Frames(2);
        stop("options-keys-refused");
        Press("OptionsTabGeneral", 10);
        Press("Language", 45);
        stop("language");
        Press("LanguageClose", 45);

        Press("Skins", 60);
        stop("skins");
        Press("SkinClose", 45);

        Press("Shop", 45);
        stop("shop");
        Press("OpenCoinShop", 30);
        stop("coinshop");
        Press("CoinShopClose", 10);
        // The wheel opens over the shop, as after the shop's free-prize video.
        UIManager.ShowRoulette();
        Frames(40);
        stop("roulette");
        Until(() => Roulette() is null, 900);
        Frames(120);
        Press("ShopClose", 45);

        Press("Achievements", 30);
        stop("achievements");
        Press("AchievementsClose", 20);

        // A stage past the first-stage lesson.
        gm.currStage = 3;
        Press("Play", 0);
        Until(Ready, 300);
        Frames(60);
        stop("play");
        Press("Pause", 45);
        stop("pause");
        Press("Resume", 10);
        Until(Ready, 300);

        // A death low in the stage (no revive), then one past a quarter with an advertisement ready (the revive offer);
        // each time the stage starts again from the game-over screen.
        void DieAt(float progress, int settle, string name)
        {
            gm.stageProgress = progress;
            gm.SetState(PlayerState.GAMEOVER);
            Frames(settle);
            stop(name);
            Until(() => gm.continueButton is { Interactable: true }, 400);
            Press("Continue", 0);
            Until(Ready, 300);
            Frames(30);
        }
        DieAt(0.1f, 240, "gameover-retry");
        Pelgro.ExternalFunctions.Instance?.LoadRewardedAd();
        Frames(60);
        DieAt(0.45f, 150, "gameover-revive");

        gm.FrogFirstFire();
        Frames(5);
        gm.SetState(PlayerState.STAGECLEAR);
        Until(() => scene.Moon.toggleUI is { ActiveInHierarchy: true }, 900);
        Frames(90);
        stop("stageclear");
    }
}
