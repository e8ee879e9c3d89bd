using Moonhop.Engine.Scene;
using Moonhop.Game.Patterns;

// Fields below are set by the pattern loader through reflection.
#pragma warning disable CS0649

namespace Moonhop.Tests.Game;

/// <summary>
/// Stand-ins with the stage objects' names and public fields, so the game's pattern packs load in these tests on their
/// own; registered under their class names, they take the place of the real components for the test run.
/// </summary>
internal static class StageObjectStandIns
{
    public static void Register()
    {
        foreach (var t in typeof(StageObjectStandIns).GetNestedTypes()) PatternComponentRegistry.RegisterType(t);
    }

    /// <summary>Gives the game's own stage objects back to the tests that follow.</summary>
    public static void Unregister()
    {
        foreach (var t in typeof(StageObjectStandIns).GetNestedTypes()) PatternComponentRegistry.UnregisterType(t);
    }

    public sealed class JumpingBlock : Component { public float jumpingPower; public Transform? particlePoint; }
    public sealed class Creeper : Component { }
    public sealed class Death : Component { }
    public sealed class MovingObstacle : Component { }
    public sealed class ObstacleMoveForwardBack : Component { public bool isSmooth = true; public float speed = 4; public float forwardEnd, backwardEnd; public bool isForward = true; }
    public sealed class ObstacleMoveHorizontal : Component { public float speed = 7.5f; public bool isLeft = true; public float leftEnd, rightEnd; }
    public sealed class ObstacleRotate : Component { public float speed = 20; }
    public sealed class FallingObject : Component { public float rotatingSpeed = 100, fallingSpeed = 5; }
    public sealed class ObjectSpinner : Component { }
    public sealed class AnimationPlaybackSpeed : Component { public float minSpeed, maxSpeed; }

    public sealed class Coin : Component, ICollectible
    {
        public bool m_IsAcquired;

        public bool IsAqcuired
        {
            get => m_IsAcquired;
            set
            {
                if (!value || m_IsAcquired) return;
                m_IsAcquired = true;
                SceneObject.SetActive(false);
            }
        }
    }
}
