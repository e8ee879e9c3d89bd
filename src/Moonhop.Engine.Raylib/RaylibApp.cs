using Moonhop.Engine.Audio;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Timing;
using Moonhop.Engine.UI;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// Runs a <see cref="GameHost"/> in a <see cref="RaylibWindow"/>: feeds it real frame times from a monotonic clock,
/// the window's input and framebuffer size, draws through a <see cref="FrameRenderer"/> on a
/// <see cref="RaylibRenderer"/> with the host's UI drawn over it by a <see cref="RaylibUIDrawSink"/> (and laid out with the
/// real font's metrics by a <see cref="RaylibTextLayout"/>), and reports focus loss, minimising and closing as "application paused".
/// </summary>
public sealed class RaylibApp : IDisposable
{
    private readonly RaylibWindow _window;
    private readonly GameHost _host;
    private readonly UISystem _ui;
    private readonly Action<IRenderer> _drawUi;
    private RaylibAudioDevice? _audio;

    /// <summary>
    /// Wires <paramref name="host"/> to <paramref name="window"/> with <paramref name="fonts"/> (started before the window
    /// opened, so its atlases are rasterised meanwhile); the app owns and disposes it.
    /// </summary>
    public RaylibApp(RaylibWindow window, GameHost host, RaylibFontSet fonts)
    {
        _window = window;
        _host = host;
        Fonts = fonts;
        Fonts.Log = msg => host.Log.Warn(msg);
        Renderer = new RaylibRenderer(Fonts, msg => host.Log.Warn(msg));
        UISink = new RaylibUIDrawSink(Renderer, Fonts);
        _ui = UISystem.For(host);
        if (_ui.TextLayout is not RaylibTextLayout) _ui.TextLayout = new RaylibTextLayout(Fonts);
        _drawUi = _ => _ui.DrawBuilt(UISink, _uiFirst);
        Frame = new FrameRenderer(host, Renderer) { ScreenOverlay = _drawUi, OverlayHidesScreen = FindScreenCover };
        host.Render = Frame.Render;
        host.Screen.Resize(window.FramebufferWidth, window.FramebufferHeight);
    }

    private int _uiFirst;

    /// <summary>
    /// Builds the frame's UI draw list and finds its topmost graphic that hides the whole window (the splash's black
    /// while the game loads behind it): the UI draws from there on, and nothing under it is drawn.
    /// </summary>
    private bool FindScreenCover()
    {
        var commands = _ui.Rebuild().Commands;
        var screen = new Device.PixelRect(0f, 0f, _window.FramebufferWidth, _window.FramebufferHeight);
        _uiFirst = 0;
        for (int i = commands.Length - 1; i > 0; i--)
        {
            if (!UISink.HidesScreen(in commands[i], screen)) continue;
            _uiFirst = i;
            return true;
        }
        return false;
    }

    /// <summary>The backend every frame is drawn with.</summary>
    public RaylibRenderer Renderer { get; }

    /// <summary>Draws the host's scenes through <see cref="Renderer"/>; its screen overlay draws the UI.</summary>
    public FrameRenderer Frame { get; }

    /// <summary>The font in its size buckets (shared by the renderer, the UI sink and the text layout).</summary>
    public RaylibFontSet Fonts { get; }

    /// <summary>Draws the UI with <paramref name="fontPath"/> from now on (the interface language's font, <paramref name="shaped"/> for Arabic and Devanagari); every label lays out again.</summary>
    public void UseFont(string? fontPath, bool shaped = false)
    {
        Fonts.UseFont(fontPath, shaped);
        _ui.TextLayout = new RaylibTextLayout(Fonts);
    }

    /// <summary>Draws the host's UI in the screen pass.</summary>
    public RaylibUIDrawSink UISink { get; }

    /// <summary>Focus, minimising and quitting told as the game going to the background and back; it suspends the game while away.</summary>
    public AppLifecycle Lifecycle { get; } = new();

    /// <summary>Called with true when the game goes to the background (focus lost, minimised, closing) and false when it returns.</summary>
    public Action<bool>? ApplicationPaused
    {
        get => Lifecycle.ApplicationPaused;
        set => Lifecycle.ApplicationPaused = value;
    }

