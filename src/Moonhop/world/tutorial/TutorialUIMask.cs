using System.Collections;
using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;

namespace Moonhop.World.Tutorial;

/// <summary>
/// The lesson's screen darkening with a round hole over its target. A fade goes from clear to 0.75 (or back when masked)
/// in 0.5 s of real time, so it also runs while time is stopped, and keeps the hole over the target every frame of the
/// fade. A request without a target, or while a fade runs, is ignored.
/// </summary>
public sealed class TutorialUIMask : Component
{
    public const float MASK_ALPHA = 0.75f;

    /// <summary>The rectangle the hole is positioned in (the hole's own rectangle).</summary>
    public RectTransform? baseRectTransform;
    /// <summary>The darkening with its hole.</summary>
    public HoleMask? circularMask;
    /// <summary>The darkening's opacity.</summary>
    public CanvasGroup? canvasGroup;
    public bool isMasked;
    public bool isProcessing;

    private Transform? _target;

    public void FadeMask(Transform? circlePos)
    {
        if (circlePos is null || isProcessing) return;
        isProcessing = true;
        _target = circlePos;
        RunRoutine(Fade());
    }

    private IEnumerator Fade()
    {
        float from = isMasked ? MASK_ALPHA : 0f;
        float to = isMasked ? 0f : MASK_ALPHA;
        float u = 0f;
        while (u < 1f)
        {
            PlaceHole();
            u += 2f * Time.UnscaledDeltaSeconds;
            if (canvasGroup is not null) canvasGroup.Alpha = from + (to - from) * Math.Min(u, 1f);
            yield return null;
        }
        isMasked = !isMasked;
        isProcessing = false;
    }

    /// <summary>Puts the hole over the target: world → screen by the main camera → the base rectangle's own space.</summary>
    public void PlaceHole()
    {
        if (_target is null || circularMask is null || baseRectTransform is null) return;
        var cam = OrthographicCamera.Main;
        if (cam is null) return;
        var screen = cam.WorldToScreenPoint(_target.Position);
        if (baseRectTransform.ScreenToLocalPoint(new Vector2(screen.X, screen.Y), out var local)) circularMask.HoleCenter = local;
    }

    public void ResetMask()
    {
        StopAllRoutines();
        isMasked = isProcessing = false;
        _target = null;
        if (circularMask is not null && baseRectTransform is not null)
        {
            var cam = OrthographicCamera.Main;
            var origin = cam?.WorldToScreenPoint(Vector3.Zero) ?? Vector3.Zero;
            circularMask.HoleCenter = baseRectTransform.ScreenToLocalPoint(new Vector2(origin.X, origin.Y), out var local) ? local : Vector2.Zero;
        }
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
    }

    public bool IsFadeInAvailable() => !isMasked && !isProcessing;

    protected override void LateUpdate()
    {
        // The frog hangs still while masked, but the camera may settle after the freeze: keep the hole on it.
        if (isMasked && !isProcessing) PlaceHole();
    }
}
