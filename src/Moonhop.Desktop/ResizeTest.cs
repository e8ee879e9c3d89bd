/*
 * Drives a window through a fixed script of size and state changes and checks the host's screen,
 * camera and UI as the frames go by. Attaching it hooks a per-frame callback into the app, which
 * first checks the state as it stands and then performs the change due at that frame number, if
 * there is one. Findings go to the host's log and into a running count, which the program reads
 * after the run for its summary line and exit code.
 */
using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.UI;

namespace Moonhop.Desktop;

/// <summary>
/// `--resize-test`: a scripted run that resizes the window to odd shapes, shrinks it to 1 × 1, minimises and restores it and
/// toggles borderless fullscreen twice, checking after every frame that the view and the UI stay finite. Prints one line
/// `resize-test: frames=… steps=… problems=…`; problems make the exit code non-zero.
/// </summary>
internal sealed class ResizeTest
{
    private readonly RaylibWindow _window;
    private readonly GameHost _host;
    private int _steps;

    private ResizeTest(RaylibWindow window, GameHost host)
    {
        _window = window;
        _host = host;
    }

    /// <summary>Frames the script needs.</summary>
    public const long Frames = 200;

    /// <summary>Problems found so far (each also logged).</summary>
    public int Problems { get; private set; }

    public static ResizeTest Attach(RaylibApp app, RaylibWindow window, GameHost host)
    {
        var test = new ResizeTest(window, host);
        app.FrameScript = test.OnFrame;
        return test;
    }

    private void OnFrame(long frame)
    {
        if (frame > 0) Check(frame);
        // The check comes before the step, so the size requested at frame 20 is first examined by
        // the call for frame 21. The last step, at 160, leaves the rest of the 200 frames to
        // observe its result.
        switch (frame)
        {
            case 20: Step(() => _window.SetSize(900, 500)); break;
            case 40: Step(() => _window.SetSize(1, 1, allowTiny: true)); break;
            case 60: Step(() => _window.SetSize(301, 977)); break;
            case 80: Step(_window.Minimize); break;
            case 100: Step(_window.Restore); break;
            case 120: Step(_window.ToggleBorderless); break;
            case 140: Step(_window.ToggleBorderless); break;
            case 160: Step(() => _window.SetSize(540, 960)); break;
        }
    }

    private void Step(Action action)
    {
        // Counted before the action runs; a full script gives steps=8.
        _steps++;
        action();
    }

    private void Check(long frame)
    {
        var s = _host.Screen;
        // Logs the screen only when its size or minimised state differs from the last check, which
        // keeps 200 frames from writing 200 lines.
        if (s.Width != _lastWidth || s.Height != _lastHeight || _window.IsMinimized != _lastMinimized)
        {
            _lastWidth = s.Width;
            _lastHeight = s.Height;
            _lastMinimized = _window.IsMinimized;
            _host.Log.Info($"Resize test, frame {frame}: screen {s.Width}x{s.Height}{(_lastMinimized ? ", minimised" : "")}{(_window.IsBorderless ? ", borderless" : "")}.");
        }
        if (s.Width < 1 || s.Height < 1) Problem(frame, $"screen {s.Width}x{s.Height}");
        if (OrthographicCamera.Main is { } cam)
        {
            var r = cam.PixelRect;
            // Finiteness needs its own test because NaN < 0 is false, so the sign comparisons
            // alone would let NaN through.
            if (!Finite(r.X, r.Y, r.Width, r.Height) || r.Width < 0f || r.Height < 0f) Problem(frame, $"camera view {r}");
            var w = cam.ScreenToWorldPoint(new Vector3(s.Width * 0.5f, s.Height * 0.5f, 0f));
            if (!Finite(w.X, w.Y, 0f, 0f)) Problem(frame, $"screen centre maps to {w}");
        }
        var commands = UISystem.For(_host).Rebuild().Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            var m = commands[i].LocalToScreen;
            // Testing the kind first means Graphic is dereferenced only for graphic commands.
            if (commands[i].Kind == UIRenderCommandKind.Graphic && !Finite(m.M11, m.M22, m.M31, m.M32))
                Problem(frame, $"UI element '{commands[i].Graphic!.Name}' placed at {m}");
        }
        // However many errors arrive between two checks, they add one problem: a count going from
        // 2 to 5 is reported once.
        if (_host.Log.ErrorCount > _errorsSeen)
        {
            _errorsSeen = _host.Log.ErrorCount;
            Problem(frame, "an error was logged");
        }
    }

    private int _errorsSeen;
    private int _lastWidth, _lastHeight;
    private bool _lastMinimized;

    private void Problem(long frame, string what)
    {
        Problems++;
        _host.Log.Error($"Resize test, frame {frame}: {what}.");
        // Reread after logging, so that this method's own error entry is not taken for a new
        // problem at the next check.
        _errorsSeen = _host.Log.ErrorCount;
    }

    private static bool Finite(float a, float b, float c, float d) => float.IsFinite(a) && float.IsFinite(b) && float.IsFinite(c) && float.IsFinite(d);

    /// <summary>The summary line.</summary>
    public string Summary(long frames) => $"resize-test: frames={frames} steps={_steps} problems={Problems}";
}
