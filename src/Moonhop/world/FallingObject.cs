using System.Collections;
using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>
/// Drifts down while spinning until it is <see cref="OFFSET"/> units below the bottom of the view it was created in, then
/// stops in place. Steps come at most every 0.02 s of scaled time and each moves by one frame's time, so above 50 frames
/// per second it falls and turns slower than its nominal speeds.
/// </summary>
public sealed class FallingObject : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotatingSpeed = 100f;

    /// <summary>World units per second.</summary>
    public float fallingSpeed = 5f;

    /// <summary>World units below the view's bottom edge where it stops.</summary>
    public float OFFSET = 3f;

    /// <summary>Scaled-time wait between steps.</summary>
    public readonly WaitForSeconds WS = new(0.02f);

    /// <summary>World y where the fall ends: the view's bottom edge at creation − <see cref="OFFSET"/>.</summary>
    public float yValue_min;

    protected override void Awake()
    {
        var cam = OrthographicCamera.Main;
        float bottom = cam is null ? 0f : cam.Transform.Position.Y - cam.OrthographicSize;
        yValue_min = bottom - OFFSET;
    }

    protected override void OnEnable() => RunRoutine(Fall());

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator Fall()
    {
        var pos = Transform.Position;
        float angle = 0f;
        while (Transform.Position.Y > yValue_min)
        {
            float dt = Time.DeltaSeconds;
            angle += rotatingSpeed * dt;
            pos += new Vector3(0f, -1f, 0f) * (fallingSpeed * dt);
            Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
            Transform.Position = pos;
            yield return WS;
        }
    }
}
