using System.Text.Json;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Storage;

namespace Moonhop.Engine.Resources;

/// <summary>
/// Loads resource packs from the streaming-assets folder shipped beside the executable. A pack is one JSON file,
/// "&lt;folder&gt;/&lt;relative path&gt;.pack.json" (format in PACKS.md), whose assets are decoded by kind through a registry
/// of decoders: "text", "json", "bytes" and "image" are built in, the game adds its own (a pattern kind that builds a
/// scene-object template). Every asset is decoded when the pack loads, so a pack is parsed once and a damaged one is
/// rejected whole: <see cref="Load"/> gives null and logs one line naming the file, the place and the fault.
/// Main thread only.
/// </summary>
public sealed class ResourcePacks
{
    /// <summary>File-name ending of a pack.</summary>
    public const string Extension = ".pack.json";

    /// <summary>The "format" value every pack file carries.</summary>
    public const string FormatName = "moonhop-pack";

    /// <summary>The pack format version this engine reads.</summary>
    public const int Version = 1;

    /// <summary>Largest pack file, and largest file an asset may name (32 MiB).</summary>
    public const long MaxFileBytes = 32L << 20;

    private readonly Dictionary<string, PackAssetDecoder> _decoders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ResourcePack> _loaded = new(StringComparer.Ordinal);
    private readonly List<ResourcePack> _loadedOrder = new();
    private readonly TemplateShelf _shelf;

    /// <summary>Creates a loader for <paramref name="rootDirectory"/>.</summary>
    /// <param name="rootDirectory">The streaming-assets folder.</param>
    /// <param name="log">Where faults are reported; null for silence.</param>
    /// <param name="host">The host that owns scene-object templates; null when no decoder builds any (tools).</param>
    public ResourcePacks(string rootDirectory, EngineLog? log = null, GameHost? host = null)
    {
        RootDirectory = Path.GetFullPath(rootDirectory);
        Log = log;
        Host = host;
        _shelf = new TemplateShelf(host, "ResourcePackTemplates");
        RegisterDecoder("text", BuiltInDecoders.Text);
        RegisterDecoder("json", BuiltInDecoders.Json);
        RegisterDecoder("bytes", BuiltInDecoders.Bytes);
        RegisterDecoder("image", BuiltInDecoders.Image);
    }

    /// <summary>The streaming-assets folder (full path).</summary>
    public string RootDirectory { get; }

    /// <summary>The host given at construction, or null.</summary>
    public GameHost? Host { get; }

    internal EngineLog? Log { get; }

    internal Transform TemplateParent => _shelf.Parent;

    /// <summary>Packs currently loaded, in load order.</summary>
    public IReadOnlyList<ResourcePack> Loaded => _loadedOrder;

