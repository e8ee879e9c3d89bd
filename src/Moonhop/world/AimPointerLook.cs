using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>
/// The aim pointer's full-power cue: the pull's power stops growing at full power (the shaft then has its full
/// length), and from there the pointer turns to the warm colour of the goal and its head beats, so the player sees
/// that pulling further adds nothing. Below full power it keeps its own colour. The frog reports the power fraction
/// each time it lays the pointer out; the beat runs in real time, so it also plays in the aiming slow motion.
/// </summary>
public sealed class AimPointerLook : Component
{
    /// <summary>The shaft's and the head's drawings.</summary>
    public Renderer? shaft, head;

    /// <summary>The pointer's colour at full power.</summary>
    public Color fullPowerTint = Color.White;

    /// <summary>How much larger the head grows at the top of its beat, and beats per second.</summary>
    public float beatScale = 0.28f, beatsPerSecond = 3f;

    private bool _full;
    private float _beat;

    /// <summary>Whether the last fraction reported was full power.</summary>
    public bool IsFullPower => _full;

    /// <summary>The pull's power as a fraction of full power (0..1).</summary>
    public void Show(float fraction)
    {
        bool full = fraction >= 0.999f;
        if (full == _full) return;
        _full = full;
        _beat = 0f;
        var tint = full ? fullPowerTint : Color.White;
        if (shaft is not null) shaft.Tint = tint;
        if (head is not null)
        {
            head.Tint = tint;
            head.Transform.LocalScale = Vector3.One;
        }
    }

    // A hidden pointer (the pull let go) shows its own colour when it comes back.
    protected override void OnDisable() => Show(0f);

    protected override void LateUpdate()
    {
        if (!_full || head is null) return;
        _beat += Time.UnscaledDeltaSeconds * beatsPerSecond;
        float k = 1f + beatScale * (0.5f - 0.5f * MathF.Cos(_beat * MathF.Tau));
        head.Transform.LocalScale = new Vector3(k, k, 1f);
    }
}
