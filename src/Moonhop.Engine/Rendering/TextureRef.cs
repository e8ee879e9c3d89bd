namespace Moonhop.Engine.Rendering;

/// <summary>
/// A picture a sprite can show: a PNG file (loaded by the backend at first draw) or RGBA pixels made in code.
/// The backend keeps its handle in <see cref="BackendData"/>; the reference itself is cheap and may be shared.
/// </summary>
public sealed class TextureRef
{
    private TextureRef(string name, string? path, byte[]? pixels, int width, int height)
    {
        Name = name;
        Path = path;
        Pixels = pixels;
        Width = width;
        Height = height;
    }

    /// <summary>Name for logs.</summary>
    public string Name { get; }

    /// <summary>Image file, or null for pixels made in code.</summary>
    public string? Path { get; }

    /// <summary>RGBA pixels, rows from the top, or null for a file.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Size in pixels (0 for a file until the backend has loaded it).</summary>
    public int Width { get; internal set; }
    public int Height { get; internal set; }

    /// <summary>Owned by the backend (its texture handle); null until first drawn.</summary>
    public object? BackendData { get; set; }

    /// <summary>A texture from an image file.</summary>
    public static TextureRef FromFile(string path) => new(System.IO.Path.GetFileNameWithoutExtension(path), path, null, 0, 0);

    /// <summary>A texture from RGBA pixels (4 bytes each, rows from the top).</summary>
    public static TextureRef FromPixels(string name, byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        return new TextureRef(name, null, rgba, width, height);
    }

    /// <summary>Called by a backend once it knows a file's size.</summary>
    public void SetLoadedSize(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
