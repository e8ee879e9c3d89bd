using System.Runtime.InteropServices;
using Raylib_cs;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// A font atlas kept as coverage only: one byte a pixel, where raylib packs its glyphs as grey and alpha (two bytes, the
/// grey always white). The glyph rasters wait in this form until their first text (half the memory: at the menu most
/// of the large sizes are still waiting), and the texture is made from it as one channel that samples as white with
/// that coverage as its alpha, so the letters draw the same as from a grey-and-alpha texture, in half the texture
/// memory. Where the GL driver cannot be told how to sample the channel (raylib's GL entry points not exported, a
/// driver without texture swizzles), the texture is made from a grey-and-alpha copy as before.
/// </summary>
internal static unsafe class CoverageAtlas
{
    private const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlTextureSwizzleA = 0x8E45, GlOne = 1, GlRed = 0x1903;

    private static bool s_looked;
    private static delegate* unmanaged<int, int, int*, void> s_texParameteriv, s_getTexParameteriv;

    /// <summary>
    /// Replaces <paramref name="atlas"/> (grey and alpha, as raylib packs it) by its coverage, one byte a pixel; any
    /// other format is left as it is. Runs on any thread (no window needed).
    /// </summary>
    public static void ToCoverage(ref Image atlas)
    {
        if (atlas.Data is null || atlas.Format != PixelFormat.UncompressedGrayAlpha) return;
        int pixels = atlas.Width * atlas.Height;
        var coverage = (byte*)Raylib_cs.Raylib.MemAlloc((uint)pixels);
        if (coverage is null) return;
        var source = (byte*)atlas.Data;
        for (int i = 0; i < pixels; i++) coverage[i] = source[2 * i + 1];
        Raylib_cs.Raylib.MemFree(atlas.Data);
        atlas.Data = coverage;
        atlas.Format = PixelFormat.UncompressedGrayscale;
    }

    /// <summary>Makes the texture of <paramref name="atlas"/> (coverage or grey and alpha); call on the window's thread.</summary>
    public static Texture2D Upload(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayscale) return Raylib_cs.Raylib.LoadTextureFromImage(atlas);
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
        if (texture.Id == 0 || SampleAsAlpha(texture.Id)) return texture;
        Raylib_cs.Raylib.UnloadTexture(texture);
        return UploadAsGreyAlpha(atlas);
    }

    /// <summary>Has the one-channel texture <paramref name="id"/> sample as white with its channel as alpha; false when the driver does not.</summary>
    private static bool SampleAsAlpha(uint id)
    {
        if (!s_looked)
        {
            s_looked = true;
            s_texParameteriv = GlEntry("glad_glTexParameteriv");
            s_getTexParameteriv = GlEntry("glad_glGetTexParameteriv");
        }
        if (s_texParameteriv is null || s_getTexParameteriv is null) return false;
        int* swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        int alpha = 0;
        Rlgl.EnableTexture(id);
        s_texParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        s_getTexParameteriv(GlTexture2D, GlTextureSwizzleA, &alpha);
        Rlgl.DisableTexture();
        return alpha == GlRed;
    }

    // raylib keeps the GL entry points it loaded for its context in exported pointers (glad's); null where it does not.
    private static delegate* unmanaged<int, int, int*, void> GlEntry(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, name, out var pointer) || pointer == 0) return null;
        return *(delegate* unmanaged<int, int, int*, void>*)pointer;
    }

    private static Texture2D UploadAsGreyAlpha(Image coverage)
    {
        int pixels = coverage.Width * coverage.Height;
        var data = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(2 * pixels));
        if (data is null) return default;
        var source = (byte*)coverage.Data;
        for (int i = 0; i < pixels; i++)
        {
            data[2 * i] = 255;
            data[2 * i + 1] = source[i];
        }
        var image = coverage with { Data = data, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.MemFree(data);
        return texture;
    }
}
