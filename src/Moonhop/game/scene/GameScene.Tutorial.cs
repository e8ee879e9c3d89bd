/*
 * Builds the objects of the first-jump lesson under a given screen and hands each piece to the
 * code that drives it. BuildTutorial puts a mask, a hand and a page under one stretched root; the
 * mask and the hand go to the game manager, the page to the tutorial manager. It copies the
 * Manager, Frog and Camera references as they stand, so those must be set before it runs. The hand
 * and the page are left inactive, while the mask stays active but fully transparent.
 */
using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Look;
using Moonhop.World.Tutorial;
using static Moonhop.Game.Scene.UIKit;
using Color = Moonhop.Engine.Rendering.Color;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Game.Scene;

// The first-jump lesson's objects on the in-game screen: the manager, the darkening mask, the hand and the page.
public sealed partial class GameScene
{
    /// <summary>The scene's tutorial manager.</summary>
    public TutorialManager Tutorials { get; private set; } = null!;

    /// <summary>The lesson's input handler on the "FirstJump" page.</summary>
    public FirstJumpTutorial FirstJump { get; private set; } = null!;

    private void BuildTutorial(Transform screen)
    {
        var gm = Manager;
        var root = Stretch(_host, screen, "Tutorial");
        var manager = root.SceneObject.AddComponent<TutorialManager>();

        var maskRect = Stretch(_host, root.Transform, "TutorialMask");
        var hole = maskRect.SceneObject.AddComponent<HoleMask>();
        hole.Color = V(Color.Hex("#05061a"));
        hole.RaycastTarget = false;
        hole.HoleRadiusDesignPixels = 150f;
        hole.FeatherDesignPixels = 70f;
        // Alpha 0 hides the mask without deactivating it. With raycasts off on both the hole and
        // this group, the full-screen mask does not take the press the lesson asks for.
        var group = maskRect.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var mask = maskRect.SceneObject.AddComponent<TutorialUIMask>();
        mask.baseRectTransform = maskRect;
        mask.circularMask = hole;
        mask.canvasGroup = group;
        gm.tutorialUIMask = mask;

        var handRect = At(_host, root.Transform, "TutorialHand", Centre, new Vector2(0f, -180f), new Vector2(200f, 420f));
        var hand = handRect.SceneObject.AddComponent<TutorialHand>();
        var fingerRect = At(_host, handRect.Transform, "Finger", Top, new Vector2(0f, -70f), new Vector2(96f, 96f));
        // The ring is a child of the finger, so it follows wherever the finger is moved. At 170
        // against 96 it stands out 37 beyond the finger on each side.
        var ringRect = At(_host, fingerRect.Transform, "Ring", Centre, Vector2.Zero, new Vector2(170f, 170f));
        hand.ring = Shape(ringRect, new ShapeSprite { Kind = ShapeKind.Ring, Size = new Vector2(170f, 170f), RingThickness = 12f, FillColor = Color.White, Segments = 64 });
        hand.finger = fingerRect;
        hand.fingerImage = Shape(fingerRect, new ShapeSprite
        {
            Kind = ShapeKind.Ellipse, Size = new Vector2(96f, 96f), FillColor = Color.Hex("#fff6d8"),
            OutlineColor = Color.Hex("#1b1b33"), OutlineWidth = 6f, Segments = 48,
        });
        // The manager holds the whole hand object, so switching that one object shows or hides
        // finger and ring together.
        gm.tutorialAnim = handRect.SceneObject;
        handRect.SceneObject.SetActive(false);

        var pageRect = Stretch(_host, root.Transform, "FirstJump");
        var page = pageRect.SceneObject.AddComponent<TutorialPage>();
        page.Name = TutorialNames.FIRST_JUMP_PAGE;
        page.EnableAction = true;
        page.AwaitingAction = TutorialNames.FIRST_JUMP_COMPLETE;
        var text1 = Label(At(_host, pageRect.Transform, "Text1", Centre, new Vector2(0f, 470f), new Vector2(960f, 110f)),
            TutorialNames.TERM_TAP_AND_HOLD, 76f, Style.Text, TextAlignment.Center, outline: true);
        var text2 = Label(At(_host, pageRect.Transform, "Text2", Centre, new Vector2(0f, 370f), new Vector2(960f, 90f)),
            TutorialNames.TERM_CHOOSE_DIRECTION, 56f, Style.TextSoft, TextAlignment.Center, outline: true);
        // The lesson sits on the page's own object, so one SetActive call turns both on or off.
        var lesson = pageRect.SceneObject.AddComponent<FirstJumpTutorial>();
        lesson.text1 = text1;
        lesson.text2 = text2;
        lesson.frog = Frog;
        lesson.cam = Camera;
        pageRect.SceneObject.SetActive(false);

        // The entry reuses page.Name so that both carry the same key, and it is added before
        // RebuildPages so that the rebuild finds it.
        manager._tutorialPageEntries.Add(new TutorialPageWithName { Name = page.Name, TutorialPage = page });
        manager.RebuildPages();
        Tutorials = manager;
        FirstJump = lesson;
    }

    /// <summary>
    /// Adds the image with raycasts off, so the drawn hand cannot catch a press meant for what lies
    /// under it.
    /// </summary>
    private static Image Shape(RectTransform rect, ShapeSprite sprite)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }
}
