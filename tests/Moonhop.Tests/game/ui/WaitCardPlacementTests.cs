/*
 * Measures whether the waiting card, and at start-up its ring too, overlaps a text or control of
 * the screen beneath. Walk brings the game to two stops, "startup" and "purchase", and at each one
 * the callback given to ScreenPictures.Visit compares rectangles from a ScreenLayout. Overlaps are
 * gathered in a list and asserted after the walk, so one failure reports them all.
 */
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Progression.Rewards;
using Moonhop.Services;
using Moonhop.Tools;

namespace Moonhop.Tests.UI;

/// <summary>
/// The "One moment…" card and the ring that spins in it while the daily reward waits for the time lie clear of every
/// text and control of the screen they wait over: the lobby at start-up, the shop during a purchase.
/// </summary>
public sealed class WaitCardPlacementTests
{
    [Theory]
    [InlineData(1080, 2640)] // 9:22
    [InlineData(540, 960)] // 9:16
    [InlineData(1920, 1080)] // 16:9 fullscreen
    public void TheWaitCardAndItsRingKeepClearOfTheScreenBelow(int width, int height)
    {
        var faults = new List<string>();
        var seen = new List<string>();
        ScreenPictures.Visit(LANGUAGE_TYPE.ENGLISH, width, height, (stop, host, _) =>
        {
            seen.Add(stop);
            var gm = GameManager.Instance!;
            var block = CrossPlatformManager.Instance!.blockingPanel!;
            var card = block.Transform.Find("Wait")!.SceneObject.GetComponent<Image>()!;
            var layout = ScreenLayout.Of(host);
            var waiting = new List<ScreenLayout.Shown>();
            // The ring is looked for only at start-up. A card or ring that is not drawn throws,
            // since with nothing to compare the check would pass without testing anything.
            foreach (var g in new Graphic?[] { card, stop == "startup" ? Ring : null })
                if (g is not null) waiting.Add(layout.Find(g) ?? throw new InvalidOperationException($"{stop}: {g.SceneObject.Name} is not drawn"));
            var screen = gm.toggleUI[(int)(stop == "startup" ? UIState.MAINMENU : UIState.SHOP)]!.Transform;
            foreach (var d in layout.Drawn)
            {
                // A button counts by its target graphic alone, so an icon inside it is not a
                // control of its own; a label inside it is still compared, as a text.
                bool control = d.Graphic.SceneObject.GetComponent<Button>() is { } b && b.TargetGraphic == d.Graphic;
                if (!d.Graphic.Transform.IsChildOf(screen) || !(control || d.Graphic is TextLabel { Text.Length: > 0 })) continue;
                foreach (var w in waiting)
                    if (ScreenLayout.Overlap(w.Rect, d.Rect))
                        faults.Add($"{stop}: {w.Graphic.SceneObject.Name} {w.Rect} lies over {d.Graphic.SceneObject.Name} {d.Rect}");
            }
        }, Walk);
        // Shows that both stops were reached; otherwise an empty fault list would prove nothing.
        Assert.Equal(["startup", "purchase"], seen);
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Set by Walk just before it announces "startup", because the callback reads it during that
    /// stop.
    /// </summary>
    private static Image? Ring;

    // Start-up until the ring spins in the card, then the shop with a purchase under way.
    private static void Walk(Moonhop.Game.Scene.GameScene scene, Action step, Action<string> stop)
    {
        var ringFade = scene.LoadingCircle.SceneObject.GetComponent<CanvasGroup>()!;
        // Waits until the ring is active and past 0.3 alpha, for 600 steps at most, so that the
        // layout finds it drawn.
        for (int i = 0; i < 600 && !(scene.LoadingCircle.SceneObject.ActiveInHierarchy && ringFade.Alpha > 0.3f); i++) step();
        Ring = scene.LoadingCircle.SceneObject.GetComponentInChildren<Image>();
        stop("startup");
        // Searches afresh on each call, as the reward appears during the first wait below and must
        // be gone by the end of the second.
        DailyReward? Daily() => UIManager.m_OverlayCanvas?.SceneObject.GetComponentInChildren<DailyReward>();
        for (int i = 0; i < 600 && Daily() is not { IsShown: true }; i++) step();
        for (int i = 0; i < 60; i++) step();
        Daily()?.m_RewardButton?.Press();
        for (int i = 0; i < 600 && Daily() is not null; i++) step();
        scene.Buttons["Shop"].Press();
        for (int i = 0; i < 45; i++) step();
        // The card is raised by blocking input directly, without starting a purchase; the few
        // steps after it let the card be drawn before the stop.
        SDKManager_Halvex.Instance!.BlockUserInput(true);
        for (int i = 0; i < 5; i++) step();
        stop("purchase");
    }
}
