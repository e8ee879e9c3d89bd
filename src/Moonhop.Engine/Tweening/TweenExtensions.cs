namespace Moonhop.Engine.Tweening;

/// <summary>
/// Fluent settings shared by tweens and sequences. Each returns the same tween, so calls chain:
/// <c>tweens.Fade(group, 1f, 0.5f).SetEase(Ease.OutQuad).SetDelay(0.2f).SetUpdate(realTime: true).OnComplete(onShown)</c>.
/// Set them right after creation; a nested tween must be configured before it is added to its sequence.
/// Callbacks should be cached delegates where a tween is made often, so making it allocates nothing.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Waits <paramref name="seconds"/> before the first loop (and before the start callback and start values).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!tween.Started) tween.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1 forever) in the given way; back-and-forth counts each direction as one loop.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween.Started) return tween;
        tween.LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        tween.Loop = loopType;
        return tween;
    }

    /// <summary>Sets an identifier for <see cref="TweenRunner.Kill"/> (for example an object's name).</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.IdObject = id;
        return tween;
    }

    /// <summary>Sets the target used by <see cref="TweenRunner.Kill"/>; a destroyed scene-object, component or transform target kills the tween.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.TargetObject = target;
        return tween;
    }

    /// <summary>With <paramref name="realTime"/>, the tween runs on real time and ignores the time scale (pauses and slow motion); otherwise on scaled time.</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : Tween
    {
        tween.RealTime = realTime;
        return tween;
    }

    /// <summary>Multiplies the tween's own playback speed (1 is normal).</summary>
    public static T SetSpeed<T>(this T tween, float speed) where T : Tween
    {
        tween.Speed = float.IsFinite(speed) ? Math.Max(0f, speed) : 1f;
        return tween;
    }

    /// <summary>
    /// With false, a completed tween stays alive (complete, not playing) so it can be restarted, until killed. With true (the
    /// default) it is killed and pooled when it completes.
    /// </summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>With false, the tween object is never reused after its death, so plain references to it stay safe.</summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable) where T : Tween
    {
        tween.Recyclable = recyclable;
        return tween;
    }

    /// <summary>Called once, when the tween first passes its delay (start values are read just before).</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Called after every update that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Called at the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StepCompleteCallback = callback;
        return tween;
    }

    /// <summary>Called when the last loop ends (never for an endless tween, nor for one killed without completing).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Called when the tween is killed, whether it completed or not (not for tweens inside a sequence).</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }

    /// <summary>Creates the tween paused; <see cref="Tween.Play"/> starts it.</summary>
    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }
}
