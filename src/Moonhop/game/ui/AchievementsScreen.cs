using System.Globalization;
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using Moonhop.Platform;
using Moonhop.Services;
using static Moonhop.Game.Scene.UIKit;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Game.UI;

/// <summary>
/// The achievements screen in the game's look: every achievement with its title and description, a progress bar for
/// the incremental ones and the unlock date, from the local achievements book. The window stays at its full size and
/// takes as many rows a page as the view has room for (up to <see cref="MaxRowsPerPage"/>), the pages evenly filled:
/// two pages of 13 in a tall view, three of 9 in a 9:16 one with a banner, rather than a window shrunk to fit.
/// </summary>
public sealed class AchievementsScreen : Component
{
    /// <summary>Most rows on one page, and fewest (below that the window is shrunk to fit, as any window is).</summary>
    public const int MaxRowsPerPage = 13, MinRowsPerPage = 5;

    /// <summary>Height of a row and the step from one row to the next, in layout units.</summary>
    public const float RowHeight = 136f, RowPitch = 144f;

    // The window's height around its rows: the title above the first row, the Close and page controls under the last.
    private const float Head = 132f, Foot = 258f, Width = 1000f;

    private static readonly HostStatic<AchievementsScreen?> s_Instance = new();
    /// <summary>The screen of the running scene, or null.</summary>
    public static AchievementsScreen? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    private readonly List<Row> _rows = new();
    private TextLabel? _pageLabel;
    private SceneObject? _panelRoot;
    private RectTransform? _area, _panel;
    private UI.WindowFit? _fit;

    /// <summary>The page shown (from 0).</summary>
    public int Page { get; private set; }

    /// <summary>Rows on a page in the view as it is now.</summary>
    public int RowsPerPage { get; private set; } = MaxRowsPerPage;

    /// <summary>Pages the achievements take in the view as it is now.</summary>
    public int Pages => (AchievementInfo.All.Count + RowsPerPage - 1) / RowsPerPage;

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
        var panel = Window(host, root.Transform, "AchievementsPanel", Terms.Achievements_title, new Vector2(Width, WindowHeight(MaxRowsPerPage)), out _);
        screen._panel = panel;
        screen._area = panel.ParentRect;
        screen._fit = panel.ParentRect?.SceneObject.GetComponent<UI.WindowFit>();
        for (int i = 0; i < MaxRowsPerPage; i++) screen._rows.Add(Row.Build(host, panel.Transform, i));
        var page = At(host, panel.Transform, "Page", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(200f, 80f));
        screen._pageLabel = ValueLabel(page, "", 40f, Style.TextSoft);
        named("AchievementsPrevious", ValueButton(host, panel.Transform, "Previous", "<", new Vector2(0.5f, 0f), new Vector2(-380f, 70f), new Vector2(140f, 100f), () => screen.Turn(-1), primary: false));
        named("AchievementsNext", ValueButton(host, panel.Transform, "Next", ">", new Vector2(0.5f, 0f), new Vector2(380f, 70f), new Vector2(140f, 100f), () => screen.Turn(1), primary: false));
        named("AchievementsClose", Button(host, panel.Transform, "Close", Terms.Common_close, new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(400f, 110f), () => screen.Hide(), primary: false));
        root.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>The window's height with <paramref name="rows"/> rows a page, in layout units.</summary>
    public static float WindowHeight(int rows) => Head + rows * RowPitch - (RowPitch - RowHeight) + Foot;

    /// <summary>Rows a page when the window may be <paramref name="room"/> layout units tall (frame included), pages evenly filled.</summary>
    public static int RowsFor(float room)
    {
        int most = Math.Clamp((int)MathF.Floor((room - WindowHeight(0)) / RowPitch), MinRowsPerPage, MaxRowsPerPage);
        int pages = (AchievementInfo.All.Count + most - 1) / most;
        return (AchievementInfo.All.Count + pages - 1) / pages;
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
        _panelRoot?.SetActive(true);
        Arrange();
        Refresh();
    }

    /// <summary>Hides the screen.</summary>
    public void Hide() => _panelRoot?.SetActive(false);

    // A window resized while the screen is up: the rows a page follow, on the page that holds the first row shown.
    protected override void LateUpdate()
    {
        if (!Arrange()) return;
        Refresh();
    }

    // Sizes the window for the rows that fit the view now; true when that changed the rows a page.
    private bool Arrange()
    {
        if (_area is null || _panel is null || _fit is null || !(_area.Size.Y > 0f)) return false;
        int rows = RowsFor(_area.Size.Y - 2f * _fit.margin - UI.WindowFit.BannerRoom() - _fit.frame);
        if (rows == RowsPerPage && _panel.SizeDelta.Y == WindowHeight(rows)) return false;
        int first = Page * RowsPerPage;
        RowsPerPage = rows;
        Page = Math.Min(first / rows, Pages - 1);
        var size = new Vector2(Width, WindowHeight(rows));
        _panel.SizeDelta = size;
        if (_fit.parts.Count > 1) _fit.parts[1].SizeDelta = size + new Vector2(_fit.frame, _fit.frame);
        _fit.Apply();
        return true;
    }

    private void Turn(int by)
    {
        Page = (Page + by + Pages) % Pages;
        Refresh();
    }

    private void Refresh()
    {
        var book = PlatformServices.For(Host).Achievements;
        _pageLabel?.ShowValue($"{Page + 1} / {Pages}");
        for (int i = 0; i < _rows.Count; i++)
        {
            int index = Page * RowsPerPage + i;
            var row = _rows[i];
            row.Root.SetActive(i < RowsPerPage && index < AchievementInfo.All.Count);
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
            var rect = Rect(host, panel, "Row" + i, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -Head - i * RowPitch), new Vector2(920f, RowHeight));
            Panel(rect, Style.PanelOutline.WithAlpha(0.18f));
            var row = new Row { Root = rect.SceneObject };
            row.Badge = UI.AchievementBadge.Build(host, rect.Transform, "Badge", new Vector2(0f, 0.5f), new Vector2(60f, 0f), 100f);
            // The title on the top line; the description under it on up to two lines, beside the status column.
            var title = Rect(host, rect.Transform, "Title", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(124f, -8f), new Vector2(540f, 54f));
            row.Title = ValueLabel(title, "", 44f, Style.Text, TextAlignment.MiddleLeft);
            var desc = Rect(host, rect.Transform, "Description", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(124f, -60f), new Vector2(540f, 72f));
            row.Description = ValueLabel(desc, "", 30f, Style.TextSoft, TextAlignment.MiddleLeft);
            row.Description.Wrap = TextWrapMode.Wrap;
            var bar = At(host, rect.Transform, "Bar", new Vector2(1f, 0.5f), new Vector2(-130f, -22f), new Vector2(220f, 28f));
            Panel(bar, Style.Panel);
            row.Bar = bar.SceneObject;
            var fill = Stretch(host, bar.Transform, "Fill", 3f);
            row.Fill = Panel(fill, Style.Coin);
            row.Fill.Type = ImageType.Filled;
            row.Fill.FillMethod = FillMethod.Horizontal;
            var status = At(host, rect.Transform, "Status", new Vector2(1f, 0.5f), new Vector2(-130f, 20f), new Vector2(240f, 48f));
            row.Status = ValueLabel(status, "", 32f, Style.TextSoft, TextAlignment.Center);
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
