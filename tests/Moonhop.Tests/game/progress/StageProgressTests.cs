/*
 * Checks what the game manager derives from the stage number and the frog's height: the lobby
 * gauge, the progress bars, the background palette and the fish that swim past. StageFixture
 * supplies the manager, camera and pool; each test attaches just the labels, images or renderers
 * its case needs, then calls the manager directly or steps frames so that its routines run. The
 * palette file tests go through StagePalettes.Load alone and compare its result and log with the
 * built-in list.
 */
using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.UI;
using Moonhop.Game.State;
using Moonhop.Tests.World;
using Moonhop.World;

namespace Moonhop.Tests.Game;

public class StageProgressTests
{
    /// <summary>
    /// The caption's upper number is the next multiple of ten above the stage, so stage 10 already
    /// belongs to the block ending at 20. From there the gauge is the stage's last digit over ten:
    /// 13 gives 0.3 and 20 starts again at 0. The first block begins at stage 1 and differs: stage
    /// 9 expects 0.888, which is eight steps of 0.111. With four decimals compared, 8/9 (0.8889)
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(1, "1/10", 0f)]
    [InlineData(9, "9/10", 0.888f)]
    [InlineData(10, "10/20", 0f)]
    [InlineData(11, "11/20", 0.1f)]
    [InlineData(13, "13/20", 0.3f)]
    [InlineData(20, "20/30", 0f)]
    [InlineData(101, "101/110", 0.1f)]
    public void TheLobbyShowsTheStageWithinItsBlockOfTen(int stage, string caption, float gauge)
    {
        using var host = GameTestHost.Create();
        var stageFixture = StageFixture.Create(host);
        var gm = stageFixture.Gm;
        gm.mainMenuStageText = host.CreateObject("Caption").AddComponent<TextLabel>();
        gm.mainMenuStageProgress = host.CreateObject("Gauge").AddComponent<Image>();
        gm.currStage = stage;
        gm.UpdateCurrStageProgress();
        Assert.Equal(caption, gm.mainMenuStageText.Text);
        Assert.Equal(gauge, gm.mainMenuStageProgress.FillAmount, 4);
    }

    [Fact]
    public void TheSamplerMeasuresTheFrogAgainstTheGoalLineAndEndsPastIt()
    {
        using var host = GameTestHost.Create();
        var stage = StageFixture.Create(host);
        var gm = stage.Gm;
        gm.progressBar[0] = host.CreateObject("Bar").AddComponent<Image>();
        var goal = host.CreateObject("Goal").Transform;
        goal.Position = new Vector3(0f, 60f, 0f);
        gm.goalLine = goal;
        gm.scrollDestPos_Y = 80f;
        var frog = stage.Frog(new Vector2(0f, 30f), gravityScale: 0f);
        // With its body out of the simulation the frog stays where the test puts it, so the ratios
        // below are exact.
        frog.Body!.Simulated = false;
        stage.Camera.Transform.Position = new Vector3(0f, 20f, 0f);

        var sampler = gm.StartRoutine(gm.ShowProgressBar());
        host.Step(1 / 60.0);
        // The frog at 30 under a goal at 60 gives 0.5, and the camera at 20 of a scroll
        // destination of 80 gives 0.25.
        Assert.Equal(0.5f, gm.stageProgress, 4);
        Assert.Equal(0.5f, gm.progressBar[0]!.FillAmount, 4);
        Assert.Equal(0.25f, gm.scrollProgress, 4);

        // 61 over 60 is about 1.017: the value passes 1 unclamped, and crossing the line is also
        // what ends the routine.
        frog.Transform.Position = new Vector3(0f, 61f, 0f);
        host.RunFrames(3);
        Assert.True(gm.stageProgress > 1f); // not clamped
        Assert.True(sampler.IsDone);
    }

    /// <summary>
    /// The index is (stage - 1) / 5 in whole numbers, modulo 12. Stage 5 gives 4 / 5 = 0, stage 6
    /// gives 1, stage 60 gives 59 / 5 = 11, and stage 61 gives 12, which wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(60, 11)]
    [InlineData(61, 0)]
    public void EveryFifthStageTakesTheNextOfTwelvePalettes(int stage, int palette)
    {
        using var host = GameTestHost.Create();
        var gm = StageFixture.Create(host).Gm;
        Assert.Equal(palette, gm.BgIndexOf(stage));
    }

    [Fact]
    public void APaletteRecoloursSharedMaterialsAndPlacesTheMasks()
    {
        using var host = GameTestHost.Create();
        var stage = StageFixture.Create(host);
        var gm = stage.Gm;
        var maskMaterials = new[] { new Material("MaskUp", Color.White), new Material("MaskDown", Color.White) };
        var cloudMaterials = new[] { new Material("CloudBody", Color.White), new Material("CloudEdge", Color.White) };
        for (int j = 0; j < 2; j++)
        {
            var mask = host.CreateObject("Mask" + j).AddComponent<MeshRenderer>();
            mask.SharedMaterial = maskMaterials[j];
            // Three different scale values show that a palette replaces the height alone and keeps
            // x and z.
            mask.Transform.LocalScale = new Vector3(3f, 1f, 2f);
            gm.gradientMasks.Add(mask);
            var cloud = host.CreateObject("Cloud" + j).AddComponent<SpriteRenderer>();
            cloud.SharedMaterial = cloudMaterials[j];
            gm.clouds.Add(cloud);
        }
        // A second renderer on the same material changes with it.
        var other = host.CreateObject("OtherCloud").AddComponent<SpriteRenderer>();
        other.SharedMaterial = cloudMaterials[1];

        // Stage 6 maps to index 1, hence the comparison with the second built-in palette below.
        gm.SetStageColor(gm.BgIndexOf(6));

        var p = StagePalettes.BuiltIn[1];
        Assert.Equal(12, gm.bgColors.Count);
        Assert.Equal(p.MaskUp, maskMaterials[0].Color);
        Assert.Equal(p.MaskDown, maskMaterials[1].Color);
        Assert.Equal(p.CloudBody, cloudMaterials[0].Color);
        Assert.Equal(p.CloudEdge, other.SharedMaterial!.Color);
        Assert.Equal(p.Background.ToVector4(), stage.Camera.BackgroundColor);
        // Offset packs three numbers for two masks: X is the first mask's height position, Y its
        // vertical scale and Z the second mask's height position.
        Assert.Equal(new Vector3(0f, p.Offset.X, 0f), gm.gradientMasks[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(3f, p.Offset.Y, 2f), gm.gradientMasks[0].Transform.LocalScale);
        Assert.Equal(new Vector3(0f, p.Offset.Z, 0f), gm.gradientMasks[1].Transform.LocalPosition);

        // Going back to palette 0 shows that the colours are set afresh on each call, not just the
        // first time.
        gm.SetStageColor(gm.BgIndexOf(61));
        Assert.Equal(StagePalettes.BuiltIn[0].MaskUp, maskMaterials[0].Color);
    }

    [Fact]
    public void TheShippedPaletteFileMatchesTheBuiltInPalettes()
    {
        using var host = GameTestHost.Create();
        var loaded = StagePalettes.Load(Path.Combine(host.StreamingAssetsDirectory, StagePalettes.FileName), host.Log);
        // The file and the code hold the same palettes twice, so a change to one has to be made in
        // the other. The empty log shows that this list was really read and is not the fallback.
        Assert.Equal(StagePalettes.BuiltIn, loaded);
        Assert.Empty(host.Log.Lines);
    }

    [Theory]
    [InlineData("{ \"format\": \"moonhop-palettes\", \"version\": 1, \"palettes\": [] }", "$.palettes")]
    [InlineData("{ \"format\": \"moonhop-palettes\", \"version\": 1, \"palettes\": [ { \"name\": \"x\"", "")]
    [InlineData("{ \"format\": \"colours\", \"version\": 1, \"palettes\": [] }", "$.format")]
    [InlineData("BADCOLOUR", "$.palettes[7].cloudEdge")]
    public void ADamagedPaletteFileFallsBackToTheBuiltInPalettesWithOneLogLine(string text, string place)
    {
        using var host = GameTestHost.Create();
        // The marker stands for the shipped file with one colour made unreadable, so everything
        // before that entry still parses and the logged place has to name the exact field.
        if (text == "BADCOLOUR")
            text = File.ReadAllText(Path.Combine(host.StreamingAssetsDirectory, StagePalettes.FileName)).Replace("\"#c7b5f0\"", "\"lilac\"");
        var path = Path.Combine(Path.GetTempPath(), "moonhop-palettes-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        try
        {
            var loaded = StagePalettes.Load(path, host.Log);
            // Same, not Equal: the fallback is the built-in list itself, and no palette from the
            // damaged file is mixed in.
            Assert.Same(StagePalettes.BuiltIn, loaded);
            var line = Assert.Single(host.Log.Lines);
            Assert.Contains(path, line);
            Assert.Contains(place, line);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void SixFishSwimAndASeventhComesOnlyWhenOneHasLeft()
    {
        using var host = GameTestHost.Create();
        // Equal and very low speeds keep the fish beyond the screen's edge for the whole test, so
        // none leaves by swimming across and the count changes only when the test moves one.
        var template = StageObjectFactory.Fish(host, "Fish", minSpeed: 0.01f, maxSpeed: 0.01f);
        var stage = StageFixture.Create(host, template.SceneObject);
        var gm = stage.Gm;
        gm.fishNames.Add("Fish");
        var goal = host.CreateObject("Goal").Transform;
        goal.Position = new Vector3(0f, 1000f, 0f);
        gm.goalLine = goal;
        gm._playerState = PlayerState.READY;
        host.CreateObject("Fish generator").AddComponent<FishGeneratorDriver>();

        // Ten seconds and a quarter: midway between two half-second attempts of the generator.
        host.RunFrames(615);
        Assert.Equal(6, gm.fishCount);
        Assert.Equal(6, gm.fishes.Count);
        Assert.Equal(6, gm.fishes.Count(f => f.ActiveSelf));
        Assert.All(gm.fishes, f => Assert.True(MathF.Abs(f.Transform.Position.X) > gm.screenWidthHalf));

        var leaver = gm.fishes[0];
        leaver.Transform.Position = new Vector3(0f, 2000f, 0f); // past the goal line's height: it leaves
        host.RunFrames(3);
        Assert.False(leaver.ActiveSelf);
        Assert.Equal(5, gm.fishCount);
        // Forty frames are two thirds of a second, long enough for one more half-second attempt to
        // fill the free place.
        host.RunFrames(40);
        Assert.Equal(6, gm.fishCount);
        Assert.Equal(6, stage.Pool.GetFolder("Fish")!.Children.Count(c => c.SceneObject.ActiveSelf));

        gm.ResetFishes();
        Assert.Equal(0, gm.fishCount);
        Assert.Empty(gm.fishes);
        Assert.Equal(0, stage.Pool.GetFolder("Fish")!.Children.Count(c => c.SceneObject.ActiveSelf));
        int pooled = stage.Pool.GetFolder("Fish")!.ChildCount;
        // Comparing the folder's children with the free list catches both a fish that was not
        // returned and one that was returned twice.
        Assert.Equal(pooled, stage.Unused("Fish")); // every fish is back once, none listed twice
    }

    [Fact]
    public void NoFishAreMadeInTheLobby()
    {
        using var host = GameTestHost.Create();
        var template = StageObjectFactory.Fish(host, "Fish");
        var stage = StageFixture.Create(host, template.SceneObject);
        stage.Gm.fishNames.Add("Fish");
        // The player state is left as the fixture made it, unlike the test above, which sets
        // READY. Two seconds cover several attempts; the generator keeps running through them and
        // makes nothing.
        stage.Gm.StartFishGenerator();
        host.RunFrames(120);
        Assert.Equal(0, stage.Gm.fishCount);
        Assert.True(stage.Gm.IsFishGeneratorRunning);
    }
}
