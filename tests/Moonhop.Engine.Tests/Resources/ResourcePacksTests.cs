/*
 * Writes pack files and their assets into a temporary streaming folder, loads them through
 * host.Packs and checks the decoded assets and the captured log lines. Host points a GameHost at
 * the folder, WritePack puts the JSON in it, and BlockDecoder, registered before Load, adds the
 * kind named block to the built-in ones. A good pack is followed from loading to unloading. A
 * damaged one has to be rejected as a whole, with one line naming the file and the place of the
 * fault.
 */
using System.Text.Json;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Resources;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Tests.Storage;

namespace Moonhop.Engine.Tests.Resources;

public class ResourcePacksTests
{
    /// <summary>The game's kind of asset in miniature: data that builds a scene-object template.</summary>
    private sealed class Block : Component
    {
        public float Width;
        public int AwakeCount;
        protected override void Awake() => AwakeCount++;
    }

    /// <summary>
    /// Fail turns the field name into its full place in the pack, such as $.assets[1].data.width,
    /// so the decoder names only its own field. Building under TemplateParent keeps the template
    /// inactive, and its Awake does not run.
    /// </summary>
    private static readonly PackAssetDecoder BlockDecoder = c =>
    {
        if (!c.Data.TryGetProperty("width", out var w) || w.ValueKind != JsonValueKind.Number) throw c.Fail("width", "must be a number");
        var o = new SceneObject(c.Host!, c.Name, c.TemplateParent);
        o.AddComponent<Block>().Width = w.GetSingle();
        return o;
    };

    /// <summary>
    /// Zeta stands before Alpha so that file order differs from alphabetical order. The truncated
    /// case takes the first 120 characters, which end inside the sixth line, so a change to the
    /// opening lines can move the place that case expects.
    /// </summary>
    private const string GoodPack = """
        {
          "format": "moonhop-pack",
          "version": 1,
          // Hand-made content may carry comments.
          "assets": [
            { "name": "Zeta",  "kind": "text",  "data": "first in file order" },
            { "name": "Alpha", "kind": "block", "data": { "width": 2.5 } },
            { "name": "Tune",  "kind": "json",  "data": { "gravity": -9.8 } },
            { "name": "Blob",  "kind": "bytes", "data": "AAEC/w==" },
            { "name": "Dot",   "kind": "image", "data": { "width": 1, "height": 2, "rgba": "/wAA/wD/AP8=" } },
            { "name": "Logo",  "kind": "image", "file": "logo.png" },
            { "name": "Notes", "kind": "text",  "file": "sub/notes.txt" }
          ]
        }
        """;

    /// <summary>
    /// The pack loads and reports a png of 3 by 2 from these bytes alone, so the test needs no
    /// complete picture.
    /// </summary>
    private static readonly byte[] PngHeader =
        [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0];

    private static GameHost Host(TempFolder streaming) =>
        new(new HostOptions { LogToStandardError = false, CaptureLog = true, StreamingAssetsDirectory = streaming.Path });

    /// <summary>
    /// Adds the extension that Load leaves out of its names and returns the full path, which the
    /// damaged-pack test looks for in the log.
    /// </summary>
    private static string WritePack(TempFolder streaming, string relative, string json)
    {
        string file = Path.Combine(streaming.Path, relative + ResourcePacks.Extension);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return file;
    }

