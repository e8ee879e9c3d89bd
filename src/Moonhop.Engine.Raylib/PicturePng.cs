using Raylib_cs;

namespace Moonhop.Engine.Raylib;

/// <summary>Reads and writes pictures as PNG files (raylib's image code, which needs no window), as bytes RGBA, rows from the top.</summary>
public static unsafe class PicturePng
{
    // raylib reports every file it writes; the pictures' callers report their own.
    static PicturePng() => Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>Writes <paramref name="rgba"/> (<paramref name="width"/> × <paramref name="height"/>) to <paramref name="path"/>; false when it cannot.</summary>
    public static bool Save(string path, byte[] rgba, int width, int height)
    {
        if (rgba.Length < width * height * 4) return false;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib_cs.Raylib.ExportImage(image, Path.GetFullPath(path));
        }
    }

    /// <summary>The picture in <paramref name="path"/> as bytes RGBA, or null when it cannot be read.</summary>
    public static byte[]? Load(string path, out int width, out int height)
    {
        width = height = 0;
        if (!File.Exists(path)) return null;
        var image = Raylib_cs.Raylib.LoadImage(Path.GetFullPath(path));
        if (image.Data is null) return null;
        try
        {
            Raylib_cs.Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            var bytes = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
