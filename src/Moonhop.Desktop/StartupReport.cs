using System.Diagnostics;
using System.Globalization;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Game.State;
using Moonhop.Services;

namespace Moonhop.Desktop;

/// <summary>
/// What the start-up and idle benchmarks read from the executable (--startup-report), one line on standard output at
/// each of these moments, the moment its frame has been presented:
/// <list type="bullet">
/// <item><c>first_frame</c>: the first frame (the splash), with the framebuffer's size;</item>
/// <item><c>menu_ready</c>: the first frame that drew the finished main menu (the player's data loaded, the coins the
/// menu shows, no sign-in panel) with the splash's black already fading, with the bytes allocated on every thread and
/// the full collections so far;</item>
/// <item><c>menu_visible</c>: the first such frame with the splash's black gone;</item>
/// <item>at the end: the longest time between two frames during the fade (a dropped frame shows here) and after it,
/// and the frame rate after it.</item>
/// </list>
/// What a frame drew is judged just before its buffer swap, when its picture is complete, so a change made later in
/// the same frame (the game scene taking over at the frame's end) counts from the next frame on.
/// </summary>
internal sealed class StartupReport
{
    private readonly GameHost _host;
    private long _last, _visibleAt;
    private double _fadeWorstMs, _worstMs;
    private long _frames, _readyFrame, _visibleFrame;
    private bool _drewReady, _drewVisible;
    private string _coins = "";
    private SplashScene? _splash;

    private StartupReport(GameHost host) => _host = host;

    /// <summary>Reports on <paramref name="app"/>'s frames of the game in <paramref name="host"/>.</summary>
    public static StartupReport Attach(RaylibApp app, GameHost host)
    {
        var report = new StartupReport(host);
        app.Renderer.BeforeSwap = report.Judge;
        app.FramePresented = report.OnFrame;
        return report;
    }

    private void Judge()
    {
        if (_drewVisible) return;
        var gm = GameManager.Instance;
        bool menu = gm is { CurrUIState: UIState.MAINMENU, IsSaveDataLoaded: true } && SDKManager_Halvex.Instance is not { IsUserInputBlocked: true };
        if (!menu) return;
        float black = SplashBlack();
        _drewReady = black < 1f;
        _drewVisible = black <= 0f;
        if (_drewReady && _readyFrame == 0) _coins = string.Concat((gm!.coinText?.Text ?? "").Where(c => !char.IsWhiteSpace(c)));
    }

    /// <summary>How opaque the splash's black overlay is in this frame: 1 before it fades, 0 once it is gone.</summary>
    private float SplashBlack()
    {
        _splash ??= _host.Scenes.Find(Moonhop.Game.Scene.Startup.SplashObjectName, includeInactive: true)?.GetComponent<SplashScene>();
        if (_splash is null) return GameManager.Instance is null ? 1f : 0f;
        if (_splash.IsDestroyed || _splash.SceneObject is not { ActiveInHierarchy: true }) return 0f;
        if (_splash.black is not { } black) return 0f;
        return black.SceneObject.ActiveInHierarchy ? black.Color.W : 1f;
    }

    private void OnFrame(long frames)
    {
        long now = Stopwatch.GetTimestamp();
        double sinceLast = _frames > 0 ? Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds : 0;
        _frames = frames;
        _last = now;
        if (frames == 1)
            Console.Out.WriteLine(Line(string.Create(CultureInfo.InvariantCulture, $"first_frame fb={Raylib_cs.Raylib.GetRenderWidth()}x{Raylib_cs.Raylib.GetRenderHeight()}")));
        if (_readyFrame > 0 && _visibleFrame == 0) _fadeWorstMs = Math.Max(_fadeWorstMs, sinceLast);
        else if (_visibleFrame > 0) _worstMs = Math.Max(_worstMs, sinceLast);
        if (_readyFrame == 0 && _drewReady)
        {
            _readyFrame = frames;
            Console.Out.WriteLine(Line($"menu_ready frame={frames} coins={_coins}"));
        }
        if (_visibleFrame == 0 && _drewVisible)
        {
            _visibleFrame = frames;
            _visibleAt = now;
            Console.Out.WriteLine($"menu_visible frame={frames}");
        }
    }

    private static string Line(string head) =>
        string.Create(CultureInfo.InvariantCulture, $"{head} alloc_bytes={GC.GetTotalAllocatedBytes(true)} gen2={GC.CollectionCount(2)}");

    public void PrintEnd()
    {
        long later = _visibleFrame > 0 ? _frames - _visibleFrame : 0;
        double seconds = _visibleFrame > 0 ? Stopwatch.GetElapsedTime(_visibleAt).TotalSeconds : 0;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"later_frames={later} worst_frame_ms={_worstMs:F1} fade_frames={Math.Max(0, (_visibleFrame > 0 ? _visibleFrame : _frames) - _readyFrame)} fade_worst_frame_ms={_fadeWorstMs:F1} later_fps={(seconds > 0 ? later / seconds : 0):F1}"));
    }
}
