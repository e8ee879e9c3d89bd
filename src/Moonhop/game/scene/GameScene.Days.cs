/*
 * Builds two daily offers in code, one on the main menu screen and one inside the shop panel, and
 * registers the builders of the daily reward and roulette. BuildDays is the entry point: it needs
 * the host, the main menu screen and the shop panel to exist already, and it fills the two public
 * properties, which are null until it has run. Each offer is assembled from nested rectangles, and
 * its script is handed the graphics, groups and labels it works with. Both buttons also go into
 * the shared Buttons table, where other code can find them by name.
 */
using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using Moonhop.Game.State;
using Moonhop.Progression.Missions;
using Moonhop.Progression.Rewards;
using static Moonhop.Game.Scene.UIKit;
using Color = Moonhop.Engine.Rendering.Color;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Game.Scene;

// The features that come back every day: the daily reward and roulette pop-ups, the lobby's mission button and the
// shop's coin offer with its lamps.
public sealed partial class GameScene
{
    /// <summary>The lobby's daily mission button.</summary>
    public DailyMissionButton MissionButton { get; private set; } = null!;

    /// <summary>The shop's rewarded-video offer.</summary>
    public UIWatchRewardedAd CoinOffer { get; private set; } = null!;

    /// <summary>
    /// Call this after the screens are built. The shop slot and the panel path are taken as
    /// present, so a renamed or missing "ShopPanel_Backdrop/ShopPanel" fails here with a null
    /// reference.
    /// </summary>
    private void BuildDays(SceneObject services)
    {
        DailyRewardBuilder.Register(_host);
        RouletteBuilder.Register(_host);
        services.AddComponent<DailyRewardStartUp>();
        if (DebugKeys.Enabled) services.AddComponent<DailyRewardTest>();
        MissionButton = BuildMissionButton(Screen(UIState.MAINMENU));
        CoinOffer = BuildCoinOffer(Manager.toggleUI[(int)UIState.SHOP]!.Transform.Find("ShopPanel_Backdrop/ShopPanel")!);
    }

