/*
 * Draws each drawable of the game's style alone in a window and saves it as a PNG, then pastes the
 * PNGs onto one contact sheet. Run collects named builder functions with a view size for each, and
 * only calls a builder when its turn comes. Every turn builds the object, sizes the shared camera,
 * steps the host once with a screenshot path set, then destroys the object and steps again. With
 * the languages flag, the work goes to LanguageGallery instead.
 */
using System.CommandLine;
using System.Numerics;
using Moonhop.CommandLine;
using Moonhop.Desktop;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Raylib;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Look;
using Moonhop.World;

namespace Moonhop.Tools;

/// <summary>`gallery --out DIR`: renders every drawable of the style to its own PNG for review.</summary>
internal static class Gallery
{
    /// <summary>
    /// Index 0 is the plain look, which the face pictures already show, so the skin loop in Run
    /// starts at 1. The index and pattern go into the file name, as in frog_skin_1_stripes, so
    /// reordering the entries renames the pictures.
    /// </summary>
    private static readonly FrogLook[] Skins =
    [
        FrogLook.Default,
        new(Color.Hex("#ffd35c"), Color.Hex("#f29a2e"), Color.Hex("#fff3c4"), Color.Hex("#7a4210"), Style.FrogCheek, SkinPattern.Stripes, Color.Hex("#c9661c")),
        new(Color.Hex("#9ab8ff"), Color.Hex("#5f7fe8"), Color.Hex("#e2ebff"), Color.Hex("#24307a"), Style.FrogCheek, SkinPattern.Stars, Color.Hex("#fff6d8")),
        new(Color.Hex("#ff9fc8"), Color.Hex("#e8609a"), Color.Hex("#ffe3ef"), Color.Hex("#7a1f4a"), Color.Hex("#ff5c8a"), SkinPattern.Hearts, Color.Hex("#ffffff")),
    ];

    /// <summary>The command line of <c>gallery</c>.</summary>
    public static Command Definition()
    {
        var outDir = ToolOptions.Out("write the PNGs into this folder");
        var languages = ValueOptions.Flag("--languages", "draw the menu, pause, game over, options and languages screens in every language instead");
        var command = new Command("gallery", "Draw every drawable and skin as a PNG (needs a display).") { outDir, languages };
        // The ! rests on --out having a value, since Run hands it straight to
        // Directory.CreateDirectory, which throws on null.
        command.SetAction(r => Run(r.GetValue(outDir)!, r.GetValue(languages)));
        return command;
    }

    /// <summary>
    /// Returns 0 when every drawable gave a screenshot, 1 when at least one did not, and 4 when the
    /// window could not be opened. In language mode the result is LanguageGallery's own.
    /// </summary>
    public static int Run(string outDir, bool languages)
    {
        // LanguageGallery opens its own window, so this must return before the one below is
        // opened.
        if (languages) return LanguageGallery.Run(outDir);
        Directory.CreateDirectory(outDir);

        using var window = GameWindow.Open("gallery", new WindowOptions { Title = "Moonhop gallery", Width = 512, Height = 512, VSync = false, TargetFps = 0 });
        if (window is null) return 4;
        // The host takes the framebuffer's real size, which can differ from the 512 × 512 asked
        // for on a scaled display.
        using var host = new GameHost(new HostOptions { LogToStandardError = true, ScreenWidth = window.FramebufferWidth, ScreenHeight = window.FramebufferHeight });
        string font = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "fonts", "NotoSans-Bold.ttf");
        using var renderer = new RaylibRenderer(font, m => host.Log.Warn(m));
        var frame = new FrameRenderer(host, renderer) { BarColor = GameWindow.BarColor };
        host.Render = frame.Render;