    [Fact]
    public void AGoodPackGivesItsAssetsInFileOrderAndUnloads()
    {
        using var streaming = new TempFolder();
        WritePack(streaming, "assetbundle/pattern/easy", GoodPack);
        // Asset files are looked up from the folder of the pack, not from the streaming folder:
        // logo.png lies beside the pack in assetbundle/pattern.
        File.WriteAllBytes(Path.Combine(streaming.Path, "assetbundle/pattern/logo.png"), PngHeader);
        Directory.CreateDirectory(Path.Combine(streaming.Path, "assetbundle/pattern/sub"));
        File.WriteAllText(Path.Combine(streaming.Path, "assetbundle/pattern/sub/notes.txt"), "héllo");
        using var host = Host(streaming);
        host.Packs.RegisterDecoder("block", BlockDecoder);

        var pack = host.Packs.Load("assetbundle/pattern/easy");

        Assert.NotNull(pack);
        Assert.Same(pack, host.Packs.Load("assetbundle/pattern/easy"));
        Assert.Equal(new[] { "Zeta", "Alpha", "Tune", "Blob", "Dot", "Logo", "Notes" }, pack.Names);
        // Picks assets by decoded type, so inline text and text from a file come together in file
        // order.
        Assert.Equal(new[] { "first in file order", "héllo" }, pack.LoadAllAssets<string>());
        // Asked for as object, the json asset arrives as a JsonElement; another type would give 0
        // and fail.
        Assert.Equal(-9.8, pack.GetAsset<object>("Tune") is JsonElement j ? j.GetProperty("gravity").GetDouble() : 0);
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, pack.GetAsset<byte[]>("Blob"));
        var dot = pack.GetAsset<PackImage>("Dot")!;
        // 1 by 2 pixels at four bytes each make 8 bytes.
        Assert.Equal(("rgba8", 1, 2, 8), (dot.Format, dot.Width, dot.Height, dot.Bytes.Length));
        var logo = pack.GetAsset<PackImage>("Logo")!;
        Assert.Equal(("png", 3, 2), (logo.Format, logo.Width, logo.Height));

        // The template never runs; an instantiated copy does.
        var template = pack.GetAsset<SceneObject>("Alpha")!;
        Assert.False(template.ActiveInHierarchy);
        Assert.Equal(0, template.GetComponent<Block>()!.AwakeCount);
        var copy = host.Instantiate(template);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(2.5f, copy.GetComponent<Block>()!.Width);
        Assert.Equal(1, copy.GetComponent<Block>()!.AwakeCount);

        // A wrong type and an unknown name both give null and log a line, hence the 2 below.
        Assert.Null(pack.GetAsset<string>("Alpha"));
        Assert.Null(pack.GetAsset<string>("Nope"));
        Assert.Equal(2, host.Log.Lines.Count);