    /// <summary>
    /// Everything hangs from one 620 by 200 rectangle that carries the panel image, the script and
    /// the button together. The script is added before the button because the click listener is
    /// bound to that instance.
    /// </summary>
    private DailyMissionButton BuildMissionButton(Transform screen)
    {
        var rect = At(_host, screen, "DailyMissionButton", Centre, new Vector2(0f, 60f), new Vector2(620f, 200f));
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        var image = Panel(rect, Style.SecondaryBottom.WithAlpha(0.9f), catchesInput: true);
        var mission = rect.SceneObject.AddComponent<DailyMissionButton>();
        mission.tr = rect;
        mission.cg = group;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(mission.OnClickButton);
        Buttons["DailyMission"] = button;

        // A 150-unit square at the left edge in which the four pictures lie on top of each other.
        // They enter the list as jump 0, boost 1, clear 2 and complete 3; only position and object
        // name tell them apart, so keep the order.
        var pictures = At(_host, rect.Transform, "Display", new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(150f, 150f));
        mission.m_DailyMissionImages.Add(MissionPicture(pictures.Transform, "JUMP", RewardIcons.Polygon([new(-0.45f, -0.1f), new(0f, 0.45f), new(0.45f, -0.1f), new(0.18f, -0.1f), new(0.18f, -0.45f), new(-0.18f, -0.45f), new(-0.18f, -0.1f)], Style.FrogBody).WithOutline(Style.FrogOutline, 0.05f)));
        mission.m_DailyMissionImages.Add(MissionPicture(pictures.Transform, "BOOST", ShapeSprite.RoundedRect(new Vector2(1f, 0.6f), 0.15f, Style.Boost).WithVerticalGradient(Style.BoostShade, Style.Boost).WithOutline(Style.BoostOutline, 0.06f)));
        mission.m_DailyMissionImages.Add(MissionPicture(pictures.Transform, "CLEAR", ShapeSprite.Star(5, 0.5f, 0.45f, Style.Goal).WithOutline(Style.CoinOutline, 0.05f)));
        // The jewel is a child of this holder, and the holder goes into the list, so switching the
        // entry on or off takes the jewel along.
        var complete = Stretch(_host, pictures.Transform, "COMPLETE");
        RewardIcons.Jewel(_host, complete.Transform, "Jewel", Vector2.Zero, 120f);
        mission.m_DailyMissionImages.Add(complete.SceneObject);

        // The text column stretches with the button: 620 - 220 leaves 400 units, and the shift of
        // 90 puts it from 200 to 600, clear of the picture, which ends at 175.
        var caption = Rect(_host, rect.Transform, "Caption", new Vector2(0f, 0.5f), new Vector2(1f, 1f), Centre, new Vector2(90f, -6f), new Vector2(-220f, -10f));
        Label(caption, Terms.Mission_title, 34f, Style.TextSoft, TextAlignment.MiddleLeft);
        var name = Rect(_host, rect.Transform, "Name", new Vector2(0f, 0.3f), new Vector2(1f, 0.62f), Centre, new Vector2(90f, 0f), new Vector2(-220f, 0f));
        mission.m_DisplayName = ValueLabel(name, "", 50f, Style.Text, TextAlignment.MiddleLeft, outline: true);
        var bar = Rect(_host, rect.Transform, "ProgressBar", new Vector2(0f, 0.12f), new Vector2(1f, 0.24f), Centre, new Vector2(90f, 0f), new Vector2(-230f, 0f));
        Panel(bar, Style.Panel);
        var fill = Panel(Stretch(_host, bar.Transform, "Fill", 4f), Style.Goal);
        // A filled image shows the share given by FillAmount, so progress from 0 to 1 needs no
        // resizing; it starts empty.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        mission.m_Progress = fill;

        // The description floats outside the button: centred 80 above the top edge and 100 high,
        // it leaves a gap of 30. Its own CanvasGroup lets it fade apart from the button.
        var desc = At(_host, rect.Transform, "Description", new Vector2(0.5f, 1f), new Vector2(0f, 80f), new Vector2(640f, 100f));
        mission.m_DescTr = desc;
        mission.m_DescGroup = desc.SceneObject.AddComponent<CanvasGroup>();
        Panel(desc, Style.Panel);
        var text = Stretch(_host, desc.Transform, "Text", 8f);
        mission.m_DescText = ValueLabel(text, "", 44f, Style.Text, TextAlignment.Center, outline: true);
        return mission;
    }

    /// <summary>
    /// The inset of 15 on each side leaves 120 of the 150 units, the same size as the jewel of the
    /// complete picture.
    /// </summary>
    private SceneObject MissionPicture(Transform parent, string name, ShapeSprite sprite)
    {
        var rect = Stretch(_host, parent, name, 15f);
        RewardIcons.Shape(rect, sprite);
        return rect.SceneObject;
    }

    private UIWatchRewardedAd BuildCoinOffer(Transform panel)
    {
        // Under the store's products, above the close control.
        var rect = At(_host, panel, "WatchRewardedAd", Centre, new Vector2(0f, -340f), new Vector2(520f, 110f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = ShapeSprite.Capsule(new Vector2(3.3f, 1f), Style.ButtonBottom).WithVerticalGradient(Style.ButtonBottom, Style.ButtonTop).WithOutline(Style.ButtonOutline, 0.04f);
        // The caption keeps clear of the icon: 520 - 120 gives 400 units, shifted by 40 to run
        // from 100 to 500, while the icon covers 40 to 100.
        var label = Rect(_host, rect.Transform, "Caption", Vector2.Zero, Vector2.One, Centre, new Vector2(40f, 0f), new Vector2(-120f, 0f));
        Label(label, Terms.FreeCoins, 50f, Style.ButtonText, TextAlignment.Center, outline: true);
        var play = At(_host, rect.Transform, "VideoIcon", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(60f, 60f));
        RewardIcons.Shape(play, RewardIcons.Polygon([new(-0.35f, -0.45f), new(0.45f, 0f), new(-0.35f, 0.45f)], Color.White).WithOutline(Style.ButtonOutline, 0.06f));
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // No click listener is added in this method; the finished button and its face are passed
        // on here, so both must exist first.
        var offer = UIWatchRewardedAd.Build(_host, button, image, new Vector2(0f, -34f), 38f, 54f);
        Buttons["WatchRewardedAd"] = button;
        return offer;
    }
}