        // HalfHeight becomes the camera's orthographic size, so 0.9 shows 1.8 world units from
        // bottom to top. Build is deferred so that only one drawable is in the scene at a time.
        var items = new List<(string Name, float HalfHeight, Func<GameHost, SceneObject> Build)>();
        // The range drops the first five characters of the face's name, so Face_X gives frog_x; a
        // name shorter than that prefix would throw.
        foreach (FrogFace f in Enum.GetValues<FrogFace>()) items.Add(("frog_" + FrogDrawable.FaceName(f)["Face_".Length..].ToLowerInvariant(), 0.9f, h => FrogDrawable.Build(h, null, FrogLook.Default, f)));
        // The local s gives each deferred builder its own skin. Capturing i instead would leave
        // all of them reading the loop's final value, one past the end of the array.
        for (int i = 1; i < Skins.Length; i++) { var s = Skins[i]; items.Add(($"frog_skin_{i}_{s.Pattern.ToString().ToLowerInvariant()}", 0.9f, h => FrogDrawable.Build(h, null, s))); }
        items.Add(("egg", 0.9f, h => StageDrawables.Egg(h, null)));
        items.Add(("moon", 3.2f, h => SkyDrawables.Moon(h, null, 1.6f)));
        items.Add(("cloud", 1.6f, h => SkyDrawables.Cloud(h, null)));
        items.Add(("plant", 1.4f, h => Shift(StageDrawables.Plant(h, null, 2.2f), new Vector2(0, -1.1f))));
        items.Add(("fish", 0.6f, h => StageDrawables.Fish(h, null)));
        items.Add(("block", 1.4f, h => StageDrawables.Block(h, null, new Vector2(2.4f, 0.8f))));
        items.Add(("boost_block", 1.4f, h => StageDrawables.BoostBlock(h, null, new Vector2(2.4f, 0.8f))));
        items.Add(("hazard", 0.7f, h => StageDrawables.Hazard(h, null)));
        items.Add(("hazard_bar", 1.4f, h => StageDrawables.HazardBar(h, null, new Vector2(2.4f, 0.4f))));
        items.Add(("ghost", 0.9f, h => StageDrawables.Ghost(h, null)));
        items.Add(("coin", 0.45f, h => StageDrawables.Coin(h, null)));
        items.Add(("goal_line", 2.0f, h => Shift(StageDrawables.GoalLine(h, null, 3.8f), new Vector2(0, -0.4f))));
        items.Add(("aim_pointer", 1.6f, h => Shift(StageDrawables.AimPointer(h, null, 2.2f), new Vector2(0, -1.2f))));
        items.Add(("button", 1.6f, h => UiDrawables.Button(h, null, "PLAY", new Vector2(2.8f, 1.0f))));
        items.Add(("button_secondary", 1.6f, h => UiDrawables.Button(h, null, "Мир", new Vector2(2.8f, 1.0f), primary: false)));
        items.Add(("panel", 2.0f, h => UiDrawables.Panel(h, null, new Vector2(3.4f, 3.2f))));
        items.Add(("coin_icon", 0.45f, h => UiDrawables.CoinIcon(h, null)));
        items.Add(("jewel_icon", 0.45f, h => UiDrawables.JewelIcon(h, null)));
        items.Add(("skins", 5.6f, h => SkinSheet(h)));
        // Half height 9.6 is half of the sky's 19.2, so the sky exactly fills the picture from
        // bottom to top.
        items.Add(("night_sky", 9.6f, h => SkyDrawables.NightSky(h, null, new Vector2(20f, 19.2f), h.Random)));

