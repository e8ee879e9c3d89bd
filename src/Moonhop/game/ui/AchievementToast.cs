using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Look;
using Moonhop.Platform;
using Moonhop.Services;
using static Moonhop.Game.Scene.UIKit;

namespace Moonhop.Game;

/// <summary>A short note at the top of the screen when an achievement unlocks; it never takes input.</summary>
public sealed class AchievementToast : Component
{
    /// <summary>Seconds a toast stays (real time, so a pause or slow motion does not hold it).</summary>
    public const float ShowSeconds = 2.5f;

    private SceneObject? _panel;
    private TextLabel? _title;
    private float _left;
    private AchievementBook? _book;

    /// <summary>The title shown by the last toast, or null before the first.</summary>
    public string? LastShownTitle { get; private set; }

    /// <summary>Whether a toast is on the screen.</summary>
    public bool IsShowing => _panel is { ActiveSelf: true };

    /// <summary>Builds the toast under <paramref name="canvas"/>, listening to the run's achievements book.</summary>
    public static AchievementToast Build(GameHost host, Transform canvas)
    {
        var holder = Stretch(host, canvas, "AchievementToast").SceneObject;
        var toast = holder.AddComponent<AchievementToast>();
        var border = At(host, holder.Transform, "ToastBorder", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(872f, 182f));
        Panel(border, Style.PanelOutline.WithAlpha(0.7f));
        var rect = At(host, border.Transform, "ToastPanel", Centre, Vector2.Zero, new Vector2(860f, 170f));
        Panel(rect, Style.Panel.WithAlpha(0.97f));
        var badge = At(host, rect.Transform, "Badge", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(90f, 90f));
        Panel(badge, Style.Coin);
        var heading = Rect(host, rect.Transform, "Heading", new Vector2(0f, 0.5f), new Vector2(1f, 1f), Centre, new Vector2(60f, -6f), new Vector2(-200f, -10f));
        Label(heading, Terms.Achievement_unlocked, 36f, Style.TextSoft);
        var title = Rect(host, rect.Transform, "Title", new Vector2(0f, 0f), new Vector2(1f, 0.5f), Centre, new Vector2(60f, 8f), new Vector2(-200f, -6f));
        toast._title = ValueLabel(title, "", 54f, Style.Text, outline: true);
        toast._panel = border.SceneObject;
        border.SceneObject.SetActive(false);
        return toast;
    }

    protected override void Start()
    {
        _book = PlatformServices.For(Host).Achievements;
        _book.Unlocked += OnUnlocked;
    }

    protected override void OnDestroy()
    {
        if (_book is not null) _book.Unlocked -= OnUnlocked;
    }

    private void OnUnlocked(string id)
    {
        if (AchievementInfo.Find(id) is not { } info || _title is null) return;
        _title.ShowTerm(Terms.AchievementTitle(info));
        LastShownTitle = _title.ShownText();
        _left = ShowSeconds;
        _panel?.SetActive(true);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Host.Time.UnscaledDeltaSeconds;
        if (_left <= 0f) _panel?.SetActive(false);
    }
}
