/*
 * Lays out the daily reward window in code and hands its pieces to a DailyReward component on the
 * root. Register stores Build under a resource name; when run, Build creates the object tree from
 * the outside in and fills the component's fields as it goes. It calls BuildStep once per
 * scheduled step, in ascending order, and each call appends one entry to each of the component's
 * four per-step lists, so a list index equals the step number. The no-reward block, the due text
 * and the check marks are built but left inactive.
 */
using System.Globalization;
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using static Moonhop.Game.Scene.UIKit;
using Color = Moonhop.Engine.Rendering.Color;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Progression.Rewards;

/// <summary>
/// Builds the built-in "DailyReward" window: a dim backdrop that takes every touch, two light bursts, and a panel with
/// the title, the seven steps (three rows: days 1–3, 4–6, and day 7 across), the countdown and the reward control.
/// </summary>
public static class DailyRewardBuilder
{
    /// <summary>
    /// Serves as both the lookup key and the root object's name; DailyRewardTest loads the window
    /// by it.
    /// </summary>
    public const string ResourceName = "DailyReward";

    /// <summary>Registers the window with the host's built-in resources.</summary>
    public static void Register(GameHost host) => host.BuiltIns.Register(ResourceName, Build);

    /// <summary>Builds the window's template under <paramref name="parent"/>.</summary>
    public static SceneObject Build(GameHost host, Transform parent)
    {
        var root = Stretch(host, parent, ResourceName);
        var window = root.SceneObject.AddComponent<DailyReward>();
        window.m_CanvasGroup = root.SceneObject.AddComponent<CanvasGroup>();
        Panel(Stretch(host, root.Transform, "Backdrop"), Color.Black.WithAlpha(0.55f), catchesInput: true);

        // The rays and the window are fitted to the view together, and the rays are cut at the view's edges so they
        // never spill into the bars beside it.
        var clip = Stretch(host, root.Transform, "View");
        clip.SceneObject.AddComponent<RectMask>();
        // The panel and both bursts hang under this 960 by 1420 rectangle, so the offsets below
        // are in its units. The backdrop stays outside it and is not among the fitted parts.
        var fitted = At(host, clip.Transform, "Fitted", Centre, Vector2.Zero, new Vector2(960f, 1420f));
        var fit = root.SceneObject.AddComponent<Game.UI.WindowFit>();
        fit.parts.Add(fitted);
        // The panel's top edge is 710 above the centre, so a burst centred at 560 sits 150 below
        // that edge.
        window.m_LightEffects.Add(RewardIcons.Rays(host, fitted.Transform, "LightEffect_0", new Vector2(0f, 560f), 2500f, Style.Goal.WithAlpha(0.22f)).Transform);
        var ray1 = RewardIcons.Rays(host, fitted.Transform, "LightEffect_1", new Vector2(0f, 560f), 2200f, Style.Coin.WithAlpha(0.2f));
        // The burst is a star of 12 points, one every 30 degrees, so a 15 degree turn puts these
        // rays midway between those of the first.
        ray1.Transform.LocalEulerAngles = new Vector3(0f, 0f, 15f);
        window.m_LightEffects.Add(ray1.Transform);

        var popup = Stretch(host, fitted.Transform, "PopupPanel");
        window.m_PopupPanel = popup;
        window.m_PopupCanvasGroup = popup.SceneObject.AddComponent<CanvasGroup>();
        var border = Stretch(host, popup.Transform, "Border", -6f);
        Panel(border, Style.PanelOutline.WithAlpha(0.7f));
        Panel(Stretch(host, popup.Transform, "Body"), Style.Panel.WithAlpha(1f), catchesInput: true);

        var title = At(host, popup.Transform, "Title", Top(), new Vector2(0f, -100f), new Vector2(860f, 130f));
        window.m_PopupTitle = Label(title, Terms.DailyReward_title, 92f, Style.Goal, TextAlignment.Center, outline: true);

        for (int i = 0; i < DailyRewardSchedule.MAX_REWARD_COUNT; i++) BuildStep(host, popup.Transform, window, i);

        var noReward = At(host, popup.Transform, "CheckSign_NoReward", Bottom(), new Vector2(0f, 300f), new Vector2(860f, 130f));
        var caption = Rect(host, noReward.Transform, "Caption", new Vector2(0f, 0.5f), Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        Label(caption, Terms.DailyReward_next, 46f, Style.TextSoft, TextAlignment.Center);
        // The caption fills the upper half of the block and the time the lower half.
        var time = Rect(host, noReward.Transform, "RemainingTime", Vector2.Zero, new Vector2(1f, 0.5f), Centre, Vector2.Zero, Vector2.Zero);
        window.m_RemainingTime = ValueLabel(time, "--:--:--", 60f, Style.Text, TextAlignment.Center, outline: true);
        // The time is switched off separately from its parent, so activating the block alone shows
        // only the caption.
        time.SceneObject.SetActive(false);
        window.m_CheckSign_NoReward = noReward.SceneObject;
        noReward.SceneObject.SetActive(false);

        // Occupies the same place as the no-reward block, so the two would overlap if both were
        // active.
        var due = At(host, popup.Transform, "CheckText_Reward", Bottom(), new Vector2(0f, 300f), new Vector2(860f, 90f));
        Label(due, Terms.DailyReward_due, 52f, Style.Goal, TextAlignment.Center, outline: true);
        window.m_CheckText_Reward = due.SceneObject;
        due.SceneObject.SetActive(false);

        // The click handler passed here does nothing; the window gets the button through this
        // field.
        window.m_RewardButton = Button(host, popup.Transform, "RewardButton", Terms.DailyReward_ok, Bottom(), new Vector2(0f, 140f), new Vector2(460f, 150f), static () => { });
        window.m_RewardButton.SceneObject.AddComponent<FocusStart>();
        return root.SceneObject;
    }

    /// <summary>
    /// Builds one step's cell and appends to the window's lists. Call it in step order and exactly
    /// once per step, or the lists stop matching the step numbers.
    /// </summary>
    private static void BuildStep(GameHost host, Transform popup, DailyReward window, int step)
    {
        bool last = step == DailyRewardSchedule.MAX_REWARD_COUNT - 1;
        // Step 4 gives row 1 and column 1, hence position (0, 70). Step 6 would give row 2 and
        // column 0, but the last step uses its own centred position instead.
        int row = step / 3, col = step % 3;
        var size = last ? new Vector2(860f, 230f) : new Vector2(270f, 310f);
        var position = last ? new Vector2(0f, -225f) : new Vector2((col - 1) * 295f, 400f - row * 330f);
        var cell = At(host, popup, $"Step_{step}", Centre, position, size);
        Panel(cell, Style.SecondaryBottom.WithAlpha(0.45f));

        // The wide seventh step puts its gift on the left and its day and prize beside it, so no text lies on the box.
        var dayRect = last
            ? Rect(host, cell.Transform, "Day", new Vector2(0.4f, 0.5f), Vector2.One, Centre, new Vector2(0f, -6f), new Vector2(-30f, -16f))
            : Rect(host, cell.Transform, "Day", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(-20f, 60f));
        var day = Label(dayRect, Terms.DailyReward_day, last ? 56f : 44f, Style.Text, TextAlignment.Center, outline: true);
        // Steps count from 0 and days from 1, so step 0 shows day 1.
        day.SetParameter("VALUE", (step + 1).ToString(CultureInfo.InvariantCulture));
        window.m_DayTexts.Add(day);

        var content = Stretch(host, cell.Transform, "RewardContent");
        var reward = DailyRewardSchedule.Step(step);
        float icon = last ? 170f : 130f;
        var iconAt = last ? new Vector2(-230f, 0f) : Vector2.Zero;
        switch (reward.Kind)
        {
            case DailyRewardKind.Coins: RewardIcons.Coin(host, content.Transform, "Icon", iconAt, icon); break;
            case DailyRewardKind.Jewels: RewardIcons.Jewel(host, content.Transform, "Icon", iconAt, icon); break;
            // Both skin kinds land here, and the last argument picks the special look. A new kind
            // would also be drawn as a plain gift until it gets its own case.
            default: RewardIcons.Gift(host, content.Transform, "Icon", iconAt, icon, reward.Kind == DailyRewardKind.SpecialSkin); break;
        }
        var amountRect = last
            ? Rect(host, content.Transform, "Amount", new Vector2(0.4f, 0f), new Vector2(1f, 0.5f), Centre, new Vector2(0f, 6f), new Vector2(-30f, -16f))
            : Rect(host, content.Transform, "Amount", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(-20f, 64f));
        if (reward.IsSkin)
        {
            Label(amountRect, reward.Kind == DailyRewardKind.SpecialSkin ? Terms.DailyReward_special : Terms.DailyReward_skin, last ? 46f : 36f, Style.TextSoft, TextAlignment.Center, outline: true);
            // A skin has no amount, but the null keeps later entries at their step's index:
            // without it, step 3's text would land at index 2. Readers of this list must expect
            // null.
            window.m_AmountTexts.Add(null);
        }
        else
        {
            var color = reward.Kind == DailyRewardKind.Jewels ? Style.Jewel : Style.Coin;
            window.m_AmountTexts.Add(ValueLabel(amountRect, reward.Amount.ToString(CultureInfo.InvariantCulture), 50f, color, TextAlignment.Center, outline: true));
        }
        window.m_RewardContents.Add(content.SceneObject);

        // A child of the cell, not of the content, so hiding the content leaves the mark
        // unaffected. In the last step it sits over the gift on the left.
        var check = RewardIcons.Check(host, cell.Transform, "CheckSign", last ? iconAt : new Vector2(0f, -15f), 130f);
        window.m_CheckSigns.Add(check.SceneObject);
        check.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Anchor at the middle of the parent's top edge; a negative y offset moves down into the
    /// panel.
    /// </summary>
    private static Vector2 Top() => new(0.5f, 1f);
    /// <summary>
    /// Anchor at the middle of the bottom edge, where a positive y offset moves up into the panel.
    /// </summary>
    private static Vector2 Bottom() => new(0.5f, 0f);
}
