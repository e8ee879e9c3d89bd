/*
 * Tests how pattern templates are decoded from a pack file into scene objects. Write puts a small
 * pack into a temporary folder, Host opens a game host on that folder and registers PatternProbe
 * as a component kind, and the tests then register the decoder and load "p/t". They check the
 * decoded tree, the independence of copies, the log line for a faulty pack and the parsing of
 * template names. The file must be written and the decoder registered before the load.
 */
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Patterns;

// Fields below are set by the pattern loader through reflection.
#pragma warning disable CS0649

namespace Moonhop.Tests.Game;

public sealed class PatternTemplateDecoderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps cases from sharing
    /// files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "moonhop-pattern-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only after Write, which the name parsing cases never call, and
        // deleting a missing folder would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Captures the log because the fault cases read it, and registers the probe so that the kind
    /// "PatternProbe" can be resolved.
    /// </summary>
    private GameHost Host()
    {
        var host = new GameHost(new HostOptions { LogToStandardError = false, CaptureLog = true, StreamingAssetsDirectory = _dir });
        PatternComponentRegistry.RegisterType(typeof(PatternProbe));
        return host;
    }

    /// <summary>
    /// Pastes data into the pack as raw JSON. The sound neighbour Pattern_Easy_9 comes first, so
    /// the tests can see whether a fault in the second template also costs the first one.
    /// </summary>
    private void Write(string data, string name = "Pattern_Easy_0")
    {
        Directory.CreateDirectory(Path.Combine(_dir, "p"));
        File.WriteAllText(Path.Combine(_dir, "p", "t.pack.json"),
            "{ \"format\": \"moonhop-pack\", \"version\": 1, \"assets\": [ { \"name\": \"Pattern_Easy_9\", \"kind\": \"pattern\", \"data\": {} }, "
            + $"{{ \"name\": \"{name}\", \"kind\": \"pattern\", \"data\": {data} }} ] }}");
    }

    [Fact]
    public void ATemplateCarriesItsTreeComponentsAndValues()
    {
        // Covers two-number and three-number vectors, an enum by name, a colour as hex and as
        // numbers, and references: "Tip" names an object below Block, and "." means Block itself.
        Write("""
        { "position": [0, 1], "children": [
            { "name": "Block", "position": [1.5, 10], "rotation": 30, "scale": [2, 1], "tag": "Solid", "components": [
                { "kind": "BoxCollider2D", "size": [2, 0.5], "isTrigger": true, "friction": 0.2 },
                { "kind": "SpriteRenderer", "shape": "roundedRect", "size": [2, 0.5], "color": "#ff000080", "order": 3 },
                { "kind": "PatternProbe", "power": 18.5, "count": 3, "flag": true, "label": "up", "offset": [1, 2],
                  "travel": [1, 2, 3], "mode": "HARD", "tint": [0, 1, 0], "point": "Tip", "zone": "." } ],
              "children": [ { "name": "Tip", "position": [0, 0.25], "active": false } ] },
            { "name": "Look", "components": [ { "kind": "Drawable", "drawable": "Coin", "radius": 0.4 } ] } ] }
        """);
        using var host = Host();
        PatternTemplateDecoder.Register(host.Packs);
        var pack = host.Packs.Load("p/t");
        Assert.NotNull(pack);
        var root = pack!.GetAsset<SceneObject>("Pattern_Easy_0")!;
        // Two numbers leave Z at its neutral value: 0 for a position, and 1 for the scale checked
        // below.
        Assert.Equal(new Vector3(0, 1, 0), root.Transform.LocalPosition);
        var group = root.GetComponent<PatternGroup>()!;
        // Class and number come from the template's name, as the data holds neither:
        // Pattern_Easy_0 gives EASY and 0, and the empty Pattern_Easy_9 still gets a group with 9.
        Assert.Equal(PatternType.EASY, group._PatternData!.patternType);
        Assert.Equal(0, group._PatternData.patternTypeSubIdx);
        Assert.Equal(9, pack.GetAsset<SceneObject>("Pattern_Easy_9")!.GetComponent<PatternGroup>()!._PatternData!.patternTypeSubIdx);

        var block = root.Transform.Find("Block")!.SceneObject;
        Assert.Equal("Solid", block.Tag);
        // Compared to three decimals, as the angle is read back from a rotation and may carry
        // rounding error.
        Assert.Equal(30f, block.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 1, 1), block.Transform.LocalScale);
        var box = block.GetComponent<BoxCollider2D>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(new Vector2(2, 0.5f), box.Size);
        Assert.Equal(0.2f, box.SharedMaterial!.Friction);
        var sprite = block.GetComponent<SpriteRenderer>()!;
        Assert.Equal(3, sprite.OrderInLayer);
        // The last hex pair, 80, is 128 of 255, about 0.502, which equals 0.5 at two decimals.
        Assert.Equal(0.5f, sprite.Shape!.FillColor.A, 2);
        var probe = block.GetComponent<PatternProbe>()!;
        Assert.Equal((18.5f, 3, true, "up"), (probe.power, probe.count, probe.flag, probe.label));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), PatternType.HARD), (probe.offset, probe.travel, probe.mode));
        Assert.Equal(new Color(0, 1, 0, 1), probe.tint);
        // The reference is found even though Tip is inactive.
        Assert.Same(block.Transform.Find("Tip"), probe.point);
        Assert.False(probe.point!.SceneObject.ActiveSelf);
        // The field's type picks the component: "." leads to Block, and a Collider2D field takes
        // the box found there.
        Assert.Same(box, probe.zone);
        // A Drawable builds its look below the object that carries it, so the renderer is sought
        // under the first child of Look.
        Assert.NotNull(root.Transform.Find("Look")!.GetChild(0).SceneObject.GetComponentInChildren<SpriteRenderer>(true));
    }

    [Fact]
    public void CopiesGetTheirOwnRecordAndNodeReferences()
    {
        Write("""{ "children": [ { "name": "B", "components": [ { "kind": "PatternProbe", "point": "T" } ], "children": [ { "name": "T" } ] } ] }""");
        using var host = Host();
        PatternTemplateDecoder.Register(host.Packs);
        var template = host.Packs.Load("p/t")!.GetAsset<SceneObject>("Pattern_Easy_0")!;
        var copy = host.Instantiate(template, host.CreateObject("Slot").Transform);
        var data = copy.GetComponent<PatternGroup>()!._PatternData!;
        // With a shared record, the slot index written to one copy would show up in the template
        // and in its other copies.
        Assert.NotSame(template.GetComponent<PatternGroup>()!._PatternData, data);
        data.patternLayoutIdx = 3;
        Assert.Equal(0, template.GetComponent<PatternGroup>()!._PatternData!.patternLayoutIdx);
        var b = copy.Transform.Find("B")!;
        // The reference must lead to the copy's own T; one left on the template's node would act
        // on an object outside the stage.
        Assert.Same(b.Find("T"), b.SceneObject.GetComponent<PatternProbe>()!.point);
    }

    /// <summary>
    /// Each row holds one fault, the place the log must name and the reason it must give. Places
    /// count from zero, so children[0].components[0].power is a field of the first component of the
    /// first child.
    /// </summary>
    [Theory]
    [InlineData("""{ "children": [ { "name": "A", "components": [ { "kind": "JumpingBlok" } ] } ] }""", "children[0].components[0].kind", "unknown component kind 'JumpingBlok'")]
    [InlineData("""{ "children": [ { "name": "A", "components": [ { "kind": "PatternProbe", "powr": 1 } ] } ] }""", "children[0].components[0].powr", "PatternProbe has no field 'powr'")]
    [InlineData("""{ "children": [ { "name": "A", "components": [ { "kind": "PatternProbe", "power": "strong" } ] } ] }""", "components[0].power", "must be a number, not the string \"strong\"")]
    [InlineData("""{ "children": [ { "name": "A", "components": [ { "kind": "PatternProbe", "count": 1.5 } ] } ] }""", "components[0].count", "must be a whole number")]
    [InlineData("""{ "children": [ { "name": "A", "components": [ { "kind": "PatternProbe", "mode": "VERYHARD" } ] } ] }""", "components[0].mode", "'VERYHARD' is not a PatternType")]
    [InlineData("""{ "children": [ { "name": "A", "components": [ { "kind": "PatternProbe", "point": "Nowhere" } ] } ] }""", "components[0].point", "no object 'Nowhere' below 'A'")]
    [InlineData("""{ "children": [ { "name": "A", "components": [ { "kind": "PatternProbe", "notSettable": [1] } ] } ] }""", "components[0].notSettable", "cannot be set from a pattern file")]
    [InlineData("""{ "children": [ { "name": "A", "components": [ { "kind": "BoxCollider2D", "size": [0, 1] } ] } ] }""", "components[0].size", "must be positive")]
    [InlineData("""{ "children": [ { "name": "A", "components": [ { "kind": "SpriteRenderer", "material": "Gold" } ] } ] }""", "components[0].material", "unknown material 'Gold'")]
    [InlineData("""{ "children": [ { "name": "A", "colour": 1 } ] }""", "children[0].colour", "unknown object field 'colour'")]
    [InlineData("""{ "children": [ { "position": [1, 2] } ] }""", "children[0]", "needs a \"name\"")]
    [InlineData("""{ "children": [ { "name": "A", "components": [ { "kind": "PatternGroup" } ] } ] }""", "components[0].kind", "unknown component kind 'PatternGroup'")]
    public void AFaultRejectsThePackNamingFileTemplateAndPlace(string data, string place, string reason)
    {
        Write(data);
        using var host = Host();
        PatternTemplateDecoder.Register(host.Packs);
        // The whole pack is refused, including the sound Pattern_Easy_9, so a caller never gets
        // half of a pack.
        Assert.Null(host.Packs.Load("p/t"));
        // One fault gives exactly one "damaged" line, which must hold file, template, place and
        // reason together.
        var line = Assert.Single(host.Log.Lines, l => l.Contains("damaged"));
        Assert.Contains("t.pack.json", line);
        Assert.Contains("template 'Pattern_Easy_0'", line);
        Assert.Contains(place, line);
        Assert.Contains(reason, line);
    }

    /// <summary>
    /// A name needs a known class and a plain number. "07" is refused, so a number has a single
    /// spelling, as are an empty number, a negative one and the unknown class Medium. A refused
    /// name yields NONE and -1, never a partial result such as HARD with -1.
    /// </summary>
    [Theory]
    [InlineData("Pattern_Hard_7", true, PatternType.HARD, 7)]
    [InlineData("Pattern_Start_0", true, PatternType.START, 0)]
    [InlineData("Pattern_Fever_12", true, PatternType.FEVER, 12)]
    [InlineData("Pattern_Hard_07", false, PatternType.NONE, -1)]
    [InlineData("Pattern_Hard_", false, PatternType.NONE, -1)]
    [InlineData("Pattern_Medium_1", false, PatternType.NONE, -1)]
    [InlineData("Pattern_Easy_-1", false, PatternType.NONE, -1)]
    public void TemplateNamesNameAClassAndANumber(string name, bool ok, PatternType type, int number)
    {
        Assert.Equal(ok, PatternTemplateDecoder.TryParseName(name, out var t, out int n));
        Assert.Equal((type, number), (t, n));
    }
}