        var camObj = host.CreateObject("Camera");
        var cam = camObj.AddComponent<OrthographicCamera>();
        // These wide limits keep the square window's aspect of 1 well within the camera's range.
        cam.MinAspect = 0.1f;
        cam.MaxAspect = 10f;
        cam.BackgroundColor = Style.SkyMiddle.ToVector4();
        frame.Camera = cam;
        int written = 0;
        foreach (var (name, half, build) in items)
        {
            // The framebuffer size is read again for each picture, so a window resized during the
            // run does not leave the host with old dimensions.
            host.Screen.Resize(window.FramebufferWidth, window.FramebufferHeight);
            var obj = build(host);
            cam.OrthographicSize = half;
            string path = Path.Combine(outDir, name + ".png");
            // The path has to be set before the step, because the frame drawn in that step is the
            // one saved; ScreenshotWritten then tells whether it was.
            renderer.ScreenshotPath = path;
            host.Step(1 / 60.0);
            if (renderer.ScreenshotWritten) written++;
            obj.Destroy();
            // A second step lets the host run a frame after the destruction, before the next
            // drawable is built.
            host.Step(1 / 60.0);
        }
        WriteSheet(outDir, items.ConvertAll(i => Path.Combine(outDir, i.Name + ".png")));
        Console.WriteLine($"gallery: drawables={items.Count} written={written} out={Path.GetFullPath(outDir)}");
        return written == items.Count ? 0 : 1;
    }

    /// <summary>All drawables on one page (contact_sheet.png), five to a row.</summary>
    private static unsafe void WriteSheet(string outDir, List<string> files)
    {
        const int cell = 220, cols = 5;
        // Rounds up so that a partly filled last row gets its space: 31 files give (31 + 4) / 5 =
        // 7 rows.
        int rows = (files.Count + cols - 1) / cols;
        var sheet = Raylib_cs.Raylib.GenImageColor(cell * cols, cell * rows, RaylibRenderer.ToRl(Style.Bars));
        for (int i = 0; i < files.Count; i++)
        {
            // A picture that is missing leaves its cell empty, and the later ones keep their
            // places.
            if (!File.Exists(files[i])) continue;
            var img = Raylib_cs.Raylib.LoadImage(files[i]);
            var src = new Raylib_cs.Rectangle(0, 0, img.Width, img.Height);
            // Leaves a 4-pixel margin around each picture. File 7 is in column 2, row 1, so it
            // lands at (444, 224) and is scaled to 212 × 212.
            var dst = new Raylib_cs.Rectangle((i % cols) * cell + 4, (i / cols) * cell + 4, cell - 8, cell - 8);
            Raylib_cs.Raylib.ImageDraw(&sheet, img, src, dst, Raylib_cs.Color.White);
            // Raylib images live in native memory that the garbage collector does not free, so
            // each one is unloaded once it is drawn.
            Raylib_cs.Raylib.UnloadImage(img);
        }
        Raylib_cs.Raylib.ExportImage(sheet, Path.Combine(outDir, "contact_sheet.png"));
        Raylib_cs.Raylib.UnloadImage(sheet);
    }

    /// <summary>Every skin of the catalogue on one sheet, seven to a row in shop order, each with its English name.</summary>
    private static SceneObject SkinSheet(GameHost host)
    {
        var root = host.CreateObject("Skins");
        var skins = Moonhop.Progression.SkinCatalogue.For(host).Skins;
        const int cols = 7;
        int rows = (skins.Count + cols - 1) / cols;
        for (int i = 0; i < skins.Count; i++)
        {
            // Centres the grid across x = 0, with the first row on top because y grows upwards.
            // Column 0 is at −3 × 1.55 = −4.65 and column 3 at 0; with two rows the heights are
            // 1.5 and −1.1.
            var at = new Vector2((i % cols - (cols - 1) * 0.5f) * 1.55f, ((rows - 1) * 0.5f - i / cols) * 2.6f + 0.2f);
            var fig = Moonhop.Progression.SkinFigure.Build(host, root.Transform, skins[i].skinIdx);
            fig.Transform.LocalPosition = new Vector3(at, 0);
            string name = Moonhop.Game.Language.Localization.Term(skins[i].NameTerm);
            // The caption sits 0.78 below its figure, and its colour marks the skins that have a
            // custom trail.
            Parts.Text(root.Transform, "Name" + i, name, 0.24f, skins[i].hasCustomTrail ? Style.Jewel : Style.Text, at + new Vector2(0, -0.78f), 20);
        }
        return root;
    }

    /// <summary>
    /// Moves the object relative to where its builder left it and returns the same object, so a
    /// builder lambda can stay a single expression.
    /// </summary>
    private static SceneObject Shift(SceneObject o, Vector2 by)
    {
        o.Transform.LocalPosition += new Vector3(by, 0);
        return o;
    }
}
