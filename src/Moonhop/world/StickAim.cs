using System.Numerics;
using Moonhop.Engine.Input;

namespace Moonhop.World;

/// <summary>
/// Turns the pad's left stick into the pull of a drag, so a pad aims through the same steps as a finger.
/// <para>The stick pulled past <see cref="DEAD_ZONE"/> begins a pull; its deflection stands for the finger's offset from
/// where it pressed, scaled so that a full deflection is the pull that gives full power (<see cref="FullPullWorldUnits"/>)
/// and the edge of the dead zone no pull at all. The pull ends — the launch — when the stick comes back inside the dead
/// zone or the south button is pressed.</para>
/// <para>A released stick springs back to the centre over a frame or two, passing weaker deflections on the way: a
/// return faster than <see cref="SNAP_BACK_PER_SECOND"/> (in real time, since aiming slows the game's clock) keeps the
/// pull it had, so letting go launches with the aim the player held. After a launch by the button, or when aiming
/// was cut off (a pause, a finger taking over), the stick must come back to the centre before it begins a new pull.</para>
/// </summary>
public sealed class StickAim
{
    /// <summary>Deflection (0 to 1) below which the stick counts as centred.</summary>
    public const float DEAD_ZONE = 0.2f;

    /// <summary>Deflection per real second above which a return toward the centre is a released stick springing back.</summary>
    public const float SNAP_BACK_PER_SECOND = 8f;

    private readonly float _fullPull;
    private float _lastDeflection;
    private bool _needsCentre;

    /// <param name="fullPull">The pull length in world units that gives full power (<see cref="FullPullWorldUnits"/>).</param>
    public StickAim(float fullPull) => _fullPull = fullPull;

    /// <summary>True while a pull is on.</summary>
    public bool Aiming { get; private set; }

    /// <summary>The pull of the last update in world units, in the finger's sense: from where the finger is to where it pressed.</summary>
    public Vector3 Drag { get; private set; }

    /// <summary>The pull length, in world units, whose power is <paramref name="forceMax"/> for power = multiplier × length².</summary>
    public static float FullPullWorldUnits(float forceMax, float forceMultiplier) => MathF.Sqrt(forceMax / forceMultiplier);

    /// <summary>
    /// The stick deflection that stands for <paramref name="drag"/> (world units, the finger's sense), for a pull of at
    /// most <paramref name="fullPull"/>; the inverse of the mapping <see cref="Update"/> applies.
    /// </summary>
    public static Vector2 DeflectionFor(Vector2 drag, float fullPull)
    {
        float length = drag.Length();
        if (length <= 0f) return Vector2.Zero;
        float amount = Math.Min(length / fullPull, 1f);
        return -drag / length * (DEAD_ZONE + amount * (1f - DEAD_ZONE));
    }

    /// <summary>The pull a deflection stands for (zero inside the dead zone).</summary>
    public Vector3 DragFor(Vector2 stick)
    {
        float deflection = Math.Min(stick.Length(), 1f);
        if (deflection <= DEAD_ZONE) return Vector3.Zero;
        float amount = (deflection - DEAD_ZONE) / (1f - DEAD_ZONE);
        var dir = -Vector2.Normalize(stick);
        return new Vector3(dir * (amount * _fullPull), 0f);
    }

    /// <summary>Reads this frame's stick and south button; <paramref name="realDeltaSeconds"/> is the frame's unscaled time.</summary>
    public AimPhase Update(InputState input, float realDeltaSeconds)
    {
        var stick = input.LeftStick;
        float deflection = Math.Min(stick.Length(), 1f);
        float last = _lastDeflection;
        _lastDeflection = deflection;
        if (_needsCentre)
        {
            if (deflection <= DEAD_ZONE) _needsCentre = false;
            return AimPhase.None;
        }
        if (!Aiming)
        {
            if (deflection <= DEAD_ZONE) return AimPhase.None;
            Aiming = true;
            Drag = DragFor(stick);
            return AimPhase.Began;
        }
        if (input.GetPadButtonDown(PadButton.South))
        {
            Aiming = false;
            _needsCentre = deflection > DEAD_ZONE;
            return AimPhase.Released;
        }
        bool springingBack = realDeltaSeconds > 0f && (last - deflection) / realDeltaSeconds > SNAP_BACK_PER_SECOND;
        if (deflection <= DEAD_ZONE)
        {
            Aiming = false;
            return AimPhase.Released;
        }
        if (!springingBack) Drag = DragFor(stick);
        return AimPhase.Held;
    }

    /// <summary>Ends any pull without a launch; a stick still held must come back to the centre before it aims again.</summary>
    public void Cancel(InputState input)
    {
        Aiming = false;
        Drag = Vector3.Zero;
        _lastDeflection = Math.Min(input.LeftStick.Length(), 1f);
        _needsCentre = _lastDeflection > DEAD_ZONE;
    }
}
