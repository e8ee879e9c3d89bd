using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;

namespace Moonhop.Game.UI;

/// <summary>
/// Fades a backing graphic in and out with a text drawn on it: the backing's alpha is the text's alpha divided by
/// <see cref="fullAt"/> (the text's alpha when fully shown), so the two arrive together. The game-over screen's
/// continue message, whose own fade ends at 0.7, sits on a button face this way, and reads as the control it is.
/// </summary>
public sealed class FadesWith : Component
{
    /// <summary>The text followed.</summary>
    public Graphic? source;

    /// <summary>The text's alpha at which the backing is fully shown.</summary>
    public float fullAt = 1f;

    private Graphic? _own;

    protected override void Awake() => _own = SceneObject.GetComponent<Graphic>();

    protected override void LateUpdate()
    {
        if (_own is null || source is null) return;
        float a = Math.Clamp(source.Alpha / MathF.Max(fullAt, 1e-3f), 0f, 1f);
        if (_own.Alpha != a) _own.Alpha = a;
    }
}
