using System.CommandLine;
using Moonhop.CommandLine;
using Moonhop.Engine.Raylib;
using Moonhop.Game.Language;

namespace Moonhop.Tools;

/// <summary>
/// <c>pictures --update</c>: draws the main screens headless in each reference language and writes them as the test
/// references (<see cref="ScreenPictures.ReferenceFolder"/>, run from the repository's root); <c>pictures --out DIR</c>
/// writes them elsewhere, to look at. <c>--language NAME</c> limits it to one language.
/// </summary>
internal static class PicturesCommand
{

    /// <summary>The command line of <c>pictures</c>.</summary>
    public static Command Definition()
    {
        var update = ValueOptions.Flag("--update", "redraw the reference pictures the tests compare with (run from the repository's root)");
        var outDir = ValueOptions.Text("--out", "DIR", "write the pictures into this folder instead, to look at", "a folder");
        var language = ToolOptions.Language("only this language");
        var command = new Command("pictures", "Draw the reference pictures of the main screens (no window needed).") { update, outDir, language };
        command.Validators.Add(r =>
        {
            bool updates = r.GetResult(update) is not null, writes = r.GetResult(outDir) is not null;
            if (updates == writes) r.AddError("give either --update or --out DIR");
        });
        command.SetAction(r => Run(r.GetValue(outDir) ?? ScreenPictures.ReferenceFolder, r.GetValue(language)));
        return command;
    }

    public static int Run(string dir, LANGUAGE_TYPE? only)
    {
        if (dir == ScreenPictures.ReferenceFolder && !Directory.Exists(Path.GetDirectoryName(ScreenPictures.ReferenceFolder)))
        {
            Console.Error.WriteLine($"pictures: run --update from the repository's root (no {Path.GetDirectoryName(ScreenPictures.ReferenceFolder)} here)");
            return 2;
        }
        long bytes = 0;
        int count = 0;
        foreach (var language in only is { } one ? [one] : ScreenPictures.Languages)
        {
            foreach (var picture in ScreenPictures.Take(language))
            {
                string path = ScreenPictures.ReferencePath(dir, language, picture.Name);
                if (!PicturePng.Save(path, picture.Rgba, picture.Width, picture.Height))
                {
                    Console.Error.WriteLine($"pictures: cannot write {path}");
                    return 1;
                }
                bytes += new FileInfo(path).Length;
                count++;
            }
        }
        Console.WriteLine($"pictures: {count} pictures ({bytes / 1024} KB) in {dir}");
        return 0;
    }
}
