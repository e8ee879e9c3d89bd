using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Physics3D;
using Moonhop.Engine.Scene;

namespace Moonhop.World.SoftBody;

/// <summary>
/// A jelly cube: eight unit point masses at the corners of the node's box, 40 damped springs (every face edge once per
/// face, two diagonals per face, the four space diagonals), a pressure that pushes the faces out when the bounding-box
/// volume shrinks below its rest volume and in when it grows, and gravity. The node follows the simulation: each physics
/// step it is moved to the centre of the points' bounding box and scaled to its size, so the trigger box on the same
/// object always covers the body. Contacts come through that trigger box: points inside another box are put back on its
/// surface and their speed into it reflected by <see cref="BounceCoefficient"/>. A few seconds after landing on
/// something below it, the body hops by itself; leaving the play area puts it back at its start.
/// <para>Every array is made at creation; a physics step allocates nothing.</para>
/// </summary>
public sealed class SoftBodyPrototype : Component, ITriggerHandler3D
{
    /// <summary>The layer number before it is looked up.</summary>
    public const int INVALID_LAYER = -1;
    /// <summary>Name of the layer whose boxes mark the play area.</summary>
    public const string PLAY_AREA_LAYER_NAME = "Play Area";

    private static readonly HostStatic<int> s_PlayAreaTriggerLayer = new(INVALID_LAYER);
    /// <summary>Shared by every soft body: the play-area layer, resolved from its name by the first body created.</summary>
    public static int PlayAreaTriggerLayer { get => s_PlayAreaTriggerLayer.Value; set => s_PlayAreaTriggerLayer.Value = value; }

    /// <summary>Strength of forces to maintain constant volume (0..100).</summary>
    public float PressureMultiplier = 50f;
    /// <summary>Resistance against deformation (20..100).</summary>
    public float SpringStiffness = 50f;
    /// <summary>Resistance against jiggle (1.5..10).</summary>
    public float SpringDamping = 1.5f;
    /// <summary>Percentage of impact velocity reflected (0..1).</summary>
    public float BounceCoefficient = 0.05f;
    /// <summary>Percentage of impact velocity maintained to slide along surface (0..1).</summary>
    public float SlideCoefficient = 0.99f;
    /// <summary>Negative values create a procedural build up animation before the body rebounds (−20..20).</summary>
    public float JumpSpeed = -8.5f;
    /// <summary>Min. seconds between land and jump (0..10).</summary>
    public float JumpWaitMin = 3f;
    /// <summary>Max. seconds between land and jump (0..10).</summary>
    public float JumpWaitMax = 4f;

    /// <summary>The tunables' ranges, for editors and checks: name, minimum, maximum.</summary>
    public static readonly (string Name, float Min, float Max)[] Ranges =
    {
        (nameof(PressureMultiplier), 0f, 100f), (nameof(SpringStiffness), 20f, 100f), (nameof(SpringDamping), 1.5f, 10f),
        (nameof(BounceCoefficient), 0f, 1f), (nameof(SlideCoefficient), 0f, 1f), (nameof(JumpSpeed), -20f, 20f),
        (nameof(JumpWaitMin), 0f, 10f), (nameof(JumpWaitMax), 0f, 10f),
    };

    private static readonly Vector3[] Corners =
    {
        new(0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, 0.5f),
        new(0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, 0.5f),
    };

    public Vector3[] PointMassPositions = Array.Empty<Vector3>();
    public Vector3[] PointMassVelocities = Array.Empty<Vector3>();
    public Vector3[] PointMassAccelerations = Array.Empty<Vector3>();
    public int[,] FacePointMassIndexes = new int[0, 0];
    public int[,] DiagonalSpringPointMassIndexes = new int[0, 0];
    public float[] SpringRestLengths = Array.Empty<float>();
    public Vector3[] FaceNormals = Array.Empty<Vector3>();
    public float[] FaceAreas = Array.Empty<float>();
    public float HullRestVolume;
    public Vector3 NodeStartPosition;
    public Vector3 NodeStartScale;
    public float JumpWait;
    public float LandedTime;
    public BoxCollider3D? TriggerCollider;

    // The physics clock of the last step: contacts are reported right after it, at that time.
    private float _fixedTime;

