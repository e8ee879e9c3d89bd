using System.Globalization;
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Look;
using Moonhop.Platform;
using Moonhop.Services;
using static Moonhop.Game.Scene.UIKit;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Game;

/// <summary>
/// The achievements screen in the game's look: every achievement with its title and description, a progress bar for
/// the incremental ones and the unlock date, from the local achievements book. Thirteen rows a page, two pages.
/// </summary>
public sealed class AchievementsScreen : Component
{
    /// <summary>Rows on one page.</summary>
    public const int RowsPerPage = 13;

    private static readonly HostStatic<AchievementsScreen?> s_Instance = new();
    /// <summary>The screen of the running scene, or null.</summary>
    public static AchievementsScreen? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    private readonly List<Row> _rows = new();
    private TextLabel? _pageLabel;
    private SceneObject? _panelRoot;

    /// <summary>The page shown (from 0).</summary>
    public int Page { get; private set; }

    /// <summary>Whether the screen is shown.</summary>
    public bool IsShown => _panelRoot is { ActiveSelf: true };

    /// <summary>The texts of the visible rows (title, description, date or progress), for tests and the bot.</summary>
    public IEnumerable<(string Title, string Description, string Status, float Progress)> VisibleRows()
    {
        foreach (var r in _rows)
            if (r.Root.ActiveSelf) yield return (r.Title.ShownText(), r.Description.ShownText(), r.Status.ShownText(), r.Fill.FillAmount);
    }

    /// <summary>Builds the screen on its own canvas under <paramref name="canvas"/>; hidden until shown.</summary>
    public static AchievementsScreen Build(GameHost host, Transform canvas, Func<string, Button, Button> named)
    {
        var root = Stretch(host, canvas, "AchievementsScreen");
        var screen = root.SceneObject.AddComponent<AchievementsScreen>();
        screen._panelRoot = root.SceneObject;
        var panel = Window(host, root.Transform, "AchievementsPanel", Terms.Achievements_title, new Vector2(1000f, 1760f), out _);
        for (int i = 0; i < RowsPerPage; i++) screen._rows.Add(Row.Build(host, panel.Transform, i));
        var page = At(host, panel.Transform, "Page", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(200f, 80f));
        screen._pageLabel = ValueLabel(page, "", 40f, Style.TextSoft);
        named("AchievementsPrevious", ValueButton(host, panel.Transform, "Previous", "<", new Vector2(0.5f, 0f), new Vector2(-380f, 70f), new Vector2(140f, 100f), () => screen.Turn(-1), primary: false));
        named("AchievementsNext", ValueButton(host, panel.Transform, "Next", ">", new Vector2(0.5f, 0f), new Vector2(380f, 70f), new Vector2(140f, 100f), () => screen.Turn(1), primary: false));
        named("AchievementsClose", Button(host, panel.Transform, "Close", Terms.Common_close, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(400f, 110f), () => screen.Hide(), primary: false));
        root.SceneObject.SetActive(false);
        return screen;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows the first page with the book as it is now.</summary>
    public void Show()
    {
        Page = 0;
        Refresh();
        _panelRoot?.SetActive(true);
    }

    /// <summary>Hides the screen.</summary>
    public void Hide() => _panelRoot?.SetActive(false);

    private void Turn(int by)
    {
        int pages = (AchievementInfo.All.Count + RowsPerPage - 1) / RowsPerPage;
        Page = (Page + by + pages) % pages;
        Refresh();
    }

    private void Refresh()
    {
        var book = PlatformServices.For(Host).Achievements;
        int pages = (AchievementInfo.All.Count + RowsPerPage - 1) / RowsPerPage;
        _pageLabel?.ShowValue($"{Page + 1} / {pages}");
        for (int i = 0; i < _rows.Count; i++)
        {
            int index = Page * RowsPerPage + i;
            var row = _rows[i];
            row.Root.SetActive(index < AchievementInfo.All.Count);
            if (index >= AchievementInfo.All.Count) continue;
            row.Show(AchievementInfo.All[index], book.Get(AchievementInfo.All[index].Id));
        }
    }

    private sealed class Row
    {
        public SceneObject Root = null!;
        public UI.AchievementBadge Badge = null!;
        public TextLabel Title = null!, Description = null!, Status = null!;
        public Image Fill = null!;
        public SceneObject Bar = null!;

        public static Row Build(GameHost host, Transform panel, int i)
        {
            var rect = Rect(host, panel, "Row" + i, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Centre, new Vector2(0f, -200f - i * 106f), new Vector2(920f, 98f));
            Panel(rect, Style.PanelOutline.WithAlpha(0.18f));
            var row = new Row { Root = rect.SceneObject };
            row.Badge = UI.AchievementBadge.Build(host, rect.Transform, "Badge", new Vector2(0f, 0.5f), new Vector2(50f, 0f), 88f);
            var title = Rect(host, rect.Transform, "Title", new Vector2(0f, 0.5f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(540f, 0f));
            row.Title = ValueLabel(title, "", 40f, Style.Text, TextAlignment.MiddleLeft);
            var desc = Rect(host, rect.Transform, "Description", new Vector2(0f, 0f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(540f, 0f));
            row.Description = ValueLabel(desc, "", 30f, Style.TextSoft, TextAlignment.MiddleLeft);
            var bar = At(host, rect.Transform, "Bar", new Vector2(1f, 0.5f), new Vector2(-130f, -20f), new Vector2(220f, 26f));
            Panel(bar, Style.Panel);
            row.Bar = bar.SceneObject;
            var fill = Stretch(host, bar.Transform, "Fill", 3f);
            row.Fill = Panel(fill, Style.Coin);
            row.Fill.Type = ImageType.Filled;
            row.Fill.FillMethod = FillMethod.Horizontal;
            var status = At(host, rect.Transform, "Status", new Vector2(1f, 0.5f), new Vector2(-130f, 18f), new Vector2(240f, 44f));
            row.Status = ValueLabel(status, "", 30f, Style.TextSoft, TextAlignment.Center);
            return row;
        }

        public void Show(AchievementInfo info, AchievementEntry? entry)
        {
            Title.ShowTerm(Terms.AchievementTitle(info));
            Description.ShowTerm(Terms.AchievementDescription(info));
            bool done = entry?.IsCompleted == true;
            Badge.Show(info, done);
            int steps = Math.Min(entry?.Steps ?? 0, Math.Max(1, info.TotalSteps));
            Bar.SetActive(info.IsIncremental);
            Fill.FillAmount = info.IsIncremental ? steps / (float)info.TotalSteps : done ? 1f : 0f;
            Status.ShowValue(done
                ? entry!.UnlockedUtc!.Value.ToLocalTime().ToString("d", CultureInfo.CurrentCulture)
                : info.IsIncremental ? $"{steps.ToString("N0", CultureInfo.CurrentCulture)} / {info.TotalSteps.ToString("N0", CultureInfo.CurrentCulture)}" : "");
        }
    }
}
