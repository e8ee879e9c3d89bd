using System.Globalization;
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using Moonhop.Game.State;
using static Moonhop.Game.Scene.UIKit;
using Color = Moonhop.Engine.Rendering.Color;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Progression.Rewards;

/// <summary>
/// Builds the built-in "Roulette": a dim backdrop that takes every touch, the title, the wheel of six slots and the fixed
/// pointer at its top. Slot i sits at 30° − 60°·i on the wheel, so it lies under the pointer while the wheel's angle is
/// between 60°·i + 30° and 60°·i + 90°. Each slot's prize comes from <see cref="RoulettePrizes.PRIZES"/>.
/// </summary>
public static class RouletteBuilder
{
    public const string ResourceName = "Roulette";
    private const float WheelRadius = 400f;

    /// <summary>Registers the roulette with the host's built-in resources.</summary>
    public static void Register(GameHost host) => host.BuiltIns.Register(ResourceName, Build);

    /// <summary>Builds the roulette's template under <paramref name="parent"/>.</summary>
    public static SceneObject Build(GameHost host, Transform parent)
    {
        var root = Stretch(host, parent, ResourceName);
        var roulette = root.SceneObject.AddComponent<UIRoulette>();
        var panel = Stretch(host, root.Transform, "RoulettePanel");
        roulette.m_RoulettePanel = panel.SceneObject;
        roulette.m_PanelCanvasGroup = panel.SceneObject.AddComponent<CanvasGroup>();
        // Opaque: the screen it opens over (the shop) must not show through around the wheel.
        Panel(Stretch(host, panel.Transform, "Backdrop"), Style.Bars, catchesInput: true);

        // The balances above the backdrop, where the lobby shows them: the winnings fly there and are seen counting up.
        Game.UI.CurrencyCounters.MirrorLobby(host, panel.Transform, GameManager.Instance?.coinText, GameManager.Instance?.jewelText);
        var title = At(host, panel.Transform, "Title", Centre, new Vector2(0f, 620f), new Vector2(900f, 140f));
        Label(title, Terms.Roulette_title, 96f, Style.Goal, TextAlignment.Center, outline: true);

        var rim = At(host, panel.Transform, "Rim", Centre, Vector2.Zero, new Vector2(WheelRadius * 2f + 60f, WheelRadius * 2f + 60f));
        RewardIcons.Shape(rim, ShapeSprite.Circle(0.5f, Style.PanelOutline).WithOutline(Style.SecondaryOutline, 0.02f));

        var plate = At(host, panel.Transform, "RoulettePlate", Centre, Vector2.Zero, new Vector2(WheelRadius * 2f, WheelRadius * 2f));
        roulette.m_RoulettePlate = plate.Transform;
        Color[] colours = [Style.ButtonBottom, Style.SecondaryBottom, Style.ButtonTop, Style.JewelShade, Style.Boost, Style.GoalAlt];
        for (int i = 0; i < 6; i++)
        {
            float centre = 30f - 60f * i;
            var wedge = Stretch(host, plate.Transform, $"Wedge_{i}");
            RewardIcons.Shape(wedge, ShapeSprite.Ring(0.5f, 0.5f, colours[i], centre - 30f, 60f));
        }
        var sign = RewardIcons.Check(host, panel.Transform, "SelectedSign", Vector2.Zero, 170f);
        roulette.m_SelectedSign = sign.SceneObject;
        sign.SceneObject.SetActive(false);
        for (int i = 0; i < 6; i++) roulette.m_Slots.Add(BuildSlot(host, plate.Transform, i));
        var hub = At(host, plate.Transform, "Hub", Centre, Vector2.Zero, new Vector2(140f, 140f));
        RewardIcons.Shape(hub, ShapeSprite.Circle(0.5f, Style.Goal).WithOutline(Style.CoinOutline, 0.06f));

        var pointer = At(host, panel.Transform, "RoulettePointer", Centre, new Vector2(0f, WheelRadius + 20f), new Vector2(110f, 130f));
        ReadOnlySpan<Vector2> arrow = [new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0f, -0.5f)];
        RewardIcons.Shape(pointer, RewardIcons.Polygon(arrow, Style.Hazard).WithOutline(Style.HazardOutline, 0.06f));
        roulette.m_RoulettePointer = pointer.Transform;
        return root.SceneObject;
    }

    private static Transform BuildSlot(GameHost host, Transform plate, int i)
    {
        float degrees = 30f - 60f * i;
        float rad = degrees * MathF.PI / 180f;
        var at = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (WheelRadius * 0.62f);
        var slotRect = At(host, plate, ((UIRoulette.SlotReward)i).ToString(), Centre, at, new Vector2(200f, 200f));
        // Upright when the slot stands under the pointer.
        slotRect.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees - 90f);
        var (isJewel, amount) = RoulettePrizes.PRIZES[i];
        var slot = slotRect.SceneObject.AddComponent<UIRouletteSlot>();
        slot.IsJewel = isJewel;
        slot.RewardAmount = amount;
        var picture = Stretch(host, slotRect.Transform, "Picture");
        if (isJewel) RewardIcons.Jewel(host, picture.Transform, "Icon", new Vector2(0f, 30f), 100f);
        else RewardIcons.Coin(host, picture.Transform, "Icon", new Vector2(0f, 30f), 100f);
        var amountRect = At(host, picture.Transform, "Amount", Centre, new Vector2(0f, -55f), new Vector2(190f, 70f));
        ValueLabel(amountRect, amount.ToString(CultureInfo.InvariantCulture), 54f, isJewel ? Style.Jewel : Style.Coin, TextAlignment.Center, outline: true);
        return slotRect.Transform;
    }
}