    protected override void Awake()
    {
        TriggerCollider = SceneObject.GetComponent<BoxCollider3D>();
        PointMassPositions = new Vector3[8];
        PointMassVelocities = new Vector3[8];
        PointMassAccelerations = new Vector3[8];
        PlaceAtCorners();
        FacePointMassIndexes = new[,] { { 3, 2, 1, 0 }, { 1, 5, 4, 0 }, { 2, 6, 5, 1 }, { 3, 7, 6, 2 }, { 0, 4, 7, 3 }, { 4, 5, 6, 7 } };
        DiagonalSpringPointMassIndexes = new[,]
        {
            { 0, 6 }, { 1, 7 }, { 2, 4 }, { 3, 5 },
            { 3, 1 }, { 2, 0 }, { 0, 5 }, { 4, 1 }, { 1, 6 }, { 5, 2 }, { 2, 7 }, { 6, 3 }, { 3, 4 }, { 7, 0 }, { 4, 6 }, { 5, 7 },
        };
        SpringRestLengths = new float[40];
        for (int f = 0; f < 6; f++)
        {
            for (int e = 0; e < 4; e++)
            {
                int a = FacePointMassIndexes[f, e], b = FacePointMassIndexes[f, (e + 1) % 4];
                SpringRestLengths[4 * f + e] = Vector3.Distance(PointMassPositions[a], PointMassPositions[b]);
            }
        }
        for (int k = 0; k < 16; k++)
        {
            SpringRestLengths[24 + k] = Vector3.Distance(PointMassPositions[DiagonalSpringPointMassIndexes[k, 0]], PointMassPositions[DiagonalSpringPointMassIndexes[k, 1]]);
        }
        FaceNormals = new Vector3[6];
        FaceAreas = new float[6];
        var scale = Transform.LocalScale;
        HullRestVolume = scale.X * scale.Y * scale.Z;
        NodeStartPosition = Transform.Position;
        NodeStartScale = scale;
        if (PlayAreaTriggerLayer == INVALID_LAYER) PlayAreaTriggerLayer = PhysicsWorld3D.For(Host).NameToLayer(PLAY_AREA_LAYER_NAME);
    }

    private void PlaceAtCorners()
    {
        for (int i = 0; i < 8; i++) PointMassPositions[i] = Transform.TransformPoint(Corners[i]);
    }

    protected override void FixedUpdate() => Step(Time.FixedDeltaSeconds, (float)Time.FixedTimeSeconds);

    /// <summary>
    /// One physics step of <paramref name="dt"/> seconds at the physics clock's <paramref name="fixedTime"/>. The springs,
    /// the pressure and the integration run in sub-steps of at most <see cref="MAX_SUBSTEP_SECONDS"/>: at the stiffest and
    /// most damped settings a single explicit step of the game's 0.02 s is unstable, and contacts only come after the step.
    /// </summary>
    public void Step(float dt, float fixedTime)
    {
        _fixedTime = fixedTime;
        var hop = Vector3.Zero;
        if (LandedTime > 0f && fixedTime - LandedTime >= JumpWait)
        {
            LandedTime = 0f;
            hop = new Vector3(0f, JumpSpeed, 0f);
        }
        int substeps = Math.Max(1, (int)MathF.Ceiling(dt / MAX_SUBSTEP_SECONDS - 1e-4f));
        float h = dt / substeps;
        for (int k = 0; k < substeps; k++)
        {
            if (!SubStep(h, k == 0 ? hop : Vector3.Zero)) return;
        }
    }

    /// <summary>Longest stretch of time the springs and pressure are integrated over at once.</summary>
    public const float MAX_SUBSTEP_SECONDS = 0.005f;

    private bool SubStep(float dt, Vector3 hop)
    {
        var gravity = PhysicsWorld3D.For(Host).Gravity;
        var pos = PointMassPositions;
        var vel = PointMassVelocities;
        var acc = PointMassAccelerations;
        for (int i = 0; i < 8; i++) acc[i] = gravity;

        for (int f = 0; f < 6; f++)
        {
            for (int e = 0; e < 4; e++) Spring(FacePointMassIndexes[f, e], FacePointMassIndexes[f, (e + 1) % 4], SpringRestLengths[4 * f + e]);
        }
        for (int k = 0; k < 16; k++) Spring(DiagonalSpringPointMassIndexes[k, 0], DiagonalSpringPointMassIndexes[k, 1], SpringRestLengths[24 + k]);

        AddPressure();

        var min = Vector3.Zero;
        var max = Vector3.Zero;
        for (int i = 0; i < 8; i++)
        {
            vel[i] += hop + acc[i] * dt;
            pos[i] += vel[i] * dt;
            if (i == 0) { min = max = pos[0]; }
            else { min = Vector3.Min(min, pos[i]); max = Vector3.Max(max, pos[i]); }
        }
        var centre = (min + max) * 0.5f;
        var size = max - min;
        if (HasNaN(centre) || HasNaN(size))
        {
            Respawn();
            return false;
        }
        Transform.Position = centre;
        Transform.LocalScale = size;
        return true;
    }

