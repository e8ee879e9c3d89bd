using System.Numerics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using static Moonhop.Game.Scene.UIKit;
using Color = Moonhop.Engine.Rendering.Color;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Game.Scene;

// The game-over screen: how far the frog got, the revive offer with its countdown ring, and the continue control.
// Rows hang from the panel's top and the continue message sits at its bottom, so the panel can shrink when no revive
// is offered (GameOverPanelLayout).
public sealed partial class GameScene
{
    private void BuildGameOver(Transform screen)
    {
        var gm = Manager;
        var panel = Window(_host, screen, "GameOverPanel", Terms.GameOver_title, new Vector2(820f, 1240f), out var title);
        gm.gameoverTexts[0] = title;
        if (panel.SceneObject.GetComponent<Image>() is { } panelImage) gm.gameoverImg.Add(panelImage);

        // The whole panel takes the continue tap (passed to the continue control, which knows whether it is on yet); the
        // revive control lies over it and keeps its own.
        var anywhere = Stretch(_host, panel.Transform, "ContinueAnywhere");
        anywhere.Transform.SetSiblingIndex(0);
        var anywhereButton = anywhere.SceneObject.AddComponent<Button>();
        anywhereButton.TargetGraphic = Panel(anywhere, Color.Black.WithAlpha(0f), catchesInput: true);
        anywhereButton.OnClick.AddListener(() => Manager.continueButton?.Press());
        Named("ContinueAnywhere", anywhereButton);

        var caption = At(_host, panel.Transform, "StageCaption", Top, new Vector2(0f, -195f), new Vector2(600f, 56f));
        Label(caption, Terms.InGame_stage, 44f, Style.TextSoft, TextAlignment.Center);
        var stage = At(_host, panel.Transform, "StageText", Top, new Vector2(0f, -265f), new Vector2(600f, 90f));
        gm.stageText_gameover = ValueLabel(stage, "", 80f, Style.Text, TextAlignment.Center, outline: true);
        var barBack = At(_host, panel.Transform, "ProgressBar", Top, new Vector2(0f, -360f), new Vector2(600f, 40f));
        gm.gameoverImg.Add(Panel(barBack, Style.Panel.Shade(-0.3f)));
        var fill = Panel(Stretch(_host, barBack.Transform, "Fill", 6f), Style.Goal);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        gm.progressBar[1] = fill;
        var percent = At(_host, panel.Transform, "ProgressText", Top, new Vector2(0f, -430f), new Vector2(400f, 80f));
        gm.progressText = ValueLabel(percent, "", 56f, Style.TextSoft, TextAlignment.Center);

        // The revive offer: a round control inside a ring that empties while the offer lasts.
        var revivePanel = Rect(_host, panel.Transform, "RevivePanel", Top, Top, Top, new Vector2(0f, -490f), new Vector2(700f, 470f));
        gm.reviveCountdownRing = ReviveRing.Build(_host, revivePanel.Transform, new Vector2(0f, 40f), 360f,
            () => { Manager.PlayButtonSound(false); Manager.WatchRewardAdAndRevive(); }, out var revive);
        gm.reviveButton = Named("Revive", revive);
        var countdown = gm.reviveCountdownRing.SceneObject.AddComponent<Progression.ProgressRadial>();
        countdown.radialImg = gm.reviveCountdownRing;
        countdown.ReviveButton = gm.reviveButton;
        var hint = At(_host, revivePanel.Transform, "ReviveHint", Bottom, new Vector2(0f, 30f), new Vector2(680f, 60f));
        gm.reviveHintText = Label(hint, Terms.GameOver_reviveHint, 40f, Style.TextSoft, TextAlignment.Center);

        var continuePanel = Rect(_host, panel.Transform, "ContinuePanel", Bottom, Bottom, Bottom, new Vector2(0f, 50f), new Vector2(700f, 150f));
        var hit = Stretch(_host, continuePanel.Transform, "Continue");
        var hitImage = Panel(hit, Color.Black.WithAlpha(0f), catchesInput: true);
        // The message fades in to 0.7 only, which left white letters a faint grey on the panel: it is dark lettering on a
        // button face that fades in with it, so it reads clearly and as the control it is.
        var face = At(_host, hit.Transform, "Face", Centre, Vector2.Zero, new Vector2(600f, 130f));
        var faceImage = face.SceneObject.AddComponent<Image>();
        faceImage.Sprite = Engine.Rendering.ShapeSprite.Capsule(new Vector2(600f / 130f, 1f), Style.ButtonBottom).WithVerticalGradient(Style.ButtonBottom, Style.ButtonTop).WithOutline(Style.ButtonOutline, 0.04f);
        faceImage.RaycastTarget = false;
        // The lettering keeps to the face's straight middle: a long message ("Yeniden denemek için dokun") shrinks there
        // rather than run out over the round ends onto the panel.
        var messageRect = At(_host, hit.Transform, "Message", Centre, Vector2.Zero, new Vector2(600f - 130f + 40f, 110f));
        var message = Label(messageRect, Terms.GameOver_tapToRetry, 60f, Style.Panel.WithAlpha(1f), TextAlignment.Center);
        message.Alpha = 0f;
        var fades = face.SceneObject.AddComponent<FadesWith>();
        fades.source = message;
        fades.fullAt = 0.7f;
        faceImage.Alpha = 0f;
        gm.gameoverTexts[1] = message;
        var continueButton = hit.SceneObject.AddComponent<Button>();
        continueButton.TargetGraphic = hitImage;
        continueButton.OnClick.AddListener(() => { Manager.PlayButtonSound(false); Fader.FadeOutAndIn(PlayerState.READY); });
        gm.continueButton = Named("Continue", continueButton);

        var layout = revivePanel.SceneObject.AddComponent<GameOverPanelLayout>();
        layout.panel = panel;
        layout.border = panel.Transform.Parent!.Find("GameOverPanel_Border")?.SceneObject.GetComponent<RectTransform>();

        gm.gameoverUI.Add(revivePanel.SceneObject);
        gm.gameoverUI.Add(continuePanel.SceneObject);
    }
}
