/*
 * Checks the fixed-aspect viewport and the orthographic camera's conversions between screen,
 * viewport and world. The first test feeds window sizes to Viewport.Letterbox directly, and the
 * second goes through a camera in a host whose screen has been resized, using the camera's
 * PixelRect to find known points.
 */
using System.Numerics;
using Moonhop.Engine.Camera;

namespace Moonhop.Engine.Tests.Camera;

public class CameraTests
{
    [Theory]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]     // the design size fills the window
    [InlineData(1920, 1080, 656.25, 0, 607.5, 1080)] // landscape: bars left and right
    [InlineData(1080, 2340, 0, 210, 1080, 1920)]   // tall phone: bars above and below
    [InlineData(1, 1, 0.21875, 0, 0.5625, 1)]       // degenerate windows stay finite
    [InlineData(0, 0, 0.21875, 0, 0.5625, 1)]
    public void LetterboxKeepsTheDesignAspect(float w, float h, float x, float y, float rw, float rh)
    {
        var r = Viewport.Letterbox(w, h, 9f / 16f);
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(rw, r.Width, 3);
        Assert.Equal(rh, r.Height, 3);
    }

    [Fact]
    public void ScreenAndWorldPointsRoundTrip()
    {
        using var host = TestHost.Create();
        host.Screen.Resize(1920, 1080);
        var cam = host.CreateObject("cam").AddComponent<OrthographicCamera>();
        cam.Transform.LocalPosition = new Vector3(0, 5, -10);
        var r = cam.PixelRect;
        var centre = cam.ScreenToWorldPoint(new Vector3(r.Center, 0));
        Assert.Equal(0f, centre.X, 4);
        Assert.Equal(5f, centre.Y, 4);
        var topRight = cam.ScreenToWorldPoint(new Vector3(r.XMax, r.YMax, 0));
        Assert.Equal(5.4f, topRight.X, 3);   // the playfield is 10.8 units wide
        // The view reaches 9.6 units above the camera's y of 5, and 9.6 * 9 / 16 = 5.4 gives the
        // half width above.
        Assert.Equal(14.6f, topRight.Y, 3);
        var middle = cam.WorldToViewportPoint(new Vector3(0, 5, 0));
        var corner = cam.WorldToViewportPoint(topRight);
        // The z value is the distance in front of the camera: the point at z = 0 is 10 units from
        // the camera at z = -10.
        Assert.Equal((0.5f, 0.5f, 10f), (middle.X, middle.Y, middle.Z));
        Assert.Equal(1f, corner.X, 3);
        Assert.Equal(1f, corner.Y, 3);
        var back = cam.WorldToScreenPoint(new Vector3(1.5f, 2f, 0));
        var again = cam.ScreenToWorldPoint(back);
        Assert.Equal(1.5f, again.X, 3);
        Assert.Equal(2f, again.Y, 3);
        Assert.Same(cam, OrthographicCamera.Main);
    }
}
