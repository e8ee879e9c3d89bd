using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;

namespace Moonhop.Desktop;

/// <summary>
/// The game's window, set up one way for every program that shows the game (the game itself, a replay watched in a
/// window, the bot's window, the galleries and tours, the benchmarks): the window opened, or why not told in one line;
/// then the frame loop drawing in the game's look: the bars beside the playfield in the style's colour, plain panels
/// rounded by the style's corner radius, every text in the interface language's font, which follows the language
/// whenever the game switches it. What differs between the programs is the window's options, the first language and,
/// for the game, a font set whose atlases were started before the window opened.
/// </summary>
public static class GameWindow
{
    /// <summary>Colour of the bars beside the playfield when the window's shape is not the game's.</summary>
    public static Color BarColor => Style.Bars;

    /// <summary>Corner radius of plain panels (images without a sprite), in design pixels.</summary>
    public const float PanelCornerRadius = Style.RadiusMedium * 100f;

    /// <summary>
    /// Opens the window, or writes "<paramref name="program"/>: cannot open a window: …." to standard error and returns
    /// null (no display, no usable OpenGL).
    /// </summary>
    public static RaylibWindow? Open(string program, WindowOptions options)
    {
        var window = RaylibWindow.TryOpen(options, out var why);
        if (window is null) Console.Error.WriteLine($"{program}: cannot open a window: {why}.");
        return window;
    }

    /// <summary>The font file that draws <paramref name="language"/>, in the streaming-assets folder <paramref name="streamingAssets"/>.</summary>
    public static string FontPath(string streamingAssets, LANGUAGE_TYPE language) =>
        Path.Combine(streamingAssets, "fonts", InterfaceFonts.FileFor(language));

    /// <summary>
    /// The font set for <paramref name="language"/> (shaped for Arabic and Hindi), its atlases rasterising on worker
    /// threads from now on; needs no window.
    /// </summary>
    public static RaylibFontSet Fonts(string streamingAssets, LANGUAGE_TYPE language)
    {
        string path = FontPath(streamingAssets, language);
        var fonts = new RaylibFontSet(path);
        if (InterfaceFonts.IsShaped(language)) fonts.UseFont(path, shaped: true);
        return fonts;
    }

    /// <summary>
    /// Before the window is open, on the thread of <paramref name="host"/> (the fonts need no window):
    /// <paramref name="host"/>'s texts are laid out with <paramref name="fonts"/>' metrics and the font follows the
    /// interface language, as they will once the app draws them. Give the returned handler to
    /// <see cref="Attach(RaylibWindow, GameHost, RaylibFontSet, Action{LANGUAGE_TYPE}?)"/>, which takes both over.
    /// </summary>
    public static Action<LANGUAGE_TYPE> LayOutBeforeWindow(GameHost host, RaylibFontSet fonts)
    {
        fonts.Log = msg => host.Log.Warn(msg);
        var ui = UISystem.For(host);
        ui.TextLayout = new RaylibTextLayout(fonts);
        string assets = host.StreamingAssetsDirectory;
        Action<LANGUAGE_TYPE> follow = language =>
        {
            fonts.UseFont(FontPath(assets, language), InterfaceFonts.IsShaped(language));
            ui.TextLayout = new RaylibTextLayout(fonts);
        };
        Localization.LanguageChanged += follow;
        return follow;
    }

    /// <summary>Wires <paramref name="host"/> to <paramref name="window"/> in the game's look, its texts first in <paramref name="language"/>'s font.</summary>
    public static RaylibApp Attach(RaylibWindow window, GameHost host, LANGUAGE_TYPE language = LANGUAGE_TYPE.ENGLISH) =>
        Attach(window, host, Fonts(host.StreamingAssetsDirectory, language));

    /// <summary>
    /// Wires <paramref name="host"/> to <paramref name="window"/> in the game's look with <paramref name="fonts"/>, which
    /// the app owns from now on. Call after the host is created (its language event starts empty) and before its scene
    /// picks a language, or after <see cref="LayOutBeforeWindow"/>, whose handler <paramref name="beforeWindow"/> gives
    /// way to the app's.
    /// </summary>
    public static RaylibApp Attach(RaylibWindow window, GameHost host, RaylibFontSet fonts, Action<LANGUAGE_TYPE>? beforeWindow = null)
    {
        if (beforeWindow is not null) Localization.LanguageChanged -= beforeWindow;
        var app = new RaylibApp(window, host, fonts);
        app.Frame.BarColor = BarColor;
        app.UISink.CornerRadius = PanelCornerRadius;
        string assets = host.StreamingAssetsDirectory;
        Localization.LanguageChanged += language => app.UseFont(FontPath(assets, language), InterfaceFonts.IsShaped(language));
        return app;
    }
}