    /// <summary>Called at the start of every frame with the frame's number (from 0): debug scripts resize the window here.</summary>
    public Action<long>? FrameScript { get; set; }

    /// <summary>
    /// When set, steps the host in place of the loop, given the frame's measured real time, and the loop leaves the
    /// host's screen size alone: a replay steps its recorded frames (their own times and screen sizes) this way.
    /// </summary>
    public Action<double>? StepHost { get; set; }

    /// <summary>Called after every frame has been presented, with the number of frames run so far (from 1).</summary>
    public Action<long>? FramePresented { get; set; }

    /// <summary>
    /// While this answers true (asked at the start of every frame), frames are not held to the window's frame rate:
    /// loading frames that nobody watches (the splash handing over to the game) run back to back. A frame that follows
    /// is held again.
    /// </summary>
    public Func<bool>? UnpacedWhile { get; set; }

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>
    /// Asked after every frame until it answers true: the start is over (the menu shows, nothing of the start-up is
    /// still running). The memory the start used and no longer needs is then handed back (<see cref="ReleaseStartupMemory"/>).
    /// </summary>
    public Func<bool>? StartupOverWhen { get; set; }

    /// <summary>
    /// Hands back memory that only the start used, once, when the menu has finished fading in and stands still: the
    /// managed heap is compacted and its free regions returned to the system (the start leaves a third of it as
    /// garbage and gaps between the scene's objects), then the native allocator's free pages (the fonts' glyph bitmaps
    /// and the loading buffers are freed by then; glibc keeps such pages for reuse unless told). The collection lengthens
    /// that one frame of the still menu by 15–25 ms (a busy machine, under the software rasteriser); play never pays it.
    /// </summary>
    public static void ReleaseStartupMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux())
        {
            NativeMemory.Trim();
            // From here on frames run: the GL driver frees and takes back several megabytes at the end of the main
            // arena in every frame (the software rasteriser), which a low limit would hand back and fault in again
            // each time (thousands of system calls a second at 4 MB); 32 MB keeps it.
            NativeMemory.KeepFreeTailsBelow(SteadyFreeTailBytes);
        }
    }

    /// <summary>
    /// Call first thing in the process, before the workers and the window start: the native allocator then hands back
    /// the free memory at the end of each of its arenas once it passes 128 KB. The fonts' rasters are megabytes each,
    /// and after glibc has freed one it keeps up to twice that at the end of every arena for reuse; the font workers'
    /// arenas kept some 12 MB that the menu never uses again, out of reach of <see cref="ReleaseStartupMemory"/>
    /// (which raises the limit again for the frames that follow).
    /// </summary>
    public static void SetUpProcessMemory()
    {
        if (OperatingSystem.IsLinux()) NativeMemory.KeepFreeTailsBelow(StartupFreeTailBytes);
    }

    private const int StartupFreeTailBytes = 128 * 1024, SteadyFreeTailBytes = 32 * 1024 * 1024;

    /// <summary>
    /// Opens the sound card and installs it as the engine's device; without one, sources stay silent (one log line).
    /// A device that <see cref="OpenAudio"/> opened for the host before the window was open is taken over instead.
    /// </summary>
    public void StartAudio()
    {
        if (s_AudioOpened[_host])
        {
            _audio = AudioSystem.Device as RaylibAudioDevice;
            return;
        }
        _audio = OpenAudio(_host);
    }

    private static readonly HostStatic<bool> s_AudioOpened = new();

    /// <summary>
    /// Opens the sound card for <paramref name="host"/>, the calling thread's current host, before its app exists (the
    /// sound needs no window): the game's first sounds play from the start, and the app's <see cref="StartAudio"/>
    /// takes the device over and disposes it. Without a card, sources stay silent (one log line).
    /// </summary>
    public static RaylibAudioDevice? OpenAudio(GameHost host)
    {
        s_AudioOpened[host] = true;
        var audio = RaylibAudioDevice.TryCreate(out var why);
        if (audio is null) host.Log.Info($"Audio is off: {why}.");
        else AudioSystem.Device = audio;
        return audio;
    }

    private bool _unpaced;

    /// <summary>
    /// Runs until the window is closed or <paramref name="maxFrames"/> frames have run (0 = no limit); with
    /// <paramref name="screenshotPath"/> the last frame is saved as a PNG. Returns whether the screenshot (if asked) was written.
    /// </summary>
    public bool Run(long maxFrames = 0, string? screenshotPath = null)
    {
        long start = WallClock.Timestamp;
        double last = 0;
        while (true)
        {
            if (_window.CloseRequested || Lifecycle.QuitRequested || _host.QuitRequested)
            {
                Lifecycle.Quit();
                break;
            }
            FrameScript?.Invoke(FramesRun);
            bool unpaced = UnpacedWhile?.Invoke() == true;
            if (unpaced != _unpaced)
            {
                _unpaced = unpaced;
                Raylib_cs.Raylib.SetTargetFPS(unpaced ? 0 : _window.TargetFps);
            }
            Lifecycle.Update(_window.IsFocused, _window.IsMinimized);

            if (StepHost is null) _host.Screen.Resize(_window.FramebufferWidth, _window.FramebufferHeight);
            double now = WallClock.SecondsSince(start);
            double dt = now - last;
            last = now;

            bool lastFrame = maxFrames > 0 && FramesRun == maxFrames - 1;
            if (lastFrame && screenshotPath is not null) Renderer.ScreenshotPath = screenshotPath;

            if (Lifecycle.IsSuspended)
            {
                // Suspended like a phone game in the background: no step, so the game's time stands still; the
                // window keeps showing the frame it had (drawn again, so a screenshot of the last frame still works).
                if (_window.IsMinimized && !lastFrame) Raylib_cs.Raylib.PollInputEvents();
                else Frame.Render();
                if (!lastFrame) Thread.Sleep(30);
            }
            else if (_window.IsMinimized && !lastFrame)
            {
                // Nothing to show; keep the clock and the game ticking without spinning the processor.
                var render = _host.Render;
                _host.Render = null;
                StepFrame(dt);
                _host.Render = render;
                Raylib_cs.Raylib.PollInputEvents();
                Thread.Sleep(30);
            }
            else
            {
                StepFrame(dt);
                if (StepHost is null && FullscreenKeyPressed()) _window.ToggleBorderless();
            }
            AudioSystem.Device.Update();
            if (_audio?.TakeFailure() is { } audioFailure) _host.Log.Error($"The sound stream stopped: {audioFailure}");
            FramesRun++;
            FramePresented?.Invoke(FramesRun);
            if (StartupOverWhen?.Invoke() == true)
            {
                StartupOverWhen = null;
                ReleaseStartupMemory();
            }
            if (maxFrames > 0 && FramesRun >= maxFrames) break;
        }
        return screenshotPath is null || Renderer.ScreenshotWritten;
    }

    private void StepFrame(double dt)
    {
        if (StepHost is { } step) step(dt);
        else _host.Step(dt);
    }

    /// <summary>F11 or Alt+Enter went down in the last frame the host read (from the input's key-press queue, so a short tap counts).</summary>
    private bool FullscreenKeyPressed()
    {
        var input = _host.Input;
        bool alt = input.GetKey(Input.Key.LeftAlt) || input.GetKey(Input.Key.RightAlt);
        return input.GetKeyDown(Input.Key.F11) || (alt && input.GetKeyDown(Input.Key.Enter));
    }

    public void Dispose()
    {
        if (_audio is not null)
        {
            if (ReferenceEquals(AudioSystem.Device, _audio)) AudioSystem.Device = new SilentAudioDevice();
            _audio.Dispose();
            _audio = null;
        }
        if (ReferenceEquals(Frame.ScreenOverlay, _drawUi)) Frame.ScreenOverlay = null;
        if (_ui.TextLayout is RaylibTextLayout) _ui.TextLayout = new SimpleTextLayout();
        Fonts.Dispose();
        Renderer.Dispose();
        _host.Render = null;
    }
}
