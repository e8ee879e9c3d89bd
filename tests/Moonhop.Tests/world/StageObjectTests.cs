/*
 * Plays single stage objects against a real physics host and checks what each does to the frog,
 * the game state, the score and the object pools. Each test builds its own host and StageFixture,
 * places objects by hand, steps frames, then reads the state back through the fixture. Effects and
 * fish are pooled, so a template has to be handed to StageFixture.Create before an object asks for
 * one. Speeds and distances are worked out for 60 frames a second.
 */
using System.Numerics;
using Moonhop.Game.State;
using Moonhop.Progression.Missions;
using Moonhop.World;

namespace Moonhop.Tests.World;

public class StageObjectTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABoostBlockPutsAFlyingFrogOnItselfStopsItAndThrowsItAlongItsUpAxis(bool tutorialHold)
    {
        using var host = GameTestHost.Create();
        var stage = StageFixture.Create(host, StageObjectFactory.JumpParticle(host).SceneObject);
        var block = StageObjectFactory.BoostBlock(host, new Vector2(1.6f, 0.6f), 12f);
        block.Transform.Position = new Vector3(1f, 2f, 0f);
        block.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        stage.Gm.isTutorialPause = tutorialHold;
        var frog = stage.Frog(new Vector2(-1f, -1f), new Vector2(3f, 8f));
        // Stays null unless the block raises its event, so HasValue below tells whether the event
        // came at all. It must come only when isTutorialPause is set.
        Vector2? velocityAtEvent = null;
        block.tutorialJumpingBlockEvent += () => velocityAtEvent = frog.Body!.Velocity;

        Assert.True(host.RunUntil(() => stage.Missions.Reported[(int)DailyMission.BOOST] == 1, 120));

        // The block's own up axis after a 30 degree turn about Z: (-sin 30, cos 30) = (-0.5,
        // 0.866). The throw must follow this and not the world's up.
        var up = new Vector2(-MathF.Sin(MathF.PI / 6f), MathF.Cos(MathF.PI / 6f));
        var v = frog.Body!.Velocity;
        Assert.Equal(12f, v.Length(), 1);
        // A dot product over 0.999 between unit vectors allows about 2.6 degrees of error. The
        // frog's starting velocity (3, 8) gives only about 0.64 against this axis, so an unchanged
        // flight could not pass.
        Assert.True(Vector2.Dot(Vector2.Normalize(v), up) > 0.999f, $"thrown along {v}, not the block's up axis");
        Assert.True(Vector2.Distance(new Vector2(1f, 2f), new Vector2(frog.Transform.Position.X, frog.Transform.Position.Y)) < 0.25f);
        Assert.Equal(tutorialHold, velocityAtEvent.HasValue);
        // The tutorial hears of the block before the throw: the frog still had its own motion then.
        if (tutorialHold) Assert.True(Vector2.Dot(Vector2.Normalize(velocityAtEvent!.Value), up) < 0.9f);

        var puff = stage.Pool.GetFolder(StageObjectFactory.JumpParticleName)!.Children.Select(c => c.SceneObject).Single(o => o.ActiveSelf);
        Assert.Equal(block.particlePoint!.Position, puff.Transform.Position);
        host.RunFrames(60);
        Assert.False(puff.ActiveSelf); // the one-shot effect went back to its pool when its particles stopped
        Assert.Equal(2, stage.Unused(StageObjectFactory.JumpParticleName));
    }

    [Fact]
    public void AHazardKillsTheFrogButNotAfterTheGoalLine()
    {
        // The goal line lies at height 2 and the hazard at 4, both in the frog's way, so the clear
        // is decided before the hazard is touched. Passing 4.6 proves that the frog went on
        // through the hazard.
        using var host = GameTestHost.Create();
        var stage = StageFixture.Create(host);
        stage.Gm._playerState = PlayerState.PLAYING;
        var goal = StageObjectFactory.GoalLine(host);
        goal.Transform.Position = new Vector3(0f, 2f, 0f);
        StageObjectFactory.Hazard(host, 0.6f).Transform.Position = new Vector3(0.5f, 4f, 0f);
        var frog = stage.Frog(new Vector2(0.5f, 0f), new Vector2(0f, 11f));

        // Through the goal line, then up through the hazard above it (in the ending slow motion).
        Assert.True(host.RunUntil(() => frog.Transform.Position.Y > 4.6f, 600));

        Assert.Equal(PlayerState.STAGECLEAR, stage.Gm._playerState);
        Assert.True(stage.Gm.isStageClear);
        Assert.False(stage.Gm.IsGameOver);
        // The effect sits where the frog crossed, at x = 0.5, while the goal line itself is
        // centred on x = 0.
        Assert.Equal(0.5f, goal.lineEffect!.Position.X, 1);
        Assert.True(goal.lineEffect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AHazardKillsTheFrogAndIgnoresOtherBodies()
    {
        using var host = GameTestHost.Create();
        var stage = StageFixture.Create(host);
        stage.Gm._playerState = PlayerState.PLAYING;
        // Two hazards three units apart give the ball and the frog a lane each. The ball's pass
        // through the first must leave the game PLAYING, so the GAMEOVER that follows can only
        // come from the frog.
        StageObjectFactory.Hazard(host, 0.6f).Transform.Position = new Vector3(0f, 2f, 0f);
        StageObjectFactory.Hazard(host, 0.6f).Transform.Position = new Vector3(3f, 2f, 0f);
        stage.Ball(new Vector2(0f, 0f), new Vector2(0f, 8f));
        host.RunFrames(30);
        Assert.Equal(PlayerState.PLAYING, stage.Gm._playerState);

        stage.Frog(new Vector2(3f, 0f), new Vector2(0f, 8f));
        host.RunFrames(30);
        Assert.Equal(PlayerState.GAMEOVER, stage.Gm._playerState);
    }

    [Fact]
    public void ACoinPaysOnceAndARestoredCoinNeverPays()
    {
        using var host = GameTestHost.Create();
        var stage = StageFixture.Create(host, StageObjectFactory.GetCoinEffect(host).SceneObject);
        var coin = StageObjectFactory.Coin(host);
        coin.Transform.Position = new Vector3(0f, 2f, 0f);
        var restored = StageObjectFactory.Coin(host);
        restored.Transform.Position = new Vector3(2f, 2f, 0f);
        // Setting the flag by hand stands for a coin taken in an earlier attempt. The setter also
        // switches the object off, which is why the second frog finds nothing to collect.
        restored.IsAqcuired = true;
        Assert.False(restored.SceneObject.ActiveSelf);

        // Up through the coin, and back down through its place under gravity.
        stage.Frog(new Vector2(0f, 0f), new Vector2(0f, 9f));
        var second = stage.Frog(new Vector2(2f, 0f), new Vector2(0f, 9f));
        host.RunFrames(150);

        // Two frogs and two crossings each still add up to one coin: the first coin pays on the
        // way up and is gone on the way down, and the restored one pays nothing.
        Assert.Equal(1, stage.Gm.currCoin);
        Assert.True(coin.IsAqcuired);
        Assert.False(coin.SceneObject.ActiveSelf);
        // The flag goes one way only: once a coin is acquired, writing false leaves it true.
        coin.IsAqcuired = false;
        Assert.True(coin.IsAqcuired);
        Assert.True(second.Transform.Position.Y < 1f); // the second frog flew through the restored coin's place
        Assert.Equal(2, stage.Unused(Coin.EFFECT_GETCOIN)); // the sparkle went back to its pool
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShuttleWithNoForwardEndTurnsAtOnceTowardItsBackwardEnd(bool smooth)
    {
        using var host = GameTestHost.Create();
        var stage = StageFixture.Create(host);
        var block = StageObjectFactory.Block(host, new Vector2(2f, 0.5f));
        var mover = StageObjectFactory.AddForwardBack(block, forwardEnd: 0f, backwardEnd: 6f, isSmooth: smooth);

        // A forward end of 0 is where the block already stands, so the first step has to flip the
        // direction and aim at the backward end, 6 units down at y = -6.
        host.Step(1 / 60.0);
        Assert.False(mover.isForward);
        Assert.Equal(new Vector3(0f, -6f, 0f), mover.destPos);

        float minY = 0f;
        bool turnedBack = false;
        for (int i = 0; i < 600; i++)
        {
            host.Step(1 / 60.0);
            minY = MathF.Min(minY, block.Transform.Position.Y);
            turnedBack |= mover.isForward;
        }
        Assert.True(minY < -3f, $"it went down only to {minY}");
        // The turn comes at -6 + 2 = -4. The extra 0.1 leaves room for the last frame's step past
        // that point.
        Assert.True(minY >= -4.1f, $"it must turn two units short of the backward end, went to {minY}");
        Assert.True(turnedBack);
    }

    [Theory]
    [InlineData(-5f, true, false, 1f)]  // left of the range, heading left: turns on the first frame
    [InlineData(5f, false, true, -1f)]  // right of the range, heading right: turns on the first frame
    [InlineData(5f, true, true, -1f)]   // right of the range, heading left: travels back in first
    [InlineData(-5f, false, false, 1f)] // left of the range, heading right: travels back in first
    public void AHorizontalMoverOutOfRangeTestsOnlyTheEndItHeadsFor(float startX, bool isLeft, bool leftAfter, float sign)
    {
        using var host = GameTestHost.Create();
        var stage = StageFixture.Create(host);
        var hazard = StageObjectFactory.Hazard(host).SceneObject;
        hazard.Transform.Position = new Vector3(startX, 0f, 0f);
        var mover = StageObjectFactory.AddHorizontal(hazard, -3f, 3f, speed: 6f, isLeft: isLeft);

        host.Step(1 / 60.0);
        Assert.Equal(leftAfter, mover.isLeft);
        // One frame at speed 6 covers 6 / 60 = 0.1 units. From -5 heading right that gives -4.9,
        // and from 5 heading left 4.9, so a mover that turns already travels the new way in the
        // same frame.
        Assert.Equal(startX + sign * 6f / 60f, hazard.Transform.Position.X, 3);

        host.RunFrames(60);
        // Sixty more frames cover 6 units, which takes -4.9 to about 1.1 and 4.9 to about -1.1.
        // The 0.2 beyond each end would allow for a frame's overshoot.
        Assert.InRange(hazard.Transform.Position.X, -3.2f, 3.2f);
    }

    [Fact]
    public void AFishIsReleasedWhenItsRowDropsBelowTheViewAndStandsStillWhilePaused()
    {
        using var host = GameTestHost.Create();
        var template = StageObjectFactory.Fish(host, "Fish", minSpeed: 2f, maxSpeed: 2f);
        var stage = StageFixture.Create(host, template.SceneObject);
        var obj = stage.Pool.Get("Fish")!;
        var fish = obj.GetComponent<Fish>()!;
        // The fish comes straight from the pool and not from a generator, so nobody has counted
        // it. The count is set to 1 by hand so that its release can bring it back to 0.
        stage.Gm.fishCount = 1;
        fish.StartMoving(-1, new Vector3(6f, 0f, 0f), -6f, 0.5f);
        // Direction -1 mirrors the fish by a negative X scale. The scale must be back at one after
        // the release, or the next user of the pooled object would get it already mirrored.
        Assert.Equal(-1f, obj.Transform.LocalScale.X);

        host.RunFrames(30);
        float x = obj.Transform.Position.X;
        Assert.True(x < 5.5f);
        // Pausing must freeze the position exactly, so x is compared without a tolerance. Play
        // resumes before the camera moves, so that the release is tested on a running fish.
        stage.Gm._playerState = PlayerState.PAUSING;
        host.RunFrames(30);
        Assert.Equal(x, obj.Transform.Position.X);
        stage.Gm._playerState = PlayerState.PLAYING;

        stage.Camera.Transform.Position = new Vector3(0f, 10.2f, 0f); // bottom edge at 0.6, above the fish's row
        host.RunFrames(3);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(0, stage.Gm.fishCount);
        Assert.Equal(2, stage.Unused("Fish"));
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void TheDeathLineFollowsTheCameraJustBelowTheView()
    {
        using var host = GameTestHost.Create();
        var stage = StageFixture.Create(host);
        var follow = stage.Camera.SceneObject.AddComponent<CameraFollow>();
        var line = StageObjectFactory.DeathLine(host, follow);
        // Half the view height, 9.6, plus a margin of 1.65 puts the line at -11.25 while the
        // camera is at height 0.
        Assert.Equal(-(9.6f + 1.65f), line.Transform.Position.Y, 4);

        stage.Gm._playerState = PlayerState.PLAYING;
        stage.Camera.Transform.Position = new Vector3(0f, 30f, 0f);
        // With the camera at 30 the view ends at 20.4 and the line belongs at 18.75. The frog
        // starts between the two, so it has to fall on before it dies. A line left at -11.25 would
        // be over 31 units below it.
        var frog = stage.Frog(new Vector2(0f, 20f));
        Assert.True(host.RunUntil(() => stage.Gm._playerState == PlayerState.GAMEOVER, 120));
        Assert.True(frog.Transform.Position.Y < 30f - 9.6f);
    }
}
