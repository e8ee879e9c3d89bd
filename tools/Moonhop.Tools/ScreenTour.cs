using Moonhop.Desktop;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Game.Scene;

namespace Moonhop.Tools;

/// <summary>
/// The set-up the picture tours share: a window, a host online on a data folder of its own, the game drawn in the
/// game's style and its scene built; then a list of steps, each run at its frame, with a PNG saved before the steps
/// that name one. The data folder is removed at the end unless the caller gave one.
/// </summary>
internal sealed class ScreenTour : IDisposable
{
    private readonly RaylibWindow _window;
    private readonly string _data;
    private readonly bool _ownsData;

    private ScreenTour(RaylibWindow window, GameHost host, RaylibApp app, GameScene scene, string data, bool ownsData)
    {
        _window = window;
        Host = host;
        App = app;
        Scene = scene;
        _data = data;
        _ownsData = ownsData;
    }

    /// <summary>The game's host.</summary>
    public GameHost Host { get; }

    /// <summary>The window's frame loop.</summary>
    public RaylibApp App { get; }

    /// <summary>The built game scene.</summary>
    public GameScene Scene { get; }

    /// <summary>The window's size in pixels.</summary>
    public int Width => _window.FramebufferWidth;

    /// <inheritdoc cref="Width"/>
    public int Height => _window.FramebufferHeight;

    /// <summary>
    /// Opens the tour <paramref name="name"/> (for its messages and data folder), or returns null with the exit code in
    /// <paramref name="exitCode"/> when no window opens. <paramref name="beforeScene"/> runs once the host exists.
    /// </summary>
    public static ScreenTour? Open(string name, WindowOptions window, out int exitCode, ulong seed = 1, string? dataDirectory = null,
        Action<GameHost>? beforeScene = null)
    {
        var opened = GameWindow.Open(name, window);
        if (opened is null)
        {
            exitCode = 4;
            return null;
        }
        string data = dataDirectory ?? Path.Combine(Path.GetTempPath(), $"moonhop-{name}-" + Guid.NewGuid().ToString("N"));
        var host = new GameHost(new HostOptions
        {
            Seed = seed,
            DataDirectory = data,
            LogToStandardError = false,
            ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork,
            ScreenWidth = opened.FramebufferWidth,
            ScreenHeight = opened.FramebufferHeight,
        });
        beforeScene?.Invoke(host);
        var app = GameWindow.Attach(opened, host);
        exitCode = 0;
        return new ScreenTour(opened, host, app, GameScene.Build(host), data, dataDirectory is null);
    }

    /// <summary>Runs every step at its frame, saving the named pictures into <paramref name="dir"/>; returns the count saved.</summary>
    public int Play(string dir, IReadOnlyList<(long Frame, string? Shot, Action Do)> steps)
    {
        int shots = 0;
        foreach (var (frame, shot, act) in steps)
        {
            App.Run(frame, shot is null ? null : Path.Combine(dir, shot));
            if (shot is not null) shots++;
            act();
        }
        return shots;
    }

    public void Dispose()
    {
        App.Dispose();
        Host.Dispose();
        _window.Dispose();
        if (_ownsData)
        {
            try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
        }
    }
}
