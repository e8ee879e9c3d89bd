using System.Collections;
using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;
using Moonhop.Game.State;

namespace Moonhop.World;

/// <summary>
/// A light ring that pulses at the start of a stage: it grows from nothing to 2.5 times its size while fading out within
/// a second, rests a second, and repeats until the run has begun. It waits while the controller is not ready.
/// </summary>
public sealed class RingLight : Component
{
    public static readonly Vector3 VECTOR3_ZERO = Vector3.Zero;
    public static readonly Vector3 VECTOR3_ONE = Vector3.One;
    public static readonly Color COLOR_WHITE = Color.White;

    private static readonly WaitForSeconds Rest = new(1f);
    private static readonly Vector3 FullScale = new(2.5f, 2.5f, 2.5f);

    private SpriteRenderer? _sprite;

    protected override void Awake() => _sprite = SceneObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    protected override void OnEnable() => RunRoutine(Pulse());

    protected override void OnDisable()
    {
        Transform.LocalScale = VECTOR3_ZERO;
        SetColor(COLOR_WHITE);
        StopAllRoutines();
    }

    private IEnumerator Pulse()
    {
        var scale0 = VECTOR3_ZERO;
        var scale1 = FullScale;
        SetColor(COLOR_WHITE);
        float u = 0f;
        while (true)
        {
            var gm = GameManager.Instance;
            if (gm is { isReady: false })
            {
                yield return null;
                continue;
            }
            if (u >= 1f)
            {
                u = 0f;
                Transform.LocalScale = scale0;
                yield return Rest;
                if (GameManager.Instance is { _playerState: PlayerState.PLAYING }) yield break;
                yield return null;
                continue;
            }
            u += Time.DeltaSeconds;
            float t = Math.Clamp(MathF.Sin(u * MathF.PI / 2f) + 0.075f, 0f, 1f);
            SetColor(COLOR_WHITE.WithAlpha(1f + (0f - 1f) * t));
            Transform.LocalScale = scale0 + (scale1 - scale0) * t;
            yield return null;
        }
    }

    private void SetColor(Color c)
    {
        if (_sprite is not null) _sprite.Tint = c;
    }
}
