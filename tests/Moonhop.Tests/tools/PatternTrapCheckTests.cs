/*
 * Runs the pattern checker on small templates, each built around one trap, and compares the faults
 * it returns with the expected text. Both tests start a host that reads packs from the test
 * output's Fixtures folder, register the template decoder, load the trap pack and pass one root to
 * PatternsCommand.CheckTemplate. The pattern type goes in beside the template and decides whether
 * the opening cone is checked.
 */
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Game.Patterns;
using Moonhop.Tools;

namespace Moonhop.Tests.Tools;

public sealed class PatternTrapCheckTests
{
    // One template per trap in Fixtures/patterns/traps.pack.json (and two coins drawn as one), and one without any.
    [Theory]
    [InlineData("Pattern_Easy_0", null)]
    [InlineData("Pattern_Easy_1", "WallLedge.BoxCollider2D: leaves 0.8 to the left wall")]
    [InlineData("Pattern_Easy_2", "Left.BoxCollider2D: leaves 0.8 to Right.BoxCollider2D")]
    [InlineData("Pattern_Easy_3", "Tucked.CircleCollider2D: the coin at (-5.15, 20) cannot be touched")]
    [InlineData("Pattern_Easy_4", "Spikes.CircleCollider2D: a hazard in the first launch's cone")]
    [InlineData("Pattern_Easy_5", "MoverH/Hazard.CircleCollider2D: a hazard in the first launch's cone")]
    [InlineData("Pattern_Easy_6", "Coin.CircleCollider2D: the coin at (2, 20) lies on Coin1.CircleCollider2D")]
    public void EachTrapIsRefusedByName(string template, string? expected)
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false, CaptureLog = true, StreamingAssetsDirectory = Path.Combine(AppContext.BaseDirectory, "Fixtures") });
        // The decoder is registered before the pack is loaded, so the templates can be asked for
        // as scene objects.
        PatternTemplateDecoder.Register(host.Packs);
        var root = host.Packs.Load("patterns/traps")!.GetAsset<SceneObject>(template)!;

        var faults = PatternsCommand.CheckTemplate(root, PatternType.EASY);

        // A null expectation demands no fault at all; otherwise one fault starting with the text
        // is enough, so further faults or trailing detail do not fail the row.
        if (expected is null) Assert.Empty(faults);
        else Assert.Contains(faults, f => f.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void AFeverPatternHasNoOpeningCone()
    {
        // The game never opens a stage with a fever pattern: the frog meets it in flight.
        using var host = new GameHost(new HostOptions { LogToStandardError = false, CaptureLog = true, StreamingAssetsDirectory = Path.Combine(AppContext.BaseDirectory, "Fixtures") });
        PatternTemplateDecoder.Register(host.Packs);
        // The same template is refused as EASY in the theory above, so only the type passed below
        // makes the difference.
        var root = host.Packs.Load("patterns/traps")!.GetAsset<SceneObject>("Pattern_Easy_4")!;

        Assert.Empty(PatternsCommand.CheckTemplate(root, PatternType.FEVER));
    }
}
