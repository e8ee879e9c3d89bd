namespace Moonhop.Engine.Tweening;

/// <summary>The standard easing curves by their usual names. <see cref="Easing.Evaluate"/> maps progress through them.</summary>
public enum Ease
{
    /// <summary>Constant speed. The sine, quad, cubic, quart, quint, expo and circ families follow, each as in (slow start), out (slow end) and in-out.</summary>
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    /// <summary>Pulls back (below 0) before moving; overshoot 1.70158.</summary>
    InBack,
    /// <summary>Overshoots the end (above 1) and settles; overshoot 1.70158.</summary>
    OutBack,
    InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
