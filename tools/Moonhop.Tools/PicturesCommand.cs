using Moonhop.Engine.Raylib;
using Moonhop.Game;

namespace Moonhop.Tools;

/// <summary>
/// <c>pictures --update</c>: draws the main screens headless in each reference language and writes them as the test
/// references (<see cref="ScreenPictures.ReferenceFolder"/>, run from the repository's root); <c>pictures --out DIR</c>
/// writes them elsewhere, to look at. <c>--language NAME</c> limits it to one language.
/// </summary>
internal static class PicturesCommand
{
    private const string Usage = "usage: pictures (--update | --out DIR) [--language NAME]";

    public static int Run(string[] args)
    {
        string? dir = null;
        LANGUAGE_TYPE? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--update") dir = ScreenPictures.ReferenceFolder;
            else if (args[i] == "--out" && i + 1 < args.Length) dir = args[++i];
            else if (args[i] == "--language" && i + 1 < args.Length && Enum.TryParse(args[++i], ignoreCase: true, out LANGUAGE_TYPE l) && l != LANGUAGE_TYPE.NONE) only = l;
            else { Console.Error.WriteLine(Usage); return 2; }
        }
        if (dir is null) { Console.Error.WriteLine(Usage); return 2; }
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
