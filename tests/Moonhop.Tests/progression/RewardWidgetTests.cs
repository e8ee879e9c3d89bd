using Moonhop.Engine.Rendering;
using Moonhop.Engine.UI;
using Moonhop.Game.UI;
using Moonhop.Progression;
using Moonhop.Tests.Game;

namespace Moonhop.Tests.Progression;

public class RewardWidgetTests
{
    [Fact]
    public void TheReviveRingEmptiesInRealTimeAndThenDisablesTheRevive()
    {
        using var f = new ControllerFixture();
        var obj = f.Host.CreateObject("Ring");
        obj.SetActive(false);
        var image = obj.AddComponent<Image>();
        var button = f.Host.CreateObject("Revive").AddComponent<Button>();
        button.Interactable = false;
        var ring = obj.AddComponent<ProgressRadial>();
        ring.ReviveButton = button;
        f.Host.Time.TimeScale = 0f; // a real-time countdown runs in a stopped game
        f.Host.Time.MaximumDeltaSeconds = 1f;
        f.Host.Step(0.5); // frames of half a second, as in a stalled window

        // Enabled during a frame of 0.5 s: full, and the routine's first pass takes a sixth at once.
        obj.SetActive(true);
        Assert.True(button.Interactable);
        var fills = new List<float> { image.FillAmount };
        for (int i = 0; i < 5; i++)
        {
            f.Host.Step(0.5);
            fills.Add(image.FillAmount);
            Assert.True(button.Interactable);
        }
        float[] expected = [0.833f, 0.667f, 0.5f, 0.333f, 0.167f, 0f];
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], fills[i], 2);
        for (int i = 0; i < 2 && button.Interactable; i++) f.Host.Step(0.5);
        Assert.False(button.Interactable); // the first frame that finds the progress at 1 or above

        // Shown again, it starts full; hidden before the end, it stops without disabling the revive.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.True(button.Interactable);
        f.Host.Step(0.5);
        obj.SetActive(false);
        f.Host.Step(5.0);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void TheShaderProgressFillsInThreeSecondsOfGameTimeEachTimeItIsShown()
    {
        using var f = new ControllerFixture();
        var obj = f.Host.CreateObject("Ring");
        obj.SetActive(false);
        var quad = obj.AddComponent<ShaderQuadRenderer>();
        quad.Material = new ShaderMaterial("progress_ring");
        var progress = obj.AddComponent<CiclularProgress>();
        obj.SetActive(true);
        f.Host.RunFrames(90, 1 / 60.0);
        Assert.Equal(0.5f, quad.Material.GetFloat(CiclularProgress.PROGRESS), 1);
        f.Host.Time.TimeScale = 0f;
        float held = quad.Material.GetFloat(CiclularProgress.PROGRESS);
        f.Host.RunFrames(60, 1 / 60.0);
        Assert.Equal(held, quad.Material.GetFloat(CiclularProgress.PROGRESS)); // game time: a pause holds it
        f.Host.Time.TimeScale = 1f;
        f.Host.RunFrames(120, 1 / 60.0);
        Assert.True(quad.Material.GetFloat(CiclularProgress.PROGRESS) >= 1f);
        float last = progress.Progress;
        f.Host.RunFrames(10, 1 / 60.0);
        Assert.Equal(last, progress.Progress); // ended
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.InRange(quad.Material.GetFloat(CiclularProgress.PROGRESS), 0f, 0.02f);

        // The headless host draws nothing; a recording backend sees the material drawn as a shader quad.
        var recorder = new RecordingRenderer();
        quad.Space = RenderSpace.Screen;
        recorder.BeginFrame(Color.Black);
        recorder.BeginScreen();
        quad.Render(recorder);
        Assert.Contains(recorder.Calls, c => c.Kind == "ShaderQuad" && ReferenceEquals(c.Item, quad.Material));
    }

    [Fact]
    public void TheLoadingCircleShowsOnceFadesAndSpinsClockwise()
    {
        using var f = new ControllerFixture();
        var obj = f.Host.CreateObject("UILoadingCircle");
        obj.AddComponent<RectTransform>();
        var group = obj.AddComponent<CanvasGroup>();
        var ringObj = f.Host.CreateObject("Ring", obj.Transform);
        ringObj.AddComponent<RectTransform>();
        var circle = obj.AddComponent<UILoadingCircle>();
        f.Host.Step(1 / 60.0);
        Assert.False(obj.ActiveSelf); // hidden from creation

        UIManager.ToggleLoadingCircle(false); // already hidden: nothing
        Assert.False(obj.ActiveSelf);
        UIManager.ToggleLoadingCircle(true);
        UIManager.ToggleLoadingCircle(true);
        Assert.True(obj.ActiveSelf);
        f.Host.RunFrames(15, 1 / 60.0);
        Assert.InRange(group.Alpha, 0.4f, 0.95f);
        f.Host.RunFrames(30, 1 / 60.0);
        Assert.Equal(1f, group.Alpha, 3);
        // 45 frames at 200 degrees a second, clockwise (negative about the screen axis).
        var q = ringObj.Transform.LocalRotation;
        float degrees = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        Assert.Equal(-150f, degrees, 0);

        UIManager.ToggleLoadingCircle(false);
        Assert.True(obj.ActiveSelf);
        Assert.True(circle.IsHiding);
        f.Host.RunFrames(40, 1 / 60.0);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
    }
}
