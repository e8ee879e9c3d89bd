/*
 * Checks the skin catalogue from its JSON text to the trail objects built from it. Shipped loads
 * the real catalogue from the StreamingAssets folder beside the tests, while Normal, Special and
 * Catalogue compose small JSON documents that the refusal tests then spoil. The tests with a host
 * cover the fallback after a refusal, the default skin in the data pack, and the trail templates
 * against the catalogue's looks. Numbers carry the main rule: normal skins count up from 0 without
 * a gap, special ones from 100.
 */
using System.Text;
using Moonhop.Engine.Rendering;
using Moonhop.Game.Language;
using Moonhop.Game.State;
using Moonhop.Progression;

namespace Moonhop.Tests.Progression;

public class SkinCatalogueTests
{
    private static SkinCatalogue Shipped()
    {
        // The fault becomes the assertion's message, so a catalogue that fails to load reports its
        // reason and not a bare null.
        var c = SkinCatalogue.TryLoad(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", SkinCatalogue.FILE_NAME), out string? fault);
        Assert.True(c is not null, fault);
        return c!;
    }

    [Fact]
    public void TheShippedCatalogueHasTheSkinsTheShopNeeds()
    {
        var c = Shipped();
        // The custom trail, not the number, splits the two groups, so the range checks below also
        // prove that trailed skins sit at 100 to 105 and the others run from 0 in order.
        var normal = c.Skins.Where(s => !s.hasCustomTrail).ToList();
        var special = c.Skins.Where(s => s.hasCustomTrail).ToList();
        Assert.Equal(Enumerable.Range(0, normal.Count), normal.Select(s => s.skinIdx));
        Assert.True(normal.Count >= 22);
        Assert.Equal(Enumerable.Range(100, 6), special.Select(s => s.skinIdx));
        var seasonalMonths = normal.OfType<SkinData_Seasonal>().Select(s => s.validMonth).ToList();
        Assert.True(seasonalMonths.Distinct().Count() >= 4, string.Join(",", seasonalMonths));
        Assert.Single(special.OfType<SkinData_Seasonal>());
        Assert.Equal("FrogSkin_0", c.Skins[0].skinName);
        Assert.IsNotType<SkinData_Seasonal>(c.Skins[0]);

        // Every skin looks like no other, and every special one has a trail that shows.
        var looks = c.Skins.Select(s => c.LookOf(s.skinIdx)).ToList();
        // Compares the three values together: two skins may share a frog or an accessory, but not
        // the whole combination.
        Assert.Equal(looks.Count, looks.Select(l => (l.Frog, l.Accessory, l.AccessoryColor)).Distinct().Count());
        Assert.All(special, s => Assert.True(c.LookOf(s.skinIdx).TrailStart.A > 0.5f));
        Assert.Equal(SkinTrails.Count, special.Count);

        // Every display name has its English text.
        Assert.All(c.Skins, s => Assert.NotEqual(s.NameTerm, Localization.Term(s.NameTerm)));
    }

    /// <summary>
    /// Each row pairs a reason with a document that must be refused. Replacing "}" adds a field at
    /// the end of a skin, which works because the JSON of one skin holds a single closing brace.
    /// </summary>
    public static TheoryData<string, string> BrokenCatalogues => new()
    {
        { "a gap among the normal skins", Catalogue(Normal(0), Normal(2)) },
        { "a number used twice", Catalogue(Normal(0), Normal(0)) },
        { "no default skin", Catalogue(Normal(1)) },
        { "a special skin without its trail", Catalogue(Normal(0), Normal(100).Replace("\"normal\"", "\"special\"")) },
        { "a trail on a normal skin", Catalogue(Normal(0), Normal(1).Replace("}", ", \"trail\": [\"#ffffff\", \"#ffffff00\"]}")) },
        { "a special skin below 100", Catalogue(Normal(0), Special(5)) },
        { "a gap among the special skins", Catalogue(Normal(0), Special(100), Special(102)) },
        { "month 13", Catalogue(Normal(0), Normal(1).Replace("}", ", \"season\": 13}")) },
        { "a colour that is not one", Catalogue(Normal(0).Replace("#5fd36b", "green")) },
        { "an unknown pattern", Catalogue(Normal(0).Replace("\"spots\"", "\"zigzag\"")) },
        { "another format", Catalogue(Normal(0)).Replace("moonhop-skins", "moonhop-pack") },
        { "not JSON", "{ \"format\": " },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void ACatalogueThatBreaksARuleIsRefusedWithItsPlace(string why, string json)
    {
        Assert.Null(SkinCatalogue.TryParse(Encoding.UTF8.GetBytes(json), out string? fault));
        Assert.False(string.IsNullOrEmpty(fault), why);
        // The control: the same helpers, left unspoiled, give a catalogue that parses, so the
        // refusal comes from the broken rule.
        Assert.NotNull(SkinCatalogue.TryParse(Encoding.UTF8.GetBytes(Catalogue(Normal(0), Normal(1), Special(100))), out _));
    }

    [Fact]
    public void ARefusedCatalogueLeavesTheDefaultSkinAlone()
    {
        var dir = Path.Combine(Path.GetTempPath(), "moonhop-skins-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A lone skin numbered 3 leaves out skin 0, so the file is refused and the host falls
            // back to a catalogue of one skin with index 0.
            File.WriteAllText(Path.Combine(dir, SkinCatalogue.FILE_NAME), Catalogue(Normal(3)));
            // Declared inside the try, the host is disposed before the finally block deletes its
            // folder.
            using var host = new Moonhop.Engine.Hosting.GameHost(new Moonhop.Engine.Hosting.HostOptions { LogToStandardError = false, CaptureLog = true, StreamingAssetsDirectory = dir });
            var c = SkinCatalogue.For(host);
            Assert.Equal(0, Assert.Single(c.Skins).skinIdx);
            Assert.Contains(host.Log.Lines, l => l.Contains("skins.json", StringComparison.Ordinal) && l.Contains("missing", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheDataPackHoldsTheDefaultSkin()
    {
        using var host = GameTestHost.Create();
        SkinAssetDecoder.Register(host.Packs);
        var skin = host.Packs.Load(GameManager.DEFAULT_SKIN_PACK)?.GetAsset<SkinData>(GameManager.DEFAULT_SKIN_NAME);
        Assert.NotNull(skin);
        Assert.Equal((0, "FrogSkin_0", false), (skin!.skinIdx, skin.skinName, skin.hasCustomTrail));
    }

    [Fact]
    public void EachSpecialSkinHasItsOwnTrailTemplate()
    {
        using var host = GameTestHost.Create();
        var catalogue = SkinCatalogue.For(host);
        // Add returns false for a tuple already present, so templates may share a colour or a
        // width but not all three values.
        var seen = new HashSet<(Color, Color, float)>();
        for (int k = 0; k < SkinTrails.Count; k++)
        {
            var template = SkinTrails.Build(host, k);
            Assert.Equal(SkinTrails.NAMES[k], template.Name);
            Assert.False(template.ActiveSelf);
            var trail = template.GetComponent<TrailRenderer>()!;
            // Template k belongs to special skin 100 + k, so template 2 must carry the trail
            // colours of skin 102.
            var look = catalogue.LookOf(100 + k);
            Assert.Equal((look.TrailStart, look.TrailEnd), (trail.ColorStart, trail.ColorEnd));
            Assert.NotNull(template.GetComponentInChildren<ParticleSystem>(includeInactive: true));
            Assert.True(seen.Add((trail.ColorStart, trail.ColorEnd, trail.WidthStart)));
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => SkinTrails.Build(host, SkinTrails.Count));
    }

    /// <summary>
    /// Doubled braces interpolate here and single ones are literal JSON. Other helpers and rows
    /// edit this text with Replace, which changes nothing when its target is absent, so keep the
    /// price, pattern, body colour and closing brace in step with them.
    /// </summary>
    private static string Normal(int idx) =>
        $$"""{"idx": {{idx}}, "name": "S{{idx}}", "price": "normal", "body": "#5fd36b", "shade": "#2fa85a", "belly": "#d9f7a8", "outline": "#1f5a3c", "cheek": "#ff8fa3cc", "pattern": "spots", "patternColor": "#2fa85a", "accessory": "none"}""";

    private static string Special(int idx) =>
        Normal(idx).Replace("\"normal\"", "\"special\"").Replace("}", ", \"trail\": [\"#ffd84a\", \"#ff3a1c00\"]}");

    private static string Catalogue(params string[] skins) =>
        $$"""{"format": "moonhop-skins", "version": 1, "skins": [{{string.Join(", ", skins)}}]}""";
}
