using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Look;
using Moonhop.Progression.Rewards;
using Moonhop.Services;
using static Moonhop.Game.Scene.UIKit;

namespace Moonhop.Game.UI;

/// <summary>
/// An achievement's medal in the game's look, one for each of the 26: a round medal with ribbon tails and, on it, what
/// the achievement is about — the moon for the stage milestones, the frog for the skins and the hardcore run (asleep for
/// the swamp's secrets), a coin or a jewel for collecting them (with an arrow out for spending them) — and one pip per
/// step of its series. A locked one shows faded, an unlocked one on a golden rim. Its parts are built once and switched
/// when a row or the unlock note shows another achievement.
/// </summary>
public sealed class AchievementBadge : Component
{
    /// <summary>What the medal shows.</summary>
    public enum Symbol { Moon, Frog, SleepingFrog, Coin, Jewel }

    /// <summary>Largest number of pips (the six stage milestones).</summary>
    public const int MaxPips = 6;

    private readonly SceneObject?[] _symbols = new SceneObject?[5];
    private readonly List<SceneObject> _pips = new();
    private SceneObject? _spend, _goldenFrog, _hardcore;
    private Image? _rim;
    private CanvasGroup? _group;

    /// <summary>The look of the achievement named <paramref name="name"/> (an <see cref="AchievementInfo.Name"/>).</summary>
    public static (Symbol Symbol, int Pips, bool Spend) LookOf(string name) => name switch
    {
        "TADPOLE" => (Symbol.Moon, 1, false),
        "FROGGY_JUNIOR" => (Symbol.Moon, 2, false),
        "HEAR_ME_CROAK" => (Symbol.Moon, 3, false),
        "STAGE_HOPPER" => (Symbol.Moon, 4, false),
        "UNSTOPPABLE_TOAD" => (Symbol.Moon, 5, false),
        "SWAMP_KING" => (Symbol.Moon, 6, false),
        "HARDCORE_FROG" or "NEW_FRIEND" or "NORMAL_IS_OVERRATED" => (Symbol.Frog, 0, false),
        "FROG_COLLECTOR" => (Symbol.Frog, 3, false),
        "FROG_FANATIC" => (Symbol.SleepingFrog, 1, false),
        "FROG_ADDICT" => (Symbol.SleepingFrog, 2, false),
        "FROG_MANIAC" => (Symbol.SleepingFrog, 3, false),
        "FROG_MASTER" => (Symbol.SleepingFrog, 4, false),
        "BIG_EARNER" => (Symbol.Coin, 1, false),
        "MONEYBAGS" => (Symbol.Coin, 2, false),
        "FORT_CROAKS" => (Symbol.Coin, 3, false),
        "SO_SHINY" => (Symbol.Jewel, 1, false),
        "CANT_GET_ENOUGH" => (Symbol.Jewel, 2, false),
        "MY_PRECIOUS" => (Symbol.Jewel, 3, false),
        "BIG_SPENDER" => (Symbol.Coin, 1, true),
        "SMART_INVESTOR" => (Symbol.Coin, 2, true),
        "FROG_TYCOON" => (Symbol.Coin, 3, true),
        "JEWELER" => (Symbol.Jewel, 1, true),
        "ROYALTY" => (Symbol.Jewel, 2, true),
        "FROG_MOGUL" => (Symbol.Jewel, 3, true),
        _ => (Symbol.Moon, 0, false),
    };

