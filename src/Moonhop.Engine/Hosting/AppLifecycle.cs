namespace Moonhop.Engine.Hosting;

/// <summary>
/// The application's life in a desktop window, told the way a phone tells a game: going to the background (focus
/// lost, minimised, closing, a termination signal) raises <see cref="ApplicationPaused"/> with true, coming back
/// raises it with false. While in the background the game is suspended: the frame loop does not step the host, so
/// the game's time stands still and nothing happens out of sight, unless <see cref="RunInBackground"/> keeps it
/// running (the bot, tests). A window that has never had focus (a virtual screen) is not "in the background".
/// A quit is always preceded by a pause report, so the game saves before it ends.
/// </summary>
public sealed class AppLifecycle
{
    private bool _everFocused;
    private int _quitRequests;

    /// <summary>Called with true when the game goes to the background and false when it returns.</summary>
    public Action<bool>? ApplicationPaused { get; set; }

    /// <summary>Keep stepping the game while it is in the background.</summary>
    public bool RunInBackground { get; set; }

    /// <summary>The game is in the background (a pause report with true was the last one raised).</summary>
    public bool IsInBackground { get; private set; }

    /// <summary>The frame loop must not step the host this frame.</summary>
    public bool IsSuspended => IsInBackground && !RunInBackground;

    /// <summary>A quit was asked for from outside the frame loop (a signal); the loop ends at its next frame.</summary>
    public bool QuitRequested => Volatile.Read(ref _quitRequests) > 0;

    /// <summary>Reports the window's state at the start of a frame; raises a pause report when it changes.</summary>
    public void Update(bool focused, bool minimized)
    {
        if (focused && !minimized) _everFocused = true;
        bool background = _everFocused && (!focused || minimized);
        if (background == IsInBackground) return;
        IsInBackground = background;
        ApplicationPaused?.Invoke(background);
    }

    /// <summary>
    /// Asks the loop to end, from any thread (a signal handler). Returns false on the second and later requests: the
    /// caller then ends the process at once, without waiting for the loop.
    /// </summary>
    public bool RequestQuit() => Interlocked.Increment(ref _quitRequests) == 1;

    /// <summary>The loop is ending (window closed or quit asked for): the game goes to the background for the last time and saves.</summary>
    public void Quit()
    {
        IsInBackground = true;
        ApplicationPaused?.Invoke(true);
    }
}
