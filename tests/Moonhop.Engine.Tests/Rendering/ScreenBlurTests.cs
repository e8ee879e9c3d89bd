/*
 * Takes one ScreenBlur through fade in, fade out, instant blur and reset, moving time with host
 * frames and rendering a frame whenever the amount handed to the renderer's view is to be read.
 */
using Moonhop.Engine.Camera;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;

namespace Moonhop.Engine.Tests.Rendering;

public class ScreenBlurTests
{
    [Fact]
    public void FadesRunOnRealTimeAndResetSwitchesOffAndNotifies()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var cam = host.CreateObject("cam").AddComponent<OrthographicCamera>();
        var blur = cam.SceneObject.AddComponent<ScreenBlur>();
        host.Time.TimeScale = 0f; // paused game: the blur still fades in
        blur.BlurIn();
        host.RunFrames(9); // 0.15 s of 0.3 s
        Assert.Equal(BlurState.BlurringIn, blur.State);
        Assert.InRange(blur.Amount, 0.45f, 0.55f);
        Assert.True(blur.IsAnimating);
        host.RunFrames(10);
        Assert.Equal(BlurState.On, blur.State);
        Assert.Equal(1f, blur.Amount);

        var rec = new RecordingRenderer();
        var frame = new FrameRenderer(host, rec) { Camera = cam };
        frame.Render();
        Assert.Equal(1f, rec.LastView.BlurAmount);

        blur.BlurOut();
        // 20 frames are about 0.33 s, just over the 0.3 s fade.
        host.RunFrames(20);
        Assert.Equal(BlurState.Off, blur.State);
        Assert.Equal(0f, blur.Amount);

        blur.BlurAtOnce();
        Assert.Equal(1f, blur.Amount);
        int resets = 0;
        // Subscribed only now, so the count covers ResetBlur alone.
        blur.WasReset += () => resets++;
        blur.ResetBlur();
        Assert.Equal(1, resets);
        Assert.False(blur.Enabled);
        // LastView keeps the values of the last frame drawn, so a new frame is needed to see the
        // reset.
        frame.Render();
        Assert.Equal(0f, rec.LastView.BlurAmount);
    }
}
