using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;
using Moonhop.Game.Pool;
using Moonhop.Game.State;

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

    /// <summary>True while the fish swims.</summary>
    public bool IsSwimming { get; private set; }

    // The crossing in progress. The swim is stepped from the frame tick rather than a timed routine, so that the
    // fish that come and go all stage long allocate nothing; it keeps the routine's 0.02 s scaled-time cadence.
    private int _direction;
    private float _destX, _destY, _orthoSize, _goalY, _untilStep;
    private OrthographicCamera? _cam;

    protected override void OnEnable() => speed = Host.Random.Range(minSpeed, maxSpeed);

    protected override void OnDisable()
    {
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
        _direction = directionFlag;
        _destX = destPos_X;
        _destY = destPos_Y;
        _cam = OrthographicCamera.Main;
        _orthoSize = _cam?.OrthographicSize ?? 0f;
        _goalY = GameManager.Instance?.goalLine?.Position.Y ?? float.PositiveInfinity;
        _untilStep = 0f;
        IsSwimming = true;
        Step(Time.DeltaSeconds); // the first step comes at once, as a started routine's would

    }

    protected override void Update()
    {
        if (!IsSwimming) return;
        _untilStep -= Time.DeltaSeconds;
        if (_untilStep > 0f) return;
        Step(Time.DeltaSeconds);
    }

    /// <summary>One swim step: a move by this frame's time, then the checks that end the crossing.</summary>
    private void Step(float elapsed)
    {
        _untilStep = WS.Seconds;
        var gm = GameManager.Instance;
        if (Transform.Position.Y >= _goalY) { Finish(gm); return; }
        if (gm is null || gm._playerState != PlayerState.PAUSING)
            Transform.Position += new Vector3(_direction, 0f, 0f) * (speed * elapsed);
        float x = Transform.Position.X;
        if (_direction == 1 && x > _destX || _direction == -1 && x < _destX) { Finish(gm); return; }
        float camY = _cam?.Transform.Position.Y ?? 0f;
        if (_destY < camY - _orthoSize) Finish(gm);
    }

    private void Finish(GameManager? gm)
    {
        IsSwimming = false;
        if (gm is not null)
        {
            gm.fishCount -= 1;
            // The controller lists the fish that swim now; a finished crossing leaves the list, so it never grows.
            gm.fishes.Remove(SceneObject);
        }
        ObjectPoolManager.Instance?.Free(SceneObject);
        // Outside a pool (a fish placed by hand) it simply goes away.
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}
