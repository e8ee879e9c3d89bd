/*
 * Turns the content of one pack asset into the object the pack hands out: a string, a JSON
 * element, a byte array or a PackImage. ResourcePacks registers the four delegates by kind and
 * calls the matching one while it parses a pack. An asset has either a file or inline data, so a
 * non-null FileBytes selects the file branch and otherwise Data is read. Bad content ends in a
 * PackFormatException, placed by JSON path for inline data and by file name for files.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace Moonhop.Engine.Resources;

/// <summary>The asset kinds every pack understands: "text", "json", "bytes" and "image".</summary>
internal static class BuiltInDecoders
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static readonly PackAssetDecoder Text = static c =>
    {
        if (c.FileBytes is not null) return DecodeUtf8(c, c.FileBytes);
        if (c.Data.ValueKind != JsonValueKind.String) throw c.Fail("", "a text asset's data must be a string");
        return c.Data.GetString()!;
    };

    public static readonly PackAssetDecoder Json = static c =>
    {
        // Data belongs to a document that the pack parser disposes when it returns; the clone
        // outlives it.
        if (c.FileBytes is null) return c.Data.Clone();
        try
        {
            using var doc = JsonDocument.Parse(c.FileBytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new PackFormatException($"file '{c.FileName}' line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}", "not valid JSON");
        }
    };

    public static readonly PackAssetDecoder Bytes = static c =>
    {
        // Hands over the context's own array, not a copy.
        if (c.FileBytes is not null) return c.FileBytes;
        return Base64(c, c.Data, "");
    };

    public static readonly PackAssetDecoder Image = static c =>
    {
        if (c.FileBytes is not null) return Png(c, c.FileBytes);
        if (c.Data.ValueKind != JsonValueKind.Object) throw c.Fail("", "an image asset needs a \"file\" or data {\"width\", \"height\", \"rgba\"}");
        int width = PositiveInt(c, "width");
        int height = PositiveInt(c, "height");
        if (!c.Data.TryGetProperty("rgba", out var rgba)) throw c.Fail("rgba", "missing");
        byte[] pixels = Base64(c, rgba, "rgba");
        // Four bytes per pixel: a 2 × 3 image needs exactly 24, and a longer array is rejected
        // like a shorter one.
        if (pixels.LongLength != 4L * width * height)
            throw c.Fail("rgba", $"holds {pixels.Length} bytes, but {width} × {height} pixels need {4L * width * height}");
        return new PackImage("rgba8", width, height, pixels);
    };

    private static string DecodeUtf8(PackAssetContext c, byte[] bytes)
    {
        // The second argument makes invalid bytes throw instead of turning into replacement
        // characters.
        try { return new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { throw new PackFormatException($"file '{c.FileName}'", "not valid UTF-8 text"); }
    }

    private static byte[] Base64(PackAssetContext c, JsonElement e, string path)
    {
        // The kind is tested first because TryGetBytesFromBase64 throws on a non-string; for
        // malformed base64 it returns false.
        if (e.ValueKind == JsonValueKind.String && e.TryGetBytesFromBase64(out var bytes)) return bytes;
        throw c.Fail(path, "must be a base64 string");
    }

    private static int PositiveInt(PackAssetContext c, string name)
    {
        // Data must already be known to be an object, or TryGetProperty throws. TryGetInt32
        // returns false for 2.5 or a number beyond int range, so these reach the same fault as 0.
        if (c.Data.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) && v > 0 && v <= 16384) return v;
        throw c.Fail(name, "must be a whole number from 1 to 16384");
    }

    private static PackImage Png(PackAssetContext c, byte[] bytes)
    {
        // Signature, then the IHDR chunk: length, "IHDR", width, height (big-endian).
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(PngSignature) || Encoding.ASCII.GetString(bytes, 12, 4) != "IHDR")
            throw new PackFormatException($"file '{c.FileName}'", "not a PNG image");
        // Signature (8), chunk length (4) and type (4) put the width at offset 16 and the height
        // at 20, hence the 24-byte minimum above.
        int width = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16));
        int height = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20));
        // A stored size with its top bit set reads as negative and is refused here along with
        // zero.
        if (width <= 0 || height <= 0) throw new PackFormatException($"file '{c.FileName}'", "a PNG image with no pixels");
        return new PackImage("png", width, height, bytes);
    }
}
