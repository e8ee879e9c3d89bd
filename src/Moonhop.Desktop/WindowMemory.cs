using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Game.State;

namespace Moonhop.Desktop;

/// <summary>
/// The window remembers where it stood: its position and size while windowed and whether it was in borderless
/// fullscreen are kept in the settings file ("window") when the game closes, and the next start opens there. A saved
/// position that lies on no monitor any more is replaced by the centre of the window's monitor (see
/// <see cref="WindowPlacement.Resolve"/>); <c>--windowed</c> and <c>--fullscreen</c> still decide fullscreen. Replays
/// and the resize test open and leave their windows as they always have.
/// </summary>
internal sealed class WindowMemory
{
    private (int X, int Y, int Width, int Height)? _windowed;

    private WindowMemory(WindowPlacement? saved) => Saved = saved;

    /// <summary>The placement the last run left, or null (none kept, or a settings file that cannot be used).</summary>
    public WindowPlacement? Saved { get; }

    /// <summary>Reads the placement kept in <paramref name="dataDirectory"/>'s settings file (its problems are told once the game's log is open).</summary>
    public static WindowMemory Read(string dataDirectory)
    {
        var settings = GameSettings.Read(Path.Combine(dataDirectory, GameSettings.FileName), new List<string>(), out _);
        return new WindowMemory(settings.View.Window);
    }

    /// <summary>Whether the window opens in fullscreen: the command line's word, else the kept state.</summary>
    public bool Fullscreen(bool? option) => option ?? Saved?.Fullscreen ?? false;

    /// <summary>
    /// Puts a window that has just opened (windowed) where the last run left it, then into fullscreen when
    /// <paramref name="fullscreen"/>; leaving fullscreen later comes back to that place.
    /// </summary>
    public void Apply(RaylibWindow window, bool fullscreen)
    {
        if (Saved is { } saved)
        {
            var (x, y, w, h) = saved.Resolve(window.Monitors(), window.CurrentMonitor);
            window.Place(x, y, w, h);
        }
        Track(window);
        if (fullscreen) window.ToggleBorderless();
    }

    /// <summary>Notes the window's place while it is an ordinary window (once a frame), so fullscreen at the end keeps the place before it.</summary>
    public void Track(RaylibWindow window)
    {
        if (window.IsBorderless || window.IsMinimized) return;
        var (x, y) = window.Position;
        var (w, h) = window.Size;
        if (w > 0 && h > 0) _windowed = (x, y, w, h);
    }

    /// <summary>Keeps the window's place and fullscreen state in the settings of <paramref name="host"/>'s run, as the game closes.</summary>
    public void Keep(RaylibWindow window, GameHost host)
    {
        Track(window);
        if (_windowed is not { } p) return;
        ViewSettings.For(host).SetWindow(host, new WindowPlacement(p.X, p.Y, p.Width, p.Height, window.IsBorderless));
    }
}
