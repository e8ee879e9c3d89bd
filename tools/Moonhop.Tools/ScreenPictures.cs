using Moonhop.Desktop;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Scene;

namespace Moonhop.Tools;

/// <summary>
/// Pictures of the main screens drawn without a window: the game walks its screens (<see cref="ScreenWalk"/>) on a
/// headless host whose labels are laid out with the real font, and each stop is drawn on the processor
/// (<see cref="PictureRenderer"/>) and made <see cref="Downscale"/> times smaller. The same walk, language and size
/// always give the same pictures, so they can be kept as references and compared (<see cref="Compare"/>).
/// </summary>
public static class ScreenPictures
{
    /// <summary>The window the pictures are drawn for (a 9:16 phone-shaped window) and how much smaller they are kept.</summary>
    public const int Width = 540, Height = 960, Downscale = 2;

    /// <summary>The languages the references are kept in: one of each kind of script.</summary>
    public static readonly LANGUAGE_TYPE[] Languages = [LANGUAGE_TYPE.ENGLISH, LANGUAGE_TYPE.ARABIC, LANGUAGE_TYPE.JAPANESE];

    /// <summary>Where the references live, from the repository's root.</summary>
    public const string ReferenceFolder = "tests/Moonhop.Tests/Fixtures/pictures";

    /// <summary>One stop's picture: bytes RGBA, rows from the top.</summary>
    public sealed record Picture(string Name, byte[] Rgba, int Width, int Height);

    /// <summary>Walks the screens in <paramref name="language"/> and returns each stop's picture, in the walk's order.</summary>
    public static List<Picture> Take(LANGUAGE_TYPE language, int width = Width, int height = Height, int downscale = Downscale)
    {
        var pictures = new List<Picture>();
        Visit(language, width, height, (name, _, draw) =>
        {
            var canvas = draw();
            pictures.Add(new Picture(name, canvas.ToBytes(downscale, out int w, out int h), w, h));
        });
        return pictures;
    }

    /// <summary>
    /// Walks the screens in <paramref name="language"/> on a headless host with a <paramref name="width"/> ×
    /// <paramref name="height"/> screen, the labels laid out with the language's real font at the player's
    /// <paramref name="textSize"/> (percent); at each stop <paramref name="atStop"/> is given the stop's name, the host,
    /// and a way to draw the frame as it is. The walk is <see cref="ScreenWalk.Walk"/> unless another is given (it gets
    /// the scene, one frame's step and the stop).
    /// </summary>
    public static void Visit(LANGUAGE_TYPE language, int width, int height, Action<string, GameHost, Func<PictureCanvas>> atStop,
        Action<GameScene, Action, Action<string>>? walk = null, int textSize = 100)
    {
        string data = Path.Combine(Path.GetTempPath(), "moonhop-pictures-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions
            {
                Seed = 1,
                DataDirectory = data,
                LogToStandardError = false,
                ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork,
                ScreenWidth = width,
                ScreenHeight = height,
            });
            ScreenWalk.Prepare(host, language, textSize);
            // In the window's look: the language's font, the panels' corners, the bars' colour.
            using var fonts = GameWindow.Fonts(host.StreamingAssetsDirectory, language);
            var ui = UISystem.For(host);
            ui.TextLayout = new RaylibTextLayout(fonts);
            var renderer = new PictureRenderer(width, height);
            var sink = new PictureUIDrawSink(renderer, fonts) { CornerRadius = GameWindow.PanelCornerRadius };
            var frame = new FrameRenderer(host, renderer) { BarColor = GameWindow.BarColor, ScreenOverlay = _ => ui.Draw(sink) };
            PictureCanvas Draw()
            {
                frame.Render();
                return renderer.Canvas;
            }
            var scene = GameScene.Build(host);
            (walk ?? ScreenWalk.Walk)(scene, () => host.Step(ScreenWalk.Frame), name => atStop(name, host, Draw));
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>How two pictures differ: the share of pixels whose colour moved by more than a few steps, and a picture of where.</summary>
    public sealed record Difference(double ChangedShare, byte[] Marked, int Width, int Height);

    /// <summary>Channel steps (of 255) a pixel may move before it counts as changed.</summary>
    public const int PixelTolerance = 40;

    /// <summary>Share of changed pixels a picture may have and still match its reference.</summary>
    public const double ShareTolerance = 0.002;

    /// <summary>Compares <paramref name="actual"/> with <paramref name="reference"/>; a size mismatch changes every pixel.</summary>
    public static Difference Compare(Picture actual, byte[] reference, int width, int height)
    {
        var marked = new byte[actual.Rgba.Length];
        if (width != actual.Width || height != actual.Height || reference.Length != actual.Rgba.Length)
        {
            Array.Copy(actual.Rgba, marked, marked.Length);
            return new Difference(1.0, marked, actual.Width, actual.Height);
        }
        int changed = 0, n = actual.Width * actual.Height;
        for (int i = 0; i < n; i++)
        {
            int o = i * 4;
            int d = Math.Max(Math.Abs(actual.Rgba[o] - reference[o]), Math.Max(Math.Abs(actual.Rgba[o + 1] - reference[o + 1]), Math.Abs(actual.Rgba[o + 2] - reference[o + 2])));
            bool off = d > PixelTolerance;
            if (off) changed++;
            // Changed pixels in red over a faded copy of the new picture.
            byte grey = (byte)((actual.Rgba[o] + actual.Rgba[o + 1] + actual.Rgba[o + 2]) / 9);
            marked[o] = off ? (byte)255 : grey;
            marked[o + 1] = off ? (byte)0 : grey;
            marked[o + 2] = off ? (byte)0 : grey;
            marked[o + 3] = 255;
        }
        return new Difference(changed / (double)n, marked, actual.Width, actual.Height);
    }

    /// <summary>The reference file of a stop in a language under <paramref name="folder"/>.</summary>
    public static string ReferencePath(string folder, LANGUAGE_TYPE language, string stop) => Path.Combine(folder, language.ToString(), stop + ".png");
}