        // Unloading destroys the pack's template but not the copy made from it, and a later Load
        // builds a new pack. The step gives the destruction time to be carried out before it is
        // checked.
        host.Packs.UnloadAll();
        host.Step(1 / 60.0);
        Assert.False(pack.IsLoaded);
        Assert.Empty(host.Packs.Loaded);
        Assert.Empty(pack.Names);
        Assert.True(template.IsDestroyed);
        Assert.False(copy.IsDestroyed);
        Assert.NotSame(pack, host.Packs.Load("assetbundle/pattern/easy"));
    }

    [Fact]
    public void AMissingPackGivesNullAndOneLineNamingTheFile()
    {
        using var streaming = new TempFolder();
        using var host = Host(streaming);

        Assert.Null(host.Packs.Load("assetbundle/logo"));

        var line = Assert.Single(host.Log.Lines);
        Assert.Contains("'assetbundle/logo' not found", line);
        Assert.Contains(Path.Combine(streaming.Path, "assetbundle", "logo.pack.json"), line);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the pack text and the words that must appear
    /// in the log line. The known kinds listed for blok include block only because the test
    /// registers its decoder.
    /// </summary>
    public static TheoryData<string, string, string> DamagedPacks() => new()
    {
        { "truncated", GoodPack[..120], "line 6," },
        { "not JSON", "\u0001\u0002garbage", "line 1, byte 1" },
        { "wrong format", """{ "format": "zip", "version": 1, "assets": [] }""", "$.format" },
        { "version as text", """{ "format": "moonhop-pack", "version": "1", "assets": [] }""", "$.version" },
        { "future version", """{ "format": "moonhop-pack", "version": 9, "assets": [] }""", "version 9 is not supported" },
        { "name of wrong type", """{ "format": "moonhop-pack", "version": 1, "assets": [ { "name": 5, "kind": "text", "data": "x" } ] }""", "$.assets[0].name: must be a text, not a number" },
        { "unknown kind", """{ "format": "moonhop-pack", "version": 1, "assets": [ { "name": "a", "kind": "text", "data": "x" }, { "name": "b", "kind": "blok", "data": {} } ] }""", "$.assets[1].kind: unknown asset kind 'blok' (known: block, bytes, image, json, text)" },
        { "name used twice", """{ "format": "moonhop-pack", "version": 1, "assets": [ { "name": "a", "kind": "text", "data": "x" }, { "name": "a", "kind": "text", "data": "y" } ] }""", "$.assets[1].name" },
        { "decoder fault", """{ "format": "moonhop-pack", "version": 1, "assets": [ { "name": "a", "kind": "block", "data": { "width": 1 } }, { "name": "b", "kind": "block", "data": { "width": "wide" } } ] }""", "$.assets[1].data.width: must be a number" },
        { "bad base64", """{ "format": "moonhop-pack", "version": 1, "assets": [ { "name": "a", "kind": "bytes", "data": "!!" } ] }""", "$.assets[0].data: must be a base64 string" },
        { "pixels short", """{ "format": "moonhop-pack", "version": 1, "assets": [ { "name": "a", "kind": "image", "data": { "width": 2, "height": 2, "rgba": "AAAA" } } ] }""", "$.assets[0].data.rgba" },
        { "file outside the pack", """{ "format": "moonhop-pack", "version": 1, "assets": [ { "name": "a", "kind": "bytes", "file": "../../secret" } ] }""", "$.assets[0].file: '../../secret' is outside" },
        { "missing asset file", """{ "format": "moonhop-pack", "version": 1, "assets": [ { "name": "a", "kind": "bytes", "file": "gone.bin" } ] }""", "$.assets[0].file: the file" },
        { "data and file", """{ "format": "moonhop-pack", "version": 1, "assets": [ { "name": "a", "kind": "text", "data": "x", "file": "y" } ] }""", "$.assets[0]: an asset needs exactly one" },
    };

    [Theory]
    [MemberData(nameof(DamagedPacks))]
    public void ADamagedPackIsRejectedWholeWithTheFileAndThePlace(string damage, string json, string place)
    {
        using var streaming = new TempFolder();
        string file = WritePack(streaming, "assetbundle/pattern/hard", json);
        using var host = Host(streaming);
        host.Packs.RegisterDecoder("block", BlockDecoder);

        Assert.Null(host.Packs.Load("assetbundle/pattern/hard"));

        var line = Assert.Single(host.Log.Lines);
        Assert.Contains(file, line);
        Assert.Contains("damaged", line);
        Assert.True(line.Contains(place, StringComparison.Ordinal), $"{damage}: '{place}' not in: {line}");
        // Good assets do not save a damaged pack: in the decoder fault row, a is already built
        // when b fails, and still nothing stays loaded.
        Assert.Empty(host.Packs.Loaded);
        // Templates built before the fault are released with the rejected pack.
        host.Step(1 / 60.0);
        // Looks below the roots of the persistent scene, where templates hang, for one that is
        // still alive.
        Assert.DoesNotContain(host.Scenes.PersistentScene.Roots.SelectMany(r => r.Transform.Children), t => !t.SceneObject.IsDestroyed);
    }

    [Fact]
    public void APathLeavingTheStreamingFolderIsRefused()
    {
        using var streaming = new TempFolder();
        using var host = Host(streaming);

        // Climbing out with .. and giving an absolute path are both turned down with null and a
        // log line, not an exception.
        Assert.Null(host.Packs.Load("../outside"));
        Assert.Null(host.Packs.Load("/etc/passwd"));
        Assert.Equal(2, host.Log.Lines.Count(l => l.Contains("not inside")));
    }
}
