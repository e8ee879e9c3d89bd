using System.Numerics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Look;
using static Moonhop.Game.Scene.UIKit;
using Color = Moonhop.Engine.Rendering.Color;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Game.Scene;

// The game-over screen: how far the frog got, the revive offer with its countdown ring, and the continue control.
public sealed partial class GameScene
{
    private void BuildGameOver(Transform screen)
    {
        var gm = Manager;
        var panel = Window(_host, screen, "GameOverPanel", "Game over", new Vector2(820f, 1180f), out var title);
        gm.gameoverTexts[0] = title;
        if (panel.SceneObject.GetComponent<Image>() is { } panelImage) gm.gameoverImg.Add(panelImage);

        var stage = At(_host, panel.Transform, "StageText", Centre, new Vector2(0f, 350f), new Vector2(600f, 100f));
        gm.stageText_gameover = Label(stage, "", 80f, Style.Text, TextAlignment.Center, outline: true);
        var barBack = At(_host, panel.Transform, "ProgressBar", Centre, new Vector2(0f, 230f), new Vector2(600f, 40f));
        gm.gameoverImg.Add(Panel(barBack, Style.Panel.Shade(-0.3f)));
        var fill = Panel(Stretch(_host, barBack.Transform, "Fill", 6f), Style.Goal);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        gm.progressBar[1] = fill;
        var percent = At(_host, panel.Transform, "ProgressText", Centre, new Vector2(0f, 150f), new Vector2(400f, 90f));
        gm.progressText = Label(percent, "", 60f, Style.TextSoft, TextAlignment.Center);

        // The revive offer: a round control inside a ring that empties while the offer lasts.
        var revivePanel = At(_host, panel.Transform, "RevivePanel", Centre, new Vector2(0f, -90f), new Vector2(700f, 400f));
        var ringRect = At(_host, revivePanel.Transform, "ReviveRing", Centre, new Vector2(0f, 40f), new Vector2(320f, 320f));
        var ring = Panel(ringRect, Style.Goal);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2; // from the top
        ring.FillClockwise = false;
        gm.reviveCountdownRing = ring;
        gm.reviveButton = Named("Revive", Button(_host, revivePanel.Transform, "Revive", "Revive", Centre, new Vector2(0f, 40f), new Vector2(260f, 260f),
            () => { Manager.PlayButtonSound(false); Manager.WatchRewardAdAndRevive(); }));
        var countdown = gm.reviveCountdownRing.SceneObject.AddComponent<Progression.ProgressRadial>();
        countdown.radialImg = gm.reviveCountdownRing;
        countdown.ReviveButton = gm.reviveButton;
        var hint = At(_host, revivePanel.Transform, "ReviveHint", Bottom, new Vector2(0f, 10f), new Vector2(680f, 60f));
        Label(hint, "Watch a short ad to hop on from here", 40f, Style.TextSoft, TextAlignment.Center);

        // The continue control is its message: a wide, clear hit area that fades in with the text.
        var continuePanel = At(_host, panel.Transform, "ContinuePanel", Centre, new Vector2(0f, -430f), new Vector2(700f, 160f));
        var hit = Stretch(_host, continuePanel.Transform, "Continue");
        var hitImage = Panel(hit, Color.Black.WithAlpha(0f), catchesInput: true);
        var message = Label(Stretch(_host, hit.Transform, "Message", 10f), "Tap to try again", 64f, Style.Text, TextAlignment.Center, outline: true);
        message.Alpha = 0f;
        gm.gameoverTexts[1] = message;
        var continueButton = hit.SceneObject.AddComponent<Button>();
        continueButton.TargetGraphic = hitImage;
        continueButton.OnClick.AddListener(() => { Manager.PlayButtonSound(false); Fader.FadeOutAndIn(PlayerState.READY); });
        gm.continueButton = Named("Continue", continueButton);

        gm.gameoverUI.Add(revivePanel.SceneObject);
        gm.gameoverUI.Add(continuePanel.SceneObject);
    }
}
