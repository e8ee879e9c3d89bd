using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using Moonhop.Progression;
using static Moonhop.Game.Scene.UIKit;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Game.UI;

/// <summary>
/// The coin and jewel balances where a screen or pop-up spends or grants them: copies of the lobby's counters that repeat
/// what the lobby's show (so a reward flying to the lobby's counter is seen counting up wherever the player is), the
/// same boxes written by their owner (the coin shop's), and the currency bar, both counters side by side in one panel.
/// </summary>
public static class CurrencyCounters
{
    /// <summary>
    /// Counters under <paramref name="parent"/> laid out exactly as the lobby's <paramref name="coinText"/> and
    /// <paramref name="jewelText"/> (each box and label copied), repeating them. The fly effect aims at the lobby's
    /// counters, so its icons land on these copies.
    /// </summary>
    public static void MirrorLobby(GameHost host, Transform parent, TextLabel? coinText, TextLabel? jewelText)
    {
        var (coins, jewels) = CopyLobby(host, parent, coinText, jewelText);
        if (coins is not null) Mirror(coins, coinText);
        if (jewels is not null) Mirror(jewels, jewelText);
    }

    /// <summary>
    /// Counters in the lobby's two top corners, each box and label copied from <paramref name="coinText"/> and
    /// <paramref name="jewelText"/>, held by one rectangle <paramref name="name"/> stretched over
    /// <paramref name="parent"/> (shown and hidden as one); their values are written by the caller. Opened over a screen
    /// that shows the lobby's counters, they cover those exactly.
    /// </summary>
    public static RectTransform Corners(GameHost host, Transform parent, string name, TextLabel? coinText, TextLabel? jewelText, out TextLabel? coins, out TextLabel? jewels)
    {
        var holder = Stretch(host, parent, name);
        (coins, jewels) = CopyLobby(host, holder.Transform, coinText, jewelText);
        return holder;
    }

    private static (TextLabel? Coins, TextLabel? Jewels) CopyLobby(GameHost host, Transform parent, TextLabel? coinText, TextLabel? jewelText)
    {
        TextLabel? coins = null, jewels = null;
        foreach (var (source, jewel) in new[] { (coinText, false), (jewelText, true) })
        {
            if (source?.RectTransform is not { } label || label.ParentRect is not { } box) continue;
            var rect = Copy(host, box, parent, box.SceneObject.Name);
            Panel(rect, Style.Panel);
            Icon(host, rect.Transform, jewel, 52f);
            var text = Copy(host, label, rect.Transform, "Text");
            var copy = ValueLabel(text, source.ShownText(), source.FontSize, jewel ? Style.Jewel : Style.Coin, TextAlignment.Center, outline: true);
            if (jewel) jewels = copy;
            else coins = copy;
        }
        return (coins, jewels);
    }

    /// <summary>
    /// The currency bar: one panel <paramref name="size"/> at <paramref name="position"/> from the parent's top, coins on
    /// the left and jewels on the right; returns the bar, with its two counters.
    /// </summary>
    public static RectTransform Bar(GameHost host, Transform parent, string name, Vector2 position, Vector2 size, out TextLabel coins, out TextLabel jewels)
    {
        var top = new Vector2(0.5f, 1f);
        var bar = Rect(host, parent, name, top, top, top, position, size);
        Panel(bar, Style.Panel);
        coins = Half(host, bar.Transform, "Coins", jewel: false);
        jewels = Half(host, bar.Transform, "Jewels", jewel: true);
        return bar;
    }

    /// <summary>Makes <paramref name="label"/> show what <paramref name="source"/> shows, frame by frame.</summary>
    public static void Mirror(TextLabel label, TextLabel? source) => label.SceneObject.AddComponent<CounterMirror>().source = source;

    private static TextLabel Half(GameHost host, Transform bar, string name, bool jewel)
    {
        var half = Rect(host, bar, name, new Vector2(jewel ? 0.5f : 0f, 0f), new Vector2(jewel ? 1f : 0.5f, 1f), Centre, Vector2.Zero, Vector2.Zero);
        Icon(host, half.Transform, jewel, 60f);
        var text = Rect(host, half.Transform, "Text", Vector2.Zero, Vector2.One, Centre, new Vector2(45f, 0f), new Vector2(-110f, 0f));
        return ValueLabel(text, "0", 56f, jewel ? Style.Jewel : Style.Coin, TextAlignment.Center, outline: true);
    }

    private static void Icon(GameHost host, Transform parent, bool jewel, float x)
    {
        if (jewel) CurrencyIcons.Jewel(host, parent, new Vector2(0f, 0.5f), new Vector2(x, 0f), 66f);
        else CurrencyIcons.Coin(host, parent, new Vector2(0f, 0.5f), new Vector2(x, 0f), 68f);
    }

    private static RectTransform Copy(GameHost host, RectTransform from, Transform parent, string name) =>
        Rect(host, parent, name, from.AnchorMin, from.AnchorMax, from.Pivot, from.AnchoredPosition, from.SizeDelta);
}