    private void Spring(int a, int b, float rest)
    {
        var pos = PointMassPositions;
        var vel = PointMassVelocities;
        var d = pos[b] - pos[a];
        float length = d.Length();
        var u = length == 0f ? Vector3.UnitY : d / length;
        var force = u * ((length - rest) * SpringStiffness + Vector3.Dot(vel[b] - vel[a], u) * SpringDamping);
        if (HasNaN(force)) return;
        PointMassAccelerations[a] += force;
        PointMassAccelerations[b] -= force;
    }

    /// <summary>The volume-keeping push on every face's four points; the smaller a face, the harder it pushes.</summary>
    private void AddPressure()
    {
        var scale = Transform.LocalScale;
        float volume = scale.X * scale.Y * scale.Z / HullRestVolume;
        // A body squashed flat can turn inside out, and its faces' normals with it; an unbounded pull of a "stretched"
        // box along inverted normals would then blow it apart. The push is capped at what a fully squeezed body gets.
        float squeeze = Math.Clamp(1f - volume, -1f, 1f);
        var pos = PointMassPositions;
        float total = 0f;
        for (int f = 0; f < 6; f++)
        {
            var p0 = pos[FacePointMassIndexes[f, 0]];
            var p1 = pos[FacePointMassIndexes[f, 1]];
            var p2 = pos[FacePointMassIndexes[f, 2]];
            var c = Vector3.Cross(p0 - p1, p2 - p1);
            float m = c.Length();
            if (float.IsInfinity(m))
            {
                FaceNormals[f] = Vector3.UnitY;
                FaceAreas[f] = NodeStartScale.X * NodeStartScale.Z;
            }
            else
            {
                FaceAreas[f] = m;
                FaceNormals[f] = m > 0f ? c / m : c;
            }
            total += FaceAreas[f];
        }
        for (int f = 0; f < 6; f++)
        {
            float share = 1f - FaceAreas[f] / total;
            var force = FaceNormals[f] * (squeeze * share * share * PressureMultiplier);
            if (HasNaN(force)) continue;
            for (int e = 0; e < 4; e++) PointMassAccelerations[FacePointMassIndexes[f, e]] += force;
        }
    }

    public void OnTriggerEnter3D(BoxCollider3D other)
    {
        if (IsPlayArea(other)) return;
        if (other.Transform.Position.Y < Transform.Position.Y)
        {
            LandedTime = _fixedTime;
            JumpWait = Host.Random.Range(JumpWaitMin, JumpWaitMax);
        }
    }

    public void OnTriggerStay3D(BoxCollider3D other)
    {
        if (IsPlayArea(other) || TriggerCollider is null) return;
        var self = TriggerCollider.WorldBox;
        var box = other.WorldBox;
        if (!self.ComputePenetration(in box, out var n, out float s)) return;
        var bounds = box.Aabb;
        var pos = PointMassPositions;
        var vel = PointMassVelocities;
        for (int i = 0; i < 8; i++)
        {
            if (!bounds.Contains(pos[i])) continue;
            pos[i] = box.ClosestPoint(pos[i] + n * (s + 1f));
            var v = vel[i];
            float along = Vector3.Dot(v, n);
            var vn = n * along;
            var vt = v - vn;
            float sign = along >= 0f ? 1f : -1f;
            float w = along >= 0f ? 1f : BounceCoefficient;
            vel[i] = vn * sign * w + vt * SlideCoefficient;
        }
    }

    public void OnTriggerExit3D(BoxCollider3D other)
    {
        if (IsPlayArea(other)) Respawn();
    }

    private bool IsPlayArea(BoxCollider3D other)
    {
        // The shared layer is cleared with the other statics when a host is made; look it up again rather than treat
        // the play area as a floor.
        if (PlayAreaTriggerLayer == INVALID_LAYER) PlayAreaTriggerLayer = PhysicsWorld3D.For(Host).NameToLayer(PLAY_AREA_LAYER_NAME);
        return PlayAreaTriggerLayer != INVALID_LAYER && other.Layer == PlayAreaTriggerLayer;
    }

    /// <summary>Back to the start: node position and scale, the points at the box corners, all at rest.</summary>
    public void Respawn()
    {
        Transform.Position = NodeStartPosition;
        Transform.LocalScale = NodeStartScale;
        PlaceAtCorners();
        Array.Clear(PointMassVelocities);
        Array.Clear(PointMassAccelerations);
        LandedTime = 0f;
    }

    /// <summary>Volume of the points' bounding box relative to the rest volume (1 at rest).</summary>
    public float RelativeVolume
    {
        get
        {
            var s = Transform.LocalScale;
            return s.X * s.Y * s.Z / HullRestVolume;
        }
    }

    private static bool HasNaN(Vector3 v) => float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z);
}
