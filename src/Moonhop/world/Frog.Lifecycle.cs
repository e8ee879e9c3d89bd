using System.Collections;
using System.Numerics;
using Moonhop.Engine.Physics;
using Moonhop.Game.Pool;
using Moonhop.Game.State;

namespace Moonhop.World;

// Stage set-up, trails, death and the stage-clear flight.
public sealed partial class Frog
{
    /// <summary>Back to the start of a stage, hidden in the egg.</summary>
    public void Initialize()
    {
        InitTrail();
        if (stageClearProcessCoroutine is { IsDone: false }) EndClearProcessNow();
        Transform.Position = INIT_POS;
        Transform.LocalRotation = Quaternion.Identity;
        if (frogBody is not null)
        {
            frogBody.LocalRotation = Quaternion.Identity;
            frogBody.LocalScale = initScale;
        }
        if (_body is not null)
        {
            _body.Sleep();
            _body.BodyType = RigidbodyType2D.Dynamic;
            _body.Simulated = false;
        }
        isTouchStart = isShowingFrog = false;
        prevVel = initMousePos = currMousePos = tempDir = fireDir = newScale = tempVelocity = tempVelocity_normalized = Vector3.Zero;
        tempLookingAngle = firePower = perc = signValue = 0f;
        if (m_FrogCollider is not null) m_FrogCollider.Enabled = true;
        ToggleFrogAppearance(false);
        ChangeFace(FrogFace.IDLE);
        SetFrogSkin(GM?.skinIdx ?? 0);
        TogglePointer(true);
        HitCount = 0;
        _keyAim?.Reset();
    }

    /// <summary>Chooses and resets the trail for the current skin: the plain trail, or a pooled special trail.</summary>
    public void InitTrail()
    {
        if (_trail is null) return;
        if (_trail.SceneObject.ActiveSelf) _trail.SceneObject.SetActive(false);
        var state = GM?._playerState ?? PlayerState.DEFAULT;
        int skin = GM?.skinIdx ?? 0;
        if (state == PlayerState.READY)
        {
            if (skin < SPECIAL_SKIN_IDX)
            {
                _trail.Emitting = true;
                _trail.Clear();
                prevSpecialTrailIdx = -1;
                if (specialTrail_instant is not null) DetachSpecialTrail();
                return;
            }
            _trail.Emitting = false;
            _trail.Clear();
            int k = skin - SPECIAL_SKIN_IDX;
            if (specialTrail_instant is not null)
            {
                if (k == prevSpecialTrailIdx)
                {
                    _scratchTrails.Clear();
                    specialTrail_instant.GetComponentsInChildren(_scratchTrails, includeInactive: true);
                    for (int i = 0; i < _scratchTrails.Count; i++) _scratchTrails[i].Clear();
                    return;
                }
                DetachSpecialTrail();
            }
            if (k < SPECIAL_TRAIL_NAMES.Count && ObjectPoolManager.Instance?.Get(SPECIAL_TRAIL_NAMES[k]) is { } special)
            {
                specialTrail_instant = special;
                specialTrailInitParent = special.Transform.Parent;
                special.Transform.SetParent(_trail.Transform, false);
                special.Transform.LocalPosition = Vector3.Zero;
                prevSpecialTrailIdx = k;
            }
        }
        else if (state == PlayerState.DEFAULT && specialTrail_instant is not null)
        {
            DetachSpecialTrail();
            specialTrailInitParent = null;
            prevSpecialTrailIdx = -1;
        }
    }

    private void DetachSpecialTrail()
    {
        var special = specialTrail_instant!;
        if (specialTrailInitParent is not null) special.Transform.SetParent(specialTrailInitParent, false);
        ObjectPoolManager.Instance?.Free(special);
        specialTrail_instant = null;
    }

    /// <summary>After a revive: solid again, upright, asleep until the next touch.</summary>
    public void RestartFrogInDeathPoint()
    {
        if (m_FrogCollider is not null) m_FrogCollider.Enabled = true;
        Transform.LocalRotation = Quaternion.Identity;
        _body?.Sleep();
    }

    public void Die()
    {
        TogglePointer(false);
        RunRoutine(DieRoutine());
    }

