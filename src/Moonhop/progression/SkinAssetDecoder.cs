using System.Text.Json;
using Moonhop.Engine.Resources;

namespace Moonhop.Progression;

/// <summary>The resource-pack kind "skin": one <see cref="SkinData"/> record (format in skins.README.md).</summary>
public static class SkinAssetDecoder
{
    public const string KIND = "skin";

    /// <summary>Registers the kind with <paramref name="packs"/> unless it already is.</summary>
    public static void Register(ResourcePacks packs)
    {
        if (!packs.HasDecoder(KIND)) packs.RegisterDecoder(KIND, Decode);
    }

    /// <summary>Decodes one skin asset; throws a pack fault naming the field that is wrong.</summary>
    public static object Decode(PackAssetContext context)
    {
        var d = context.Data;
        if (d.ValueKind != JsonValueKind.Object) throw context.Fail("", "a skin is an object");
        int idx = d.TryGetProperty("skinIdx", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out int n)
            ? n : throw context.Fail("skinIdx", "a whole number is required");
        string name = d.TryGetProperty("skinName", out var s) && s.ValueKind == JsonValueKind.String
            ? s.GetString()! : throw context.Fail("skinName", "a string is required");
        bool trail = d.TryGetProperty("hasCustomTrail", out var t) && t.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? t.GetBoolean() : throw context.Fail("hasCustomTrail", "true or false is required");
        if (!d.TryGetProperty("validMonth", out var m)) return new SkinData(idx, name, trail);
        if (m.ValueKind != JsonValueKind.Number || !m.TryGetInt32(out int month) || month is < 1 or > 12)
            throw context.Fail("validMonth", "a month from 1 to 12");
        return new SkinData_Seasonal(idx, name, trail, month);
    }
}
