using System.CommandLine;
using System.Numerics;
using Moonhop.CommandLine;
using Moonhop.Engine.Raylib;
using Moonhop.Game.State;
using Moonhop.Game.UI;

namespace Moonhop.Tools;

/// <summary>
/// <c>shots --out DIR [--size WxH]</c>: plays a short scripted visit of the reward screens in a window and saves a PNG at
/// each step — the skin shop at rest, in a fling, gliding to a random purchase and after it, the coin fly effect, and the
/// revive countdown of the game-over screen — so the screens can be looked at in any window shape.
/// </summary>
public static class ShotsCommand
{

    /// <summary>The command line of <c>shots</c>.</summary>
    public static Command Definition()
    {
        var dir = ToolOptions.Out("write the PNGs into this folder");
        var size = SharedOptions.Size("the window's size", new WindowSize(540, 960), min: 64, max: 8192);
        var command = new Command("shots", "The reward screens as PNGs: the skin shop, the coin fly, the stage clear, the revive (needs a display).") { dir, size };
        command.SetAction(r => Run(r.GetValue(dir)!, r.GetValue(size)));
        return command;
    }

    public static int Run(string dir, WindowSize size)
    {
        var (width, height) = size;
        Directory.CreateDirectory(dir);
        using var tour = ScreenTour.Open("shots", new WindowOptions { Width = width, Height = height }, out int failed, seed: 7,
            dataDirectory: Path.Combine(dir, "data"));
        if (tour is null) return failed;
        var app = tour.App;
        var scene = tour.Scene;
        var gm = scene.Manager;
        var shop = scene.Shop;

        void Shoot(string name, Action? before = null, int frames = 1)
        {
            before?.Invoke();
            app.Run(app.FramesRun + frames, Path.Combine(dir, name + ".png"));
            Console.WriteLine($"shots: {name}.png");
        }

        // Past the start-up (sign-in and the saved game's load), then a wallet to spend.
        app.Run(240);
        // The daily reward opens at start-up: collect it, its coins fly to the lobby's counter.
        if (UIManager.m_OverlayCanvas?.SceneObject.GetComponentInChildren<Moonhop.Progression.Rewards.DailyReward>() is { } daily)
        {
            daily.OnClickRewardButton();
            Shoot("daily_fly", null, 45);
            app.Run(app.FramesRun + 150);
        }
        Shoot("menu", () => { gm.GetCoin(1200); gm.GetJewel(260); gm.ShowUI(UIState.MAINMENU); });
        Shoot("shop_open", () => gm.ShowUI(UIState.SKIN), 40);
        Shoot("shop_fling", () => shop.scrollRect!.Velocity = new Vector2(-4200f, 0f), 8);
        Shoot("shop_rest", null, 150);
        Shoot("shop_confirm", () => scene.Buttons["BuySkin"].Press(), 10);
        scene.Buttons["PurchaseClose"].Press();
        Shoot("shop_special", () => { shop.panel!.AnchoredPosition = new Vector2(-shop.buttonDistance * 23f, 0f); }, 90);
        Shoot("shop_seasonal", () => { shop.panel!.AnchoredPosition = new Vector2(-shop.buttonDistance * 19f, 0f); }, 90);
        Shoot("shop_random_glide", () => scene.Buttons["BuyRandomSkin"].Press(), 50);
        Shoot("shop_random_unlock", null, 60);
        Shoot("shop_random_done", null, 120);
        Shoot("fly_start", () => { gm.ShowUI(UIState.MAINMENU); UIManager.PlayBonusRewardEffect(new Vector3(tour.Width * 0.5f, tour.Height * 0.45f, 0f), false, 50); }, 14);
        Shoot("fly_mid", null, 22);
        Shoot("fly_end", null, 60);

        // The stage-clear screen as the moon shows it: the texts, the continue ring filling, jewels flying to the counter.
        Shoot("clear_start", () =>
        {
            gm.ShowUI(UIState.STAGECLEAR);
            scene.Moon.toggleUI!.SetActive(true);
            foreach (var t in scene.Moon.texts) t.Alpha = 1f;
            UIManager.PlayBonusRewardEffect(new Vector3(tour.Width * 0.5f, tour.Height * 0.6f, 0f), true, GameManager.REWARD_JEWEL_STAGECLEAR);
        }, 20);
        Shoot("clear_ring", null, 70);

        // A death past a quarter of the stage with an advertisement ready: the revive ring empties in 3 s.
        gm.HideScreenMessage();
        Pelgro.ExternalFunctions.Instance?.LoadRewardedAd();
        scene.Moon.toggleUI!.SetActive(false);
        gm.currStage = 12;
        scene.Buttons["Play"].Press();
        app.Run(app.FramesRun + 150);
        gm.stageProgress = 0.6f;
        gm.SetState(PlayerState.GAMEOVER);
        Shoot("revive_start", null, 130);
        Shoot("revive_half", null, 90);
        Shoot("revive_out", null, 130);
        return 0;
    }
}
