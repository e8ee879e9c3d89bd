/*
 * Decodes a PNG into pixels and judges by simple statistics whether it shows a real picture,
 * returning the verdict as the exit code: 0 for a pass, 1 for an unreadable or failing image, 2
 * for a missing file. One pixel array serves both the optional menu check and the statistics, so
 * it is released only after both.
 */
using System.CommandLine;
using Moonhop.CommandLine;
using Raylib_cs;

namespace Moonhop.Tools;

/// <summary>
/// `check-screenshot FILE [--main-menu]`: passes when the PNG shows a real picture — not black, not one colour, with
/// many colours — and, with `--main-menu`, when it shows the main menu (<see cref="MainMenuCheck"/>). Prints one line
/// per check with what it measured.
/// </summary>
internal static unsafe class ScreenshotCheck
{
    /// <summary>The command line of <c>check-screenshot</c>.</summary>
    public static Command Definition()
    {
        var file = new Argument<string>("FILE") { Description = "the PNG to check" };
        var mainMenu = ValueOptions.Flag("--main-menu", "also check that it shows the main menu (the Play control and the title where the menu puts them)");
        var command = new Command("check-screenshot", "Check that a PNG is a real picture, and with --main-menu that it shows the main menu.") { file, mainMenu };
        command.SetAction(r => Run(r.GetValue(file)!, r.GetValue(mainMenu)));
        return command;
    }

    public static int Run(string file, bool mainMenu)
    {
        if (!File.Exists(file)) { Console.Error.WriteLine("check-screenshot: FILE is missing"); return 2; }
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var img = Raylib_cs.Raylib.LoadImage(file);
        // raylib reports a failed load as an image without data, not as an exception, so this test
        // must come before the pixels are read.
        if (img.Data == null || img.Width <= 0) { Console.Error.WriteLine($"check-screenshot: '{file}' is not a readable image"); return 1; }
        var px = Raylib_cs.Raylib.LoadImageColors(img);
        int n = img.Width * img.Height;
        int w = img.Width;
        bool menuOk = true;
        if (mainMenu)
        {
            // Pixels lie row by row, hence y * w + x. A failed menu check still lets the
            // statistics run and print.
            menuOk = MainMenuCheck.Check(img.Width, img.Height, (x, y) => { var c = px[y * w + x]; return (c.R, c.G, c.B); }, out string report);
            Console.WriteLine("check-screenshot: " + report);
        }
        var colours = new HashSet<int>();
        double luminance = 0;
        int bright = 0;
        for (int i = 0; i < n; i++)
        {
            var c = px[i];
            // Keeps five bits per channel, so near shades count once: (255, 128, 7) becomes 31,
            // 16, 0, stored as 32256.
            colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
            double l = 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
            luminance += l;
            if (l > 200) bright++;
        }
        Raylib_cs.Raylib.UnloadImageColors(px);
        Raylib_cs.Raylib.UnloadImage(img);
        double mean = luminance / n;
        // All three must hold; at 540x960, n / 500 is 1036, so at least 1037 bright pixels are
        // needed.
        bool ok = colours.Count >= 64 && mean > 20 && bright > n / 500;
        Console.WriteLine($"check-screenshot: size={img.Width}x{img.Height} colours={colours.Count} mean_luminance={mean:F1} bright_pixels={bright} result={(ok ? "ok" : "FAIL")}");
        return ok && menuOk ? 0 : 1;
    }
}
