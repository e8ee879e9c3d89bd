/*
 * Checks that hazards can be told from blocks and from the sky without relying on hue.
 * HazardContrast.Collect sorts the objects of a pattern template into hazards and blocks, and
 * HazardContrast.Check compares them under each palette, returning fault texts and the worst
 * contrasts. One test runs this over the game's pattern packs and palettes and expects no faults;
 * another feeds it a fixture pattern that must be refused, which shows that the check can fail.
 */
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Look;
using Moonhop.Game.Patterns;
using Moonhop.Game.State;
using Moonhop.World;

namespace Moonhop.Tests.Game.Look;

public class HazardContrastTests
{
    /// <summary>
    /// The ratio is (lighter + 0.05) / (darker + 0.05), so white on black gives 1.05 / 0.05 = 21
    /// and equal colours give 1. The last argument of the assertion compares to two decimals.
    /// </summary>
    [Theory]
    [InlineData("#000000", "#ffffff", 21.0)]
    [InlineData("#777777", "#777777", 1.0)]
    [InlineData("#ff0000", "#00ff00", 2.91)] // red on green: hues far apart, luminance close
    [InlineData("#c2185b", "#4a56c4", 1.05)] // the stage's old hazard and block shades
    public void ContrastIsTheRatioOfRelativeLuminance(string a, string b, double expected) =>
        Assert.Equal(expected, HazardContrast.Contrast(Color.Hex(a), Color.Hex(b)), 2);

    [Fact]
    public void EveryHazardOfTheStagePartsFromEveryBlockByShapeAndLuminanceInAllTwelvePalettes()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false, CaptureLog = true });
        // The decoder is registered before the pattern packs are loaded, because their templates
        // are then asked for as scene objects.
        PatternTemplateDecoder.Register(host.Packs);
        host.Packs.Load(GameManager.MATERIALS_PACK);
        var hazards = new List<HazardContrast.Look>();
        var blocks = new List<HazardContrast.Look>();
        int deaths = 0;
        foreach (string name in GameManager.PATTERN_PACK_NAME)
        {
            var pack = host.Packs.Load(GameManager.PATTERN_PACK_FOLDER + name)!;
            var templates = pack.LoadAllAssets<SceneObject>();
            for (int i = 0; i < templates.Length; i++)
            {
                // Collect adds to the two lists, which therefore grow over all the packs. Template
                // and name are paired by index.
                HazardContrast.Collect(templates[i], pack.Names[i], hazards, blocks);
                var found = new List<Death>();
                // Counts the killing objects separately from Collect, inactive ones included, so
                // that a hazard Collect overlooks shows up as a difference in the totals.
                templates[i].GetComponentsInChildren(found, includeInactive: true);
                deaths += found.Count;
            }
        }
        var palettes = StagePalettes.Load(Path.Combine(host.StreamingAssetsDirectory, StagePalettes.FileName), host.Log);
        Assert.Equal(12, palettes.Count);
        Assert.Equal(deaths, hazards.Count); // every object that kills is looked at
        Assert.True(blocks.Count > 50, $"{blocks.Count} blocks");

        var faults = HazardContrast.Check(palettes, hazards, blocks, out double worstBlock, out double worstSky);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(5)));
        // The worst values are tested as well as the fault list, so a contrast below the minimum
        // fails even if no fault text was made for it.
        Assert.True(worstBlock >= HazardContrast.MIN_CONTRAST && worstSky >= HazardContrast.MIN_CONTRAST);
    }

    [Fact]
    public void AHazardToldFromABlockByItsHueAloneIsRefused()
    {
        // Pointing the host at the fixtures directory makes the pack name below resolve to the
        // test's pattern, not the game's.
        using var host = new GameHost(new HostOptions { LogToStandardError = false, CaptureLog = true, StreamingAssetsDirectory = Path.Combine(AppContext.BaseDirectory, "Fixtures") });
        PatternTemplateDecoder.Register(host.Packs);
        var template = host.Packs.Load("patterns/lookalikes")!.GetAsset<SceneObject>("Pattern_Easy_0")!;
        var hazards = new List<HazardContrast.Look>();
        var blocks = new List<HazardContrast.Look>();
        HazardContrast.Collect(template, "Pattern_Easy_0", hazards, blocks);
        Assert.Equal("Pattern_Easy_0/Spikes", Assert.Single(hazards).Where);
        Assert.Equal("Pattern_Easy_0/Bar", Assert.Single(blocks).Where); // the boost is told apart by its arrows

        // A dark grey sky, where neither the dark rim nor the whole pink body of the old hazard stands out.
        var grey = Color.Hex("#202020");
        var palette = new StagePalette("grey", grey, grey.WithAlpha(0f), grey.WithAlpha(0f), grey, grey, grey, default);
        var faults = HazardContrast.Check([palette], hazards, blocks, out double worstBlock, out _);
        Assert.Contains(faults, f => f.Contains("has no spiky shape", StringComparison.Ordinal));
        // The text "by 1." fits any ratio from 1.00 to 1.99; the bound of 1.2 on the worst block
        // contrast below narrows it.
        Assert.Contains(faults, f => f.Contains("differ in luminance contrast by 1.", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("stands out from the sky #202020 of palette 'grey'", StringComparison.Ordinal));
        Assert.True(worstBlock < 1.2, $"{worstBlock}");
    }
}
