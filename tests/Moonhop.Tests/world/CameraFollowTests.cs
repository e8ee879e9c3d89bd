/*
 * Checks how the camera fits the view to the screen's shape, follows the frog and flies up after a
 * clear. CameraFollow sorts the screen into Tall, Standard or Tablet, and from that come the
 * view's size, its offsets and the death line; a resize is picked up on the next step. The game
 * state decides whether the frog moves the view at all. PlayEndingScene takes the camera over from
 * following, and Initialize brings it back to its start.
 */
using System.Numerics;
using Moonhop.Engine.Physics;
using Moonhop.Game.State;
using Moonhop.Tests.Scene;
using Moonhop.World;
using static Moonhop.World.CameraFollow;

namespace Moonhop.Tests.World;

public class CameraFollowTests
{
    /// <summary>
    /// Expected values are worked out apart from the code under test. At 1080 by 2340 the half
    /// width is 9.6 * 1080 / 2340 = 4.43, which leaves a sideways shift of 5.4 - 4.43 = 0.97 to
    /// reach the playfield's edge. The death line lies 1.65 below the view's lower edge: 9.6 + 1.65
    /// = 11.25, or 7.2 + 1.65 = 8.85 on a tablet.
    /// </summary>
    public static TheoryData<int, int, ScreenClass, float, float, float, float, float> Screens => new()
    {
        // width, height, class, orthographic size, follow height, sideways shift, death line y (below the camera), view half width
        { 1080, 2340, ScreenClass.Tall, 9.6f, 4f, 5.4f - 1920f / 2340f * 1080f * 0.5f / 100f, -11.25f, 1920f / 2340f * 1080f * 0.5f / 100f },
        { 1536, 2048, ScreenClass.Tablet, 7.2f, 1f, 0f, -8.85f, 5.4f },
        { 1080, 1920, ScreenClass.Standard, 9.6f, 4f, 0f, -11.25f, 5.4f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheScreenShapeFitsTheView(int w, int h, ScreenClass cls, float size, float height, float shift, float deadY, float halfWidth)
    {
        using var rig = new GameRig(width: w, height: h);
        var follow = rig.Scene.Follow;
        var cam = rig.Scene.Camera;
        Assert.Equal(cls, follow.CurrentClass);
        // One classification at the start; the resize test counts on from this.
        Assert.Equal(1, follow.ClassificationCount);
        Assert.Equal(cls == ScreenClass.Tablet, follow.IsTablet);
        // The platform manager carries its own copy of the tablet flag, which must agree with the
        // camera's.
        Assert.Equal(cls == ScreenClass.Tablet, Moonhop.Services.CrossPlatformManager.Instance!.bIsTablet);
        Assert.Equal(cls == ScreenClass.Tall, follow.isHorizontalMove);
        Assert.Equal(size, cam.OrthographicSize, 4);
        Assert.Equal(height, follow.followOffset_Height);
        Assert.Equal(shift, follow.followOffset_Width, 4);
        Assert.Equal(deadY, follow.deadLine!.LocalPosition.Y, 4);
        Assert.Equal(halfWidth, cam.HalfWidth, 3);
        // The walls stand just outside the 10.8-unit playfield on every shape.
        AssertWalls(rig, 5.9f);
    }

    [Fact]
    public void TheCameraClimbsWithTheFrogButNeverFollowsItDown()
    {
        using var rig = new GameRig();
        rig.PlayFromLobby();
        var cam = rig.Scene.Camera.Transform;
        var frog = rig.Scene.Frog.Transform;
        float start = cam.Position.Y;
        rig.GM._playerState = PlayerState.PLAYING;

        frog.Position = new Vector3(0f, 20f, 0.1f);
        rig.Step(120);
        // The camera settles at the frog's height plus the follow height of a standard screen: 20
        // + 4 = 24.
        Assert.Equal(24f, cam.Position.Y, 1);

        frog.Position = new Vector3(0f, 2f, 0.1f);
        float before = cam.Position.Y;
        for (int i = 0; i < 60; i++)
        {
            rig.Step();
            // Checked on every frame, since a dip that recovered would pass a check made only at
            // the end.
            Assert.True(cam.Position.Y >= before - 1e-4f, $"camera went down to {cam.Position.Y}");
        }
        Assert.Equal(before, cam.Position.Y, 3);

        // Only play and the clear move the view: a frog above it in the egg state pulls nothing.
        rig.Scene.Follow.Initialize();
        // The state is set after Initialize has put the camera back, so a frog at 40 would show at
        // once if READY still let it pull the view.
        rig.GM._playerState = PlayerState.READY;
        frog.Position = new Vector3(0f, 40f, 0.1f);
        rig.Step(30);
        Assert.Equal(start, cam.Position.Y, 4);
    }

    [Fact]
    public void OnATallScreenTheViewLeansTowardTheFrogAndKeepsItsLeanAtTheCentre()
    {
        using var rig = new GameRig(width: 1080, height: 2340);
        rig.PlayFromLobby();
        var follow = rig.Scene.Follow;
        var cam = rig.Scene.Camera.Transform;
        var frog = rig.Scene.Frog.Transform;
        rig.GM._playerState = PlayerState.PLAYING;
        // The lean is just what the narrow view lacks: half width plus lean makes 5.4, so a full
        // lean brings the view's edge to the playfield's edge.
        float w = follow.followOffset_Width;

        frog.Position = new Vector3(-2f, 1.72f, 0.1f);
        rig.Step(120);
        Assert.Equal(-w, cam.Position.X, 3);

        frog.Position = new Vector3(0f, 1.72f, 0.1f);
        rig.Step(120);
        // Back at the centre the view keeps its side; it crosses over only when the frog is on the
        // other half.
        Assert.Equal(-w, cam.Position.X, 3);

        frog.Position = new Vector3(3f, 1.72f, 0.1f);
        rig.Step(120);
        Assert.Equal(w, cam.Position.X, 3);
        frog.Position = new Vector3(0f, 1.72f, 0.1f);
        rig.Step(60);
        Assert.Equal(w, cam.Position.X, 3);
    }

    /// <summary>
    /// Resizes one rig step by step, so each size is judged against the class left by the one
    /// before. ClassificationCount shows whether the class was worked out again or the view was
    /// only fitted anew.
    /// </summary>
    [Fact]
    public void AResizeAcrossTheNineBySixteenLineClassifiesAgainAndOneWithinAClassDoesNot()
    {
        using var rig = new GameRig();
        var follow = rig.Scene.Follow;
        var cam = rig.Scene.Camera;
        Assert.Equal(ScreenClass.Standard, follow.CurrentClass);

        rig.Host.Screen.Resize(1080, 2340);
        rig.Step();
        Assert.Equal(ScreenClass.Tall, follow.CurrentClass);
        Assert.Equal(2, follow.ClassificationCount);
        float tallAspect = cam.Aspect;
        Assert.Equal(1080f / 2340f, tallAspect, 4);

        // Still taller than 9:16: the class stays, the view re-fits to the new shape.
        rig.Host.Screen.Resize(1080, 2100);
        rig.Step();
        Assert.Equal(2, follow.ClassificationCount);
        Assert.Equal(1080f / 2100f, cam.Aspect, 4);
        // The lean follows the new shape without a new classification: 5.4 - 9.6 * 1080 / 2100 is
        // about 0.46.
        Assert.Equal(5.4f - 9.6f * 1080f / 2100f, follow.followOffset_Width, 4);
        Assert.True(follow.isHorizontalMove);
        // Taller than the tallest shape shown: bars above and below.
        rig.Host.Screen.Resize(900, 2400);
        rig.Step();
        Assert.Equal(2, follow.ClassificationCount);
        // 900 by 2400 is 0.375 wide per unit of height, narrower than the limit, so the aspect is
        // held there and bars fill the rest.
        Assert.Equal(TALLEST_ASPECT, cam.Aspect, 4);
        Assert.True(cam.PixelRect.Y > 0f);

        rig.Host.Screen.Resize(1536, 2048);
        rig.Step();
        Assert.Equal(ScreenClass.Tablet, follow.CurrentClass);
        Assert.True(Moonhop.Services.CrossPlatformManager.Instance!.bIsTablet);
        Assert.Equal(3, follow.ClassificationCount);
        Assert.Equal(7.2f, cam.OrthographicSize, 4);
        Assert.Equal(1f, follow.followOffset_Height);
        Assert.Equal(-8.85f, follow.deadLine!.LocalPosition.Y, 4);
        Assert.False(follow.isHorizontalMove);

        rig.Host.Screen.Resize(1200, 2048);
        rig.Step();
        Assert.Equal(3, follow.ClassificationCount);
        Assert.Equal(2048f / 1200f * 5.4f, cam.OrthographicSize, 4);
        Assert.Equal(5.4f, cam.HalfWidth, 4);
        Assert.Equal(-(2048f / 1200f * 5.4f + 1.65f), follow.deadLine!.LocalPosition.Y, 4);

        // A wide desktop window shows the tablet view with bars at the sides.
        rig.Host.Screen.Resize(1920, 1080);
        rig.Step();
        Assert.Equal(3, follow.ClassificationCount);
        // The aspect is capped at 3:4, which gives 7.2 * 0.75 = 5.4, the full half width of the
        // playfield.
        Assert.Equal(0.75f, cam.Aspect, 4);
        Assert.Equal(7.2f, cam.OrthographicSize, 4);
        Assert.True(cam.PixelRect.X > 0f);

        // Exactly 9:16 counts as Standard, so the line itself belongs to neither Tall nor Tablet.
        rig.Host.Screen.Resize(540, 960);
        rig.Step();
        Assert.Equal(ScreenClass.Standard, follow.CurrentClass);
        Assert.Equal(4, follow.ClassificationCount);
        Assert.Equal(9.6f, cam.OrthographicSize, 4);
        Assert.Equal(4f, follow.followOffset_Height);
        Assert.Equal(-11.25f, follow.deadLine!.LocalPosition.Y, 4);
        AssertWalls(rig, 5.9f);
    }

    /// <summary>
    /// Counts frames through the flight: 0.8 seconds are 48 frames, the first of which runs inside
    /// PlayEndingScene.
    /// </summary>
    [Fact]
    public void TheStageClearFlightClimbsFiftyUnitsInPointEightSecondsWhileTheMoonGrows()
    {
        using var rig = new GameRig();
        rig.PlayFromLobby();
        var follow = rig.Scene.Follow;
        var cam = rig.Scene.Camera.Transform;
        var scroll = rig.GM.bgScroll!;
        float y0 = cam.Position.Y;

        follow.PlayEndingScene();
        Assert.False(follow.isFollowing);
        Assert.Equal(MoonAnimation.GROW, rig.Scene.Moon.LastAnimation);
        Assert.False(scroll.isOn);
        // The layers are let go before the climb, or they would rise with the camera instead of
        // staying behind.
        Assert.Null(scroll.scrollObjects[0].Parent);

        // The first step ran at once with the current frame's time; 23 more frames make 0.4 s.
        rig.Step(23);
        // 24 of 48 frames make half the time and half the height, 25 units.
        Assert.Equal(y0 + 25f, cam.Position.Y, 2);
        rig.Step(23);
        // At 47 frames the flight is one short of its end, so the camera must still be below 50.
        Assert.True(follow.IsFlying);
        Assert.True(cam.Position.Y < y0 + 50f);
        rig.Step(1);
        Assert.Equal(y0 + 50f, cam.Position.Y, 3);
        // The height is reached one step before this, and the flying flag is given two more frames
        // to clear.
        rig.Step(2);
        Assert.False(follow.IsFlying);
        Assert.Equal(0f, cam.Position.X);

        // Initialize ends the ending scene's hold: the camera returns to its first height and
        // follows again.
        follow.Initialize();
        Assert.Equal(y0, cam.Position.Y, 4);
        Assert.True(follow.isFollowing);
    }

    /// <summary>
    /// Expects the left wall's box first and the right one second. An x of 5.9 lies 0.5 outside the
    /// playfield's half width of 5.4.
    /// </summary>
    private static void AssertWalls(GameRig rig, float x)
    {
        var wall = rig.Scene.Follow.wall;
        Assert.NotNull(wall);
        var boxes = new List<BoxCollider2D>();
        wall!.SceneObject.GetComponentsInChildren(boxes, includeInactive: true);
        Assert.Equal(-x, boxes[0].Offset.X, 4);
        Assert.Equal(x, boxes[1].Offset.X, 4);
    }
}
