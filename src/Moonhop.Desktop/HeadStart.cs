using System.Runtime.ExceptionServices;
using Moonhop.Engine.Audio;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Timing;

namespace Moonhop.Desktop;

/// <summary>
/// The game starts on a worker thread while the main thread opens the window, which takes as long as the rest of the
/// start. The worker makes the host and sets the game up in it; then, for a returning player, it steps the frames that
/// nobody watches (the splash's logo, then its black while the game scene is built and signs in behind it) until the
/// window is open or the black begins to lift. The main thread then takes the host over (<see cref="TakeOver"/>) and
/// draws every frame from the next one on.
/// <para>Guarantees: the frames are the game's own steps in their own order, fed real frame times as the window's loop
/// feeds them, with the same random draws; only their pictures are never made, and they read no input (the window is
/// not there yet). Nothing on the worker touches the window or the GL context: the host has no renderer until the app
/// is attached, and textures are uploaded as the first frame is drawn on the main thread.</para>
/// <para>Assumes: the worker alone touches the host until <see cref="TakeOver"/> has joined it; the host's statics then
/// follow it to the main thread (<see cref="GameHost.MakeCurrent"/>). A failure on the worker is thrown again there.</para>
/// </summary>
internal sealed class HeadStart
{
    private readonly Thread _thread;
    private volatile bool _windowOpen;
    private GameHost? _host;
    private ExceptionDispatchInfo? _failure;

    private HeadStart(Func<GameHost> start, Func<GameHost, bool> unwatched)
    {
        _thread = new Thread(() => Work(start, unwatched)) { Name = "Moonhop head start", IsBackground = true };
    }

    /// <summary>Frames the worker stepped before the main thread took over.</summary>
    public long Frames { get; private set; }

    /// <summary>
    /// Starts the worker: <paramref name="start"/> makes the host and sets the game up in it (on the worker, which it
    /// leaves as the current host); frames are stepped while <paramref name="unwatched"/> answers true and the window
    /// is not open yet.
    /// </summary>
    public static HeadStart Begin(Func<GameHost> start, Func<GameHost, bool> unwatched)
    {
        var head = new HeadStart(start, unwatched);
        head._thread.Start();
        return head;
    }

    /// <summary>The window is open (or could not be): the worker steps no further frame.</summary>
    public void WindowOpened() => _windowOpen = true;

    /// <summary>
    /// Waits for the worker to finish (its frame in progress, after <see cref="WindowOpened"/>; otherwise every frame
    /// that nobody watches) and returns the host, current on the calling thread from now on.
    /// </summary>
    public GameHost TakeOver()
    {
        _thread.Join();
        _failure?.Throw();
        _host!.MakeCurrent();
        return _host;
    }

    private void Work(Func<GameHost> start, Func<GameHost, bool> unwatched)
    {
        try
        {
            var host = _host = start();
            long from = WallClock.Timestamp;
            double last = 0;
            while (!_windowOpen && unwatched(host))
            {
                double now = WallClock.SecondsSince(from);
                host.Step(now - last);
                last = now;
                AudioSystem.Device.Update();
                Frames++;
            }
        }
        catch (Exception e)
        {
            _failure = ExceptionDispatchInfo.Capture(e);
        }
    }
}
