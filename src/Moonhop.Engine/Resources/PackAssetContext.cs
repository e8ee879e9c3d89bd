using System.Text.Json;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Resources;

/// <summary>
/// What a <see cref="PackAssetDecoder"/> gets for one asset: its name, kind and content (inline JSON data or the bytes of
/// a file beside the pack). Valid only during the decoder call; <see cref="Data"/> must not be kept (clone it).
/// </summary>
public sealed class PackAssetContext
{
    private readonly ResourcePacks _packs;

    internal PackAssetContext(ResourcePacks packs) => _packs = packs;

    /// <summary>The host loading the pack, or null for packs read without one (tools).</summary>
    public GameHost? Host => _packs.Host;

    /// <summary>The pack's relative path, e.g. "assetbundle/pattern/easy".</summary>
    public string PackPath { get; internal set; } = "";

    /// <summary>Full path of the pack's file.</summary>
    public string FilePath { get; internal set; } = "";

    /// <summary>The asset's name.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>The asset's kind, which chose this decoder.</summary>
    public string Kind { get; internal set; } = "";

    /// <summary>Position of the asset in the pack, from 0.</summary>
    public int Index { get; internal set; }

    /// <summary>The asset's inline "data"; <see cref="JsonValueKind.Undefined"/> when the asset names a file instead.</summary>
    public JsonElement Data { get; internal set; }

    /// <summary>JSON path of <see cref="Data"/>, for fault messages: "$.assets[3].data".</summary>
    public string DataPath => $"$.assets[{Index}].data";

    /// <summary>The asset's "file" (relative to the pack's folder), or null.</summary>
    public string? FileName { get; internal set; }

    /// <summary>Bytes of <see cref="FileName"/>, or null when the asset has inline data.</summary>
    public byte[]? FileBytes { get; internal set; }

    /// <summary>
    /// An inactive parent for scene-object templates built by decoders: templates under it never run (no creation step,
    /// no ticks) and survive scene loads; they are destroyed when their pack is unloaded. Needs a host.
    /// </summary>
    public Transform TemplateParent => _packs.TemplateParent;

    /// <summary>Makes a fault at <paramref name="relativePath"/> inside the data ("width", "objects[2].kind"); throw the result.</summary>
    public PackFormatException Fail(string relativePath, string message) =>
        new(string.IsNullOrEmpty(relativePath) ? DataPath : relativePath[0] == '[' ? DataPath + relativePath : DataPath + "." + relativePath, message);
}
