using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using Moonhop.Platform;
using Moonhop.Services;
using static Moonhop.Game.Scene.UIKit;

namespace Moonhop.Game.UI;

/// <summary>A short note at the top of the screen when an achievement unlocks; it never takes input.</summary>
public sealed class AchievementToast : Component
{
    /// <summary>Layout units between the top of the view and the toast's frame.</summary>
    public const float ToastTop = 16f;

    /// <summary>Seconds a toast stays (real time, so a pause or slow motion does not hold it).</summary>
    public const float ShowSeconds = 2.5f;

    private SceneObject? _panel;
    private TextLabel? _title;
    private UI.AchievementBadge? _badge;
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
        // A compact note in the top middle, between the corners where the screens keep their controls (the skin
        // screen's Close, the pause button, the lobby's Awards) and above the windows' titles.
        var border = At(host, holder.Transform, "ToastBorder", new Vector2(0.5f, 1f), new Vector2(0f, -ToastTop - 58f), new Vector2(528f, 116f));
        Panel(border, Style.PanelOutline.WithAlpha(0.7f));
        var rect = At(host, border.Transform, "ToastPanel", Centre, Vector2.Zero, new Vector2(516f, 104f));
        Panel(rect, Style.Panel.WithAlpha(0.97f));
        toast._badge = UI.AchievementBadge.Build(host, rect.Transform, "Badge", new Vector2(0f, 0.5f), new Vector2(56f, 0f), 96f);
        var heading = Rect(host, rect.Transform, "Heading", new Vector2(0f, 0.5f), new Vector2(1f, 1f), Centre, new Vector2(52f, -4f), new Vector2(-136f, -8f));
        Label(heading, Terms.Achievement_unlocked, 30f, Style.TextSoft);
        var title = Rect(host, rect.Transform, "Title", new Vector2(0f, 0f), new Vector2(1f, 0.5f), Centre, new Vector2(52f, 6f), new Vector2(-136f, -4f));
        toast._title = ValueLabel(title, "", 44f, Style.Text, outline: true);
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
        _badge?.Show(info, unlocked: true);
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
