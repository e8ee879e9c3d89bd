using Moonhop.Engine.Rendering;

namespace Moonhop.Game.Look;

/// <summary>
/// The game's look in one place: a bright, flat night-sky palette, corner radii, outline widths, the type scale and the
/// easing choices. Every drawable and screen takes its numbers from here, so a change of style is a change of this file.
/// Lengths are world units (1 = 100 design pixels) unless named otherwise.
/// </summary>
public static class Style
{
    // Sky and light.
    public static readonly Color SkyTop = Color.Hex("#141a4a");
    public static readonly Color SkyMiddle = Color.Hex("#2b2f7a");
    public static readonly Color SkyBottom = Color.Hex("#5a4a9e");
    public static readonly Color Horizon = Color.Hex("#8c6bc2");
    public static readonly Color Star = Color.Hex("#fff6d8");
    public static readonly Color MoonLight = Color.Hex("#fff4c2");
    public static readonly Color MoonShade = Color.Hex("#f2d77e");
    public static readonly Color MoonCrater = Color.Hex("#e8c866");
    public static readonly Color MoonGlow = Color.Hex("#fff1b0").WithAlpha(0.18f);
    public static readonly Color Cloud = Color.Hex("#e9e6ff");
    public static readonly Color CloudShade = Color.Hex("#b9b3ea");

    // The frog's default skin.
    public static readonly Color FrogBody = Color.Hex("#5fd36b");
    public static readonly Color FrogBodyShade = Color.Hex("#2fa85a");
    public static readonly Color FrogBelly = Color.Hex("#d9f7a8");
    public static readonly Color FrogOutline = Color.Hex("#1f5a3c");
    public static readonly Color FrogCheek = Color.Hex("#ff8fa3").WithAlpha(0.8f);
    public static readonly Color EyeWhite = Color.Hex("#ffffff");
    public static readonly Color Pupil = Color.Hex("#1b1b33");
    public static readonly Color Mouth = Color.Hex("#7a2140");

    // Stage objects. What the frog bounces off is light and smooth; what kills it is dark, spiky and rimmed in pale pink,
    // so the two part by brightness and by shape, not by hue alone (at least 3:1 in luminance contrast, as
    // HazardContrast checks over every palette).
    public static readonly Color Block = Color.Hex("#b3bdff");
    public static readonly Color BlockShade = Color.Hex("#8f9df2");
    public static readonly Color BlockOutline = Color.Hex("#262c73");
    public static readonly Color BlockHighlight = Color.Hex("#ffffff").WithAlpha(0.45f);
    public static readonly Color Boost = Color.Hex("#ffb347");
    public static readonly Color BoostShade = Color.Hex("#ff7a3d");
    public static readonly Color BoostOutline = Color.Hex("#8a3412");
    public static readonly Color Hazard = Color.Hex("#ff4f7b");
    public static readonly Color HazardShade = Color.Hex("#c2185b");
    public static readonly Color HazardOutline = Color.Hex("#5c0a2a");
    public static readonly Color StageHazard = Color.Hex("#7a0c2a");
    public static readonly Color StageHazardShade = Color.Hex("#40061a");
    public static readonly Color StageHazardRim = Color.Hex("#fff0f4");
    public static readonly Color Coin = Color.Hex("#ffd84a");
    public static readonly Color CoinShade = Color.Hex("#f0a81c");
    public static readonly Color CoinOutline = Color.Hex("#9a5b05");
    public static readonly Color Jewel = Color.Hex("#6ff0ff");
    public static readonly Color JewelShade = Color.Hex("#2bb6e8");
    public static readonly Color JewelOutline = Color.Hex("#135a8a");
    public static readonly Color Goal = Color.Hex("#fff3a8");
    public static readonly Color GoalAlt = Color.Hex("#ff9ec7");
    public static readonly Color Plant = Color.Hex("#3cc7a0");
    public static readonly Color PlantShade = Color.Hex("#1f8a78");
    public static readonly Color Fish = Color.Hex("#ff9a5c");
    public static readonly Color FishShade = Color.Hex("#ff6b6b");
    public static readonly Color Egg = Color.Hex("#fff8e6");
    public static readonly Color EggShade = Color.Hex("#f2dcb3");
    public static readonly Color EggSpot = Color.Hex("#9be07a");
    public static readonly Color Pointer = Color.Hex("#ffffff");
    public static readonly Color Ghost = Color.Hex("#b8e4ff");
    public static readonly Color GhostOutline = Color.Hex("#ffffff");
    public static readonly Color GhostEye = Color.Hex("#27306e");

    // Interface.
    public static readonly Color ButtonTop = Color.Hex("#ffcf5a");
    public static readonly Color ButtonBottom = Color.Hex("#ff9a3c");
    public static readonly Color ButtonOutline = Color.Hex("#8a3f0f");
    public static readonly Color ButtonText = Color.Hex("#ffffff");
    public static readonly Color SecondaryTop = Color.Hex("#8fa2ff");
    public static readonly Color SecondaryBottom = Color.Hex("#5a6be0");
    public static readonly Color SecondaryOutline = Color.Hex("#252c7a");
    public static readonly Color Panel = Color.Hex("#1c2060").WithAlpha(0.92f);
    public static readonly Color PanelOutline = Color.Hex("#8c95ff");
    public static readonly Color Text = Color.Hex("#ffffff");
    public static readonly Color TextSoft = Color.Hex("#c9ccff");
    public static readonly Color TextShadow = Color.Hex("#0c0f33").WithAlpha(0.55f);
    public static readonly Color Bars = Color.Hex("#0a0c24");

    // Shapes.
    public const float RadiusSmall = 0.12f;
    public const float RadiusMedium = 0.25f;
    public const float RadiusLarge = 0.45f;
    public const float OutlineThin = 0.04f;
    public const float Outline = 0.06f;
    public const float OutlineThick = 0.09f;

    // Type scale (line heights in world units; 1 unit = 100 design pixels).
    public const float TextCaption = 0.36f;
    public const float TextBody = 0.48f;
    public const float TextButton = 0.6f;
    public const float TextTitle = 0.9f;
    public const float TextDisplay = 1.5f;

    // Motion: eases by their standard names, as the tweening layer takes them.
    public const string EaseAppear = "OutBack";
    public const string EaseDisappear = "InBack";
    public const string EaseMove = "OutCubic";
    public const string EasePulse = "InOutSine";
    public const float DurationShort = 0.15f;
    public const float DurationMedium = 0.3f;
    public const float DurationLong = 0.6f;
}
