/*
 * Feeds CoverageAtlas.ToCoverage hand-made images in native memory and checks that a grey and
 * alpha image becomes one byte per pixel, taken from its alpha, while images in other formats come
 * back unchanged. The test frees each buffer itself with Raylib's own MemFree.
 */
using Moonhop.Engine.Raylib;
using Raylib_cs;

namespace Moonhop.Engine.Tests.Raylib;

public unsafe class CoverageAtlasTests
{
    [Fact]
    public void AGreyAndAlphaAtlasKeepsItsAlphaAsCoverageAndOtherFormatsStayAsTheyAre()
    {
        const int w = 3, h = 2;
        var atlas = new Image { Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha, Data = Raylib_cs.Raylib.MemAlloc(2 * w * h) };
        byte[] alpha = [0, 17, 128, 200, 254, 255];
        var data = (byte*)atlas.Data;
        for (int i = 0; i < alpha.Length; i++)
        {
            data[2 * i] = 255;
            data[2 * i + 1] = alpha[i];
        }
        CoverageAtlas.ToCoverage(ref atlas);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayscale, atlas.Format);
            Assert.Equal(alpha, new ReadOnlySpan<byte>(atlas.Data, w * h).ToArray());
            // A struct copy that shares the pixel pointer, so an unwanted second conversion into
            // new memory would show as a different address.
            var again = atlas;
            CoverageAtlas.ToCoverage(ref again);
            Assert.True(again.Data == atlas.Data, "a coverage atlas is not converted twice");
        }
        finally
        {
            Raylib_cs.Raylib.MemFree(atlas.Data);
        }

        var colour = new Image { Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8, Data = Raylib_cs.Raylib.MemAlloc(4) };
        var before = colour;
        CoverageAtlas.ToCoverage(ref colour);
        // Compares the struct fields, including the data pointer, and not the pixel bytes.
        Assert.Equal(before, colour);
        Raylib_cs.Raylib.MemFree(colour.Data);
    }
}