    /// <summary>Registers (or replaces) the decoder for asset kind <paramref name="kind"/>.</summary>
    public void RegisterDecoder(string kind, PackAssetDecoder decoder)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(decoder);
        _decoders[kind] = decoder;
    }

    /// <summary>Whether a decoder is registered for <paramref name="kind"/>.</summary>
    public bool HasDecoder(string kind) => _decoders.ContainsKey(kind);

    /// <summary>The full file path for a pack's relative path, or null when the path leaves the streaming-assets folder.</summary>
    public string? FilePathOf(string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || Path.IsPathRooted(relativePath)) return null;
        string full = Path.GetFullPath(Path.Combine(RootDirectory, relativePath.Replace('\\', '/') + Extension));
        return IsInside(full, RootDirectory) ? full : null;
    }

    /// <summary>
    /// Loads the pack at <paramref name="relativePath"/> ("assetbundle/pattern/easy"), or gives the already loaded one.
    /// Returns null, with one log line naming the file and the fault, when the pack is missing or damaged.
    /// </summary>
    public ResourcePack? Load(string relativePath)
    {
        if (_loaded.TryGetValue(relativePath, out var existing)) return existing;
        string? file = FilePathOf(relativePath);
        if (file is null)
        {
            Log?.Error($"Resource pack '{relativePath}' cannot be loaded: the path is not inside '{RootDirectory}'.");
            return null;
        }

        var status = DurableFile.TryReadAllBytes(DiskFileSystem.Instance, file, MaxFileBytes, out byte[] bytes, out string? error);
        if (status == FileReadStatus.Missing)
        {
            Log?.Error($"Resource pack '{relativePath}' not found: no file '{file}'.");
            return null;
        }
        if (status != FileReadStatus.Ok)
        {
            Log?.Error($"Resource pack '{relativePath}' cannot be read from '{file}': {error}.");
            return null;
        }

        var built = new List<object>();
        try
        {
            var pack = Parse(relativePath, file, bytes, built);
            _loaded.Add(relativePath, pack);
            _loadedOrder.Add(pack);
            return pack;
        }
        catch (PackFormatException e)
        {
            Discard(built);
            Log?.Error($"Resource pack '{relativePath}' is damaged: '{file}' at {e.Where}: {e.Message}");
            return null;
        }
        catch (JsonDataException e)
        {
            Discard(built);
            Log?.Error($"Resource pack '{relativePath}' is damaged: '{file}' at {e.Path}: {e.Reason}");
            return null;
        }
        catch (JsonException e)
        {
            Discard(built);
            Log?.Error($"Resource pack '{relativePath}' is damaged: '{file}' at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {JsonReason(e)}");
            return null;
        }
    }

    /// <summary>Unloads every loaded pack (the splash does this before the game scene starts).</summary>
    public void UnloadAll(bool unloadAllLoadedObjects = true)
    {
        for (int i = _loadedOrder.Count - 1; i >= 0; i--) _loadedOrder[i].Unload(unloadAllLoadedObjects);
    }

    internal void Forget(ResourcePack pack)
    {
        if (_loaded.TryGetValue(pack.Path, out var p) && p == pack) _loaded.Remove(pack.Path);
        _loadedOrder.Remove(pack);
    }

    private ResourcePack Parse(string relativePath, string file, byte[] bytes, List<object> built)
    {
        using var document = JsonDocument.Parse(bytes, JsonData.Lenient);
        var root = new JsonValue(document.RootElement, "$");
        if (root.Kind != JsonValueKind.Object) throw new PackFormatException("$", "the top level must be an object");
        if (!root.TryField("format", out var format) || format.Kind != JsonValueKind.String || format.String() != FormatName)
            throw new PackFormatException("$.format", $"must be \"{FormatName}\"");
        int v = root.Field("version").Int();
        if (v != Version) throw new PackFormatException("$.version", $"version {v} is not supported (this game reads {Version})");
        var assets = root.Field("assets");
        if (assets.Kind != JsonValueKind.Array) throw new PackFormatException("$.assets", "must be an array");

        int count = assets.Count;
        var names = new string[count];
        var objects = new object[count];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var context = new PackAssetContext(this) { PackPath = relativePath, FilePath = file };
        string folder = Path.GetDirectoryName(file)!;

        int i = 0;
        foreach (var asset in assets.Items())
        {
            string at = asset.Path;
            if (asset.Kind != JsonValueKind.Object) throw new PackFormatException(at, "an asset must be an object");
            string name = asset.Field("name").String();
            if (name.Length == 0) throw new PackFormatException(at + ".name", "must not be empty");
            if (!seen.Add(name)) throw new PackFormatException(at + ".name", $"the name '{name}' is used twice");
            string kind = asset.Field("kind").String();
            if (!_decoders.TryGetValue(kind, out var decoder))
                throw new PackFormatException(at + ".kind", $"unknown asset kind '{kind}' (known: {string.Join(", ", KnownKinds())})");

            bool hasData = asset.TryField("data", out var data);
            bool hasFile = asset.TryField("file", out var fileElement);
            if (hasData == hasFile) throw new PackFormatException(at, "an asset needs exactly one of \"data\" and \"file\"");

            context.Name = name;
            context.Kind = kind;
            context.Index = i;
            context.Data = hasData ? data.Element : default;
            context.FileName = null;
            context.FileBytes = null;
            if (hasFile)
            {
                context.FileName = fileElement.String();
                context.FileBytes = ReadAssetFile(folder, context.FileName, at + ".file");
            }

            object result;
            try
            {
                result = decoder(context);
            }
            catch (Exception e) when (e is not PackFormatException and not OutOfMemoryException)
            {
                throw new PackFormatException(at, $"asset '{name}' of kind '{kind}' cannot be decoded: {e.Message}");
            }
            if (result is null) throw new PackFormatException(at, $"asset '{name}' of kind '{kind}' decoded to nothing");
            built.Add(result);
            names[i] = name;
            objects[i] = result;
            i++;
        }
        return new ResourcePack(this, relativePath, file, names, objects);
    }

    private static byte[] ReadAssetFile(string folder, string name, string at)
    {
        if (name.Length == 0 || Path.IsPathRooted(name)) throw new PackFormatException(at, "must be a path relative to the pack");
        string full = Path.GetFullPath(Path.Combine(folder, name.Replace('\\', '/')));
        if (!IsInside(full, folder)) throw new PackFormatException(at, $"'{name}' is outside the pack's folder");
        var status = DurableFile.TryReadAllBytes(DiskFileSystem.Instance, full, MaxFileBytes, out byte[] bytes, out string? error);
        return status switch
        {
            FileReadStatus.Ok => bytes,
            FileReadStatus.Missing => throw new PackFormatException(at, $"the file '{full}' does not exist"),
            _ => throw new PackFormatException(at, $"the file '{full}' cannot be read: {error}"),
        };
    }

    private List<string> KnownKinds()
    {
        var kinds = new List<string>(_decoders.Keys);
        kinds.Sort(StringComparer.Ordinal);
        return kinds;
    }

    private static void Discard(List<object> built)
    {
        foreach (var o in built)
        {
            if (o is SceneObject s && !s.IsDestroyed) s.Destroy();
            else if (o is IDisposable d) d.Dispose();
        }
    }

    private static bool IsInside(string full, string folder)
    {
        string root = Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    private static string JsonReason(JsonException e)
    {
        // The reader's message repeats the position at its end; keep only the reason.
        string m = e.Message;
        int cut = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = m.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? m[..cut] : m).TrimEnd(' ', '|', '.') + ".";
    }
}
