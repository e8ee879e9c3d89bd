using System.Collections;
using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;
using Moonhop.Game;

namespace Moonhop.World;

/// <summary>
/// A background fish that swims across the view and hands itself back to the object pool when it has crossed, when it
/// reaches the goal line's height, or when the row it swims toward has dropped below the view.
/// </summary>
public sealed class Fish : Component
{
    /// <summary>Slowest swim speed, world units per second.</summary>
    public float minSpeed = 0.8f;

    /// <summary>Fastest swim speed, world units per second.</summary>
    public float maxSpeed = 1.6f;

    /// <summary>Swim speed drawn each time the fish is shown.</summary>
    public float speed;

    /// <summary>Scaled-time wait between swim steps.</summary>
    public readonly WaitForSeconds WS = new(0.02f);

    /// <summary>True while the swim routine runs.</summary>
    public bool IsSwimming { get; private set; }

    protected override void OnEnable() => speed = Host.Random.Range(minSpeed, maxSpeed);

    protected override void OnDisable()
    {
        StopAllRoutines();
        IsSwimming = false;
        Transform.Position = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Starts a crossing from <paramref name="initPos"/> in direction <paramref name="directionFlag"/> (+1 right, −1 left,
    /// mirrored) until x passes <paramref name="destPos_X"/>; <paramref name="destPos_Y"/> is the row it heads for.
    /// </summary>
    public void StartMoving(int directionFlag, Vector3 initPos, float destPos_X, float destPos_Y)
    {
        if (directionFlag == -1) Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Transform.Position = initPos;
        StartRoutine(Swim(directionFlag, destPos_X, destPos_Y));
    }

    private IEnumerator Swim(int directionFlag, float destPos_X, float destPos_Y)
    {
        IsSwimming = true;
        var cam = OrthographicCamera.Main;
        float orthoSize = cam?.OrthographicSize ?? 0f;
        var gm = GameManager.Instance;
        float goalY = gm?.goalLine?.Position.Y ?? float.PositiveInfinity;
        while (Transform.Position.Y < goalY)
        {
            if (gm is null || gm._playerState != PlayerState.PAUSING)
                Transform.Position += new Vector3(directionFlag, 0f, 0f) * (speed * Time.DeltaSeconds);
            float x = Transform.Position.X;
            if (directionFlag == 1 && x > destPos_X) break;
            if (directionFlag == -1 && x < destPos_X) break;
            float camY = cam?.Transform.Position.Y ?? 0f;
            if (destPos_Y < camY - orthoSize) break;
            yield return WS;
        }
        IsSwimming = false;
        if (gm is not null) gm.fishCount -= 1;
        ObjectPoolManager.Instance?.Free(SceneObject);
        // Outside a pool (a fish placed by hand) it simply goes away.
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}
