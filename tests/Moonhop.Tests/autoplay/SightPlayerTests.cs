using System.Numerics;
using Moonhop.Autoplay;
using Moonhop.Game.Scene;
using Moonhop.World;

namespace Moonhop.Tests.Autoplay;

public sealed class SightPlayerTests
{
    // High above every slot, where only the test's objects stand.
    private static readonly Vector2 Frog = new(0f, 400f);

    public enum Overhead { Nothing, Block, Hazard, Coin, Boost, BlockAtLeftWall, LowCeiling }

    [Theory]
    [InlineData(Overhead.Nothing, new[] { 90f })]
    [InlineData(Overhead.Coin, new[] { 90f })]
    [InlineData(Overhead.Boost, new[] { 90f })]
    // A 1.6-wide block 2 units up blocks 75° and 60°; 45° passes its corner with room for the frog.
    [InlineData(Overhead.Block, new[] { 45f, 135f })]
    [InlineData(Overhead.Hazard, new[] { 45f, 135f })]
    // Against the left wall, every line to the left runs into the wall.
    [InlineData(Overhead.BlockAtLeftWall, new[] { 45f })]
    // A ceiling across the whole width 2.5 units up leaves only the flattest lines.
    [InlineData(Overhead.LowCeiling, new[] { 15f, 165f })]
    public void TheSightPlayerAimsAlongTheMostUprightClearLine(Overhead overhead, float[] expected)
    {
        using var host = GameTestHost.Create();
        var scene = GameScene.Build(host);
        host.RunFrames(5, AutoplayRunner.FrameSeconds);
        var from = overhead == Overhead.BlockAtLeftWall ? Frog with { X = -GameScene.HalfPlayfieldWidth + 0.42f } : Frog;
        void Put(Engine.Scene.SceneObject so, float dx, float dy) => so.Transform.Position = new Vector3(from.X + dx, from.Y + dy, 0f);
        switch (overhead)
        {
            case Overhead.Block or Overhead.BlockAtLeftWall: Put(StageObjectFactory.Block(host, new Vector2(1.6f, 0.4f)), 0f, 2f); break;
            case Overhead.Hazard: Put(StageObjectFactory.Hazard(host, 1f).SceneObject, 0f, 2f); break;
            case Overhead.Coin: Put(StageObjectFactory.Coin(host, 0.35f).SceneObject, 0f, 2f); break;
            case Overhead.Boost: Put(StageObjectFactory.BoostBlock(host, new Vector2(2.4f, 0.6f), 22f).SceneObject, 0f, 2f); break;
            case Overhead.LowCeiling: Put(StageObjectFactory.Block(host, new Vector2(2f * GameScene.HalfPlayfieldWidth, 0.4f)), 0f, 2.5f); break;
        }
        host.Step(AutoplayRunner.FrameSeconds);
        var player = (SightPlayer)PersonPlayer.Create(PlayerProfile.Sight, host, scene);

        // Both sides of a tilt get looked at first in some draws.
        var seen = new HashSet<float>();
        for (ulong seed = 1; seed <= 8; seed++)
        {
            player.Reset(seed);
            seen.Add(player.TargetDegrees(from, 22.5f, firstLaunch: true));
        }

        Assert.Equal(expected.OrderBy(d => d), seen.OrderBy(d => d));
    }
}