    private IEnumerator DieRoutine()
    {
        if (m_FrogCollider is not null) m_FrogCollider.Enabled = false;
        _body?.Sleep();
        anim?.SetTrigger(FrogFaceNames.TriggerHashes[(int)FrogFace.DIE]);
        while (true)
        {
            if (_body is { IsAwake: true }) _body.Sleep();
            if (anim is null) break;
            var info = anim.GetCurrentAnimatorStateInfo(0);
            if (info.IsName(FrogFaceNames.DIE) && info.NormalizedTime > 1f) break;
            yield return null;
        }
        SceneObject.SetActive(false);
    }

    public void StageClear() => stageClearProcessCoroutine = StartRoutine(StageClearRoutine());

    /// <summary>Real seconds the frog takes to shrink into the moon once it is caught.</summary>
    public float SHRINK_INTO_MOON_SECONDS = 0.4f;

    /// <summary>
    /// Stops the stage-clear flight (the moon calls it when the frog arrives): the frog goes on into the moon's centre,
    /// shrinking to nothing, and is hidden there, so the catch reads as the moon taking it in.
    /// </summary>
    public void StopClearProcess()
    {
        if (stageClearProcessCoroutine is null) return;
        StopRoutine(stageClearProcessCoroutine);
        stageClearProcessCoroutine = StartRoutine(ShrinkIntoMoon());
    }

    private Vector3? _scaleBeforeShrink;

    /// <summary>Ends the clear flight or the shrink at once: the frog hidden, its size back.</summary>
    private void EndClearProcessNow()
    {
        if (stageClearProcessCoroutine is not null) StopRoutine(stageClearProcessCoroutine);
        stageClearProcessCoroutine = null;
        if (_scaleBeforeShrink is { } s) (frogBody ?? Transform).LocalScale = s;
        _scaleBeforeShrink = null;
        SceneObject.SetActive(false);
    }

    private IEnumerator ShrinkIntoMoon()
    {
        var body = frogBody ?? Transform;
        var scale = _scaleBeforeShrink ??= body.LocalScale;
        var from = Transform.Position;
        for (float u = 0f; u < 1f; u += Time.UnscaledDeltaSeconds / MathF.Max(SHRINK_INTO_MOON_SECONDS, 1e-3f))
        {
            var to = moonGrowPoint?.Position ?? from;
            float e = u * u * (3f - 2f * u);
            Transform.Position = new Vector3(Vector2.Lerp(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), e), from.Z);
            body.LocalScale = scale * (1f - e);
            yield return null;
        }
        stageClearProcessCoroutine = null;
        SceneObject.SetActive(false);
        body.LocalScale = scale;
        _scaleBeforeShrink = null;
    }

    private IEnumerator StageClearRoutine()
    {
        var follower = Engine.Camera.OrthographicCamera.Main?.SceneObject.GetComponent<CameraFollow>();
        follower?.PlayEndingScene();
        while (tempVelocity.Y > 0f && GM is { isEndingSceneReady: false }) yield return null;
        if (_body is not null)
        {
            _body.BodyType = RigidbodyType2D.Kinematic;
            _body.UseFullKinematicContacts = true;
            // A kinematic frog passes through the walls: it keeps coasting up or down, but not sideways out of the field.
            _body.Velocity = new Vector2(0f, _body.Velocity.Y);
        }
        while (GM is { isEndingSceneReady: false }) yield return null;
        var camY = Engine.Camera.OrthographicCamera.Main?.Transform.Position.Y ?? Transform.Position.Y;
        var start = new Vector2(0f, camY - 10f);
        var endPos = moonGrowPoint?.Position ?? Transform.Position;
        var end = new Vector2(endPos.X, endPos.Y);
        float u = 0f;
        while (u < 1f)
        {
            u += 1.75f * Time.DeltaSeconds;
            float t = Math.Clamp(MathF.Sin(u * MathF.PI / 2f), 0f, 1f);
            var p = start + (end - start) * t;
            Transform.Position = new Vector3(p, 0f);
            yield return null;
        }
        // At the grow point the frog is inside the moon: if its zone did not take the frog in, the arrival does.
        if (GM?.moon is { IsFrogCollided: false } moon)
        {
            moon.CatchFrog(this);
            yield break;
        }
        stageClearProcessCoroutine = null;
        SceneObject.SetActive(false);
    }
}
