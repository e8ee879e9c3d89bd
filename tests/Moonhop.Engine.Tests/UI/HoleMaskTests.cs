/*
 * Checks how a hole mask turns its design-pixel settings into the screen-pixel command that the UI
 * sends to a draw sink. A UITestRig supplies the canvas, RecordingSink captures the mask, and
 * HoleMask.Coverage is then sampled on that captured command. A second test covers the invisible
 * mask.
 */
using System.Numerics;
using Moonhop.Engine.UI;

namespace Moonhop.Engine.Tests.UI;

public class HoleMaskTests
{
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    public void TheHoleIsPlacedAndSizedOnTheScreenWithTheCanvasScale(int width, int height, float scale)
    {
        using var rig = new UITestRig(width, height);
        var mask = rig.Add<HoleMask>("Mask", new Vector2(540, 960), new Vector2(1080, 1920));
        mask.Color = new Vector4(0f, 0f, 0f, 0.5f);
        mask.HoleCenter = new Vector2(100f, -200f);
        mask.HoleRadiusDesignPixels = 150f;
        mask.FeatherDesignPixels = 50f;
        // Group and mask alpha multiply, 0.5 × 0.5, giving the 0.25 checked below.
        var group = mask.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;

        var sink = new RecordingSink();
        rig.UI.Draw(sink);

        var drawn = Assert.Single(sink.Masks);
        // HoleCenter is an offset from the mask's centre: (540 + 100, 960 − 200) = (640, 760),
        // halved on the half-size screen.
        Assert.Equal(new Vector2(640f, 760f) * scale, drawn.HoleCenter);
        Assert.Equal(150f * scale, drawn.HoleRadius, 3);
        Assert.Equal(50f * scale, drawn.Feather, 3);
        Assert.Equal(0.25f, drawn.Color.W, 4);
        Assert.Equal(width, drawn.Rect.Width, 1);
        Assert.Equal(0f, HoleMask.Coverage(drawn, drawn.HoleCenter));
        Assert.Equal(0f, HoleMask.Coverage(drawn, drawn.HoleCenter + new Vector2(149f * scale, 0f)));
        // Coverage is 0 up to the radius of 150 and 1 from 200 on. The point at 175 lies halfway
        // through the feather.
        Assert.Equal(0.5f, HoleMask.Coverage(drawn, drawn.HoleCenter + new Vector2(0f, 175f * scale)), 3);
        Assert.Equal(1f, HoleMask.Coverage(drawn, drawn.HoleCenter + new Vector2(0f, 201f * scale)));
    }

    [Fact]
    public void AFullyClearMaskIsNotDrawnAndNeverCatchesPresses()
    {
        using var rig = new UITestRig();
        var mask = rig.Add<HoleMask>("Mask", new Vector2(540, 960), new Vector2(1080, 1920));
        mask.RaycastTarget = false;
        mask.Alpha = 0f;
        var sink = new RecordingSink();
        rig.UI.Draw(sink);
        Assert.Empty(sink.Masks);
        Assert.False(rig.UI.IsPointOverUI(new Vector2(540, 960)));
    }
}