    /// <summary>Builds a medal <paramref name="size"/> design pixels wide under <paramref name="parent"/>.</summary>
    public static AchievementBadge Build(GameHost host, Transform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var rect = At(host, parent, name, anchor, position, new Vector2(size, size));
        var badge = rect.SceneObject.AddComponent<AchievementBadge>();
        badge._group = rect.SceneObject.AddComponent<CanvasGroup>();
        var t = rect.Transform;
        foreach (float x in new[] { -0.2f, 0.2f })
        {
            ReadOnlySpan<Vector2> tail = [new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(0f, -0.2f), new(-0.5f, -0.5f)];
            var r = At(host, t, "Ribbon", Centre, new Vector2(x, -0.34f) * size, new Vector2(0.24f, 0.36f) * size);
            RewardIcons.Shape(r, RewardIcons.Polygon(tail, x < 0f ? Style.Hazard : Style.Jewel).WithOutline(Style.TextShadow, 0.08f));
        }
        var rim = At(host, t, "Rim", Centre, new Vector2(0f, 0.06f) * size, new Vector2(0.86f, 0.86f) * size);
        badge._rim = RewardIcons.Shape(rim, ShapeSprite.Circle(0.5f, Color.White).WithOutline(Style.TextShadow, 0.04f));
        var disc = At(host, t, "Disc", Centre, new Vector2(0f, 0.06f) * size, new Vector2(0.7f, 0.7f) * size);
        RewardIcons.Shape(disc, ShapeSprite.Circle(0.5f, Style.SkyMiddle).WithRadialGradient(Style.SkyMiddle, Style.SkyTop));
        var centre = new Vector2(0f, 0.08f) * size;
        badge._symbols[(int)Symbol.Moon] = RewardIcons.Moon(host, t, "Moon", centre, size * 0.44f).SceneObject;
        badge._symbols[(int)Symbol.Frog] = RewardIcons.FrogFace(host, t, "Frog", centre, size * 0.52f, Style.FrogBody).SceneObject;
        badge._goldenFrog = RewardIcons.FrogFace(host, t, "GoldenFrog", centre, size * 0.52f, Style.Coin).SceneObject;
        badge._symbols[(int)Symbol.SleepingFrog] = RewardIcons.FrogFace(host, t, "SleepingFrog", centre, size * 0.52f, Style.FrogBodyShade, eyesClosed: true).SceneObject;
        badge._symbols[(int)Symbol.Coin] = RewardIcons.Coin(host, t, "Coin", centre, size * 0.42f).SceneObject;
        badge._symbols[(int)Symbol.Jewel] = RewardIcons.Jewel(host, t, "Jewel", centre, size * 0.42f).SceneObject;
        // The hardcore run: the frog with a red mark for the hit it never took.
        var heart = At(host, t, "Hardcore", Centre, new Vector2(0.26f, 0.3f) * size, new Vector2(0.22f, 0.22f) * size);
        RewardIcons.Shape(heart, ShapeSprite.Star(4, 0.5f, 0.5f, Style.Hazard).WithOutline(Style.HazardOutline, 0.08f));
        badge._hardcore = heart.SceneObject;
        ReadOnlySpan<Vector2> arrow = [new(-0.5f, 0.15f), new(0.1f, 0.15f), new(0.1f, 0.5f), new(0.5f, 0f), new(0.1f, -0.5f), new(0.1f, -0.15f), new(-0.5f, -0.15f)];
        var spend = At(host, t, "Spend", Centre, new Vector2(0.27f, 0.3f) * size, new Vector2(0.24f, 0.2f) * size);
        RewardIcons.Shape(spend, RewardIcons.Polygon(arrow, Style.Goal).WithOutline(Style.CoinOutline, 0.08f));
        badge._spend = spend.SceneObject;
        for (int i = 0; i < MaxPips; i++)
        {
            var pip = At(host, t, "Pip", Centre, Vector2.Zero, new Vector2(0.09f, 0.09f) * size);
            RewardIcons.Shape(pip, ShapeSprite.Circle(0.5f, Style.Goal).WithOutline(Style.CoinOutline, 0.1f));
            badge._pips.Add(pip.SceneObject);
        }
        badge._size = size;
        return badge;
    }

    private float _size;

    /// <summary>The name of the achievement shown now, or null.</summary>
    public string? Shown { get; private set; }

    /// <summary>Shows the medal of <paramref name="info"/>, bright when <paramref name="unlocked"/>.</summary>
    public void Show(AchievementInfo info, bool unlocked)
    {
        Shown = info.Name;
        var (symbol, pips, spend) = LookOf(info.Name);
        bool golden = info.Name == "NORMAL_IS_OVERRATED";
        for (int i = 0; i < _symbols.Length; i++) _symbols[i]?.SetActive(i == (int)symbol && !(golden && symbol == Symbol.Frog));
        _goldenFrog?.SetActive(golden);
        _hardcore?.SetActive(info.Name == "HARDCORE_FROG");
        _spend?.SetActive(spend);
        // The pips along the medal's lower edge, centred.
        for (int i = 0; i < _pips.Count; i++)
        {
            bool on = i < pips;
            _pips[i].SetActive(on);
            if (!on) continue;
            float angle = (-90f + (i - (pips - 1) * 0.5f) * 22f) * MathF.PI / 180f;
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (_size * 0.39f) + new Vector2(0f, _size * 0.06f);
            _pips[i].GetComponent<RectTransform>()!.AnchoredPosition = at;
        }
        if (_rim is not null) _rim.Color = V(unlocked ? Style.Coin : Style.PanelOutline);
        if (_group is not null) _group.Alpha = unlocked ? 1f : 0.45f;
    }
}
