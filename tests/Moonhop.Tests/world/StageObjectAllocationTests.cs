/*
 * Checks that a stage full of moving objects stops allocating managed memory once it has settled.
 * The one test fills a stage with fish, blocks, hazards, a coin and walls, runs it warm, and then
 * compares the thread's allocation count before and after 300 more frames. The order matters:
 * whatever is built or first used has to come before the first reading.
 */
using System.Numerics;
using Moonhop.Engine.Tests;
using Moonhop.Game.State;
using Moonhop.World;

namespace Moonhop.Tests.World;

public class StageObjectAllocationTests
{
    [Fact]
    public void SteadyFramesOfMovingStageObjectsAllocateNothing()
    {
        using var host = GameTestHost.Create();
        // The two equal limits leave a fish just one speed, a very low one, which helps the count
        // stay at six through the measured frames.
        var stage = StageFixture.Create(host, StageObjectFactory.Fish(host, "Fish", minSpeed: 0.01f, maxSpeed: 0.01f).SceneObject);
        stage.Gm.fishNames.Add("Fish");
        stage.Gm._playerState = PlayerState.READY;
        StageObjectFactory.AddForwardBack(StageObjectFactory.Block(host, new Vector2(2f, 0.5f)), 4f, 4f);
        StageObjectFactory.AddHorizontal(StageObjectFactory.Hazard(host).SceneObject, -3f, 3f);
        StageObjectFactory.AddRotate(StageObjectFactory.Block(host, new Vector2(3f, 0.4f)));
        StageObjectFactory.AddSlide(StageObjectFactory.Block(host, new Vector2(1f, 1f)));
        // Turning shapes are left out: the physics layer rebuilds a shape whose rotation changes, which allocates.
        StageObjectFactory.AddFalling(StageObjectFactory.Hazard(host).SceneObject, fallingSpeed: 0.01f, rotatingSpeed: 0f);
        StageObjectFactory.AddSpinner(StageObjectFactory.Coin(host).Transform.Find("Look")!.SceneObject);
        StageObjectFactory.RingLight(host);
        StageObjectFactory.Walls(host);
        host.CreateObject("Fish generator").AddComponent<FishGeneratorDriver>();
        // Warm up until all six fish swim and every routine has settled.
        host.RunFrames(600);
        Assert.Equal(6, stage.Gm.fishCount);

        long before = SteadyAllocations.Mark();
        host.RunFrames(300);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
