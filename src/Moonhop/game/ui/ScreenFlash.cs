using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;

namespace Moonhop.Game.UI;

/// <summary>
/// A flash over the whole view (the moment of a death): its image shows at <see cref="peakAlpha"/> and fades out over
/// <see cref="durationSeconds"/> of real time, so it plays at any time scale, then hides. It never takes input.
/// </summary>
public sealed class ScreenFlash : Component
{
    /// <summary>The full-view image flashed (hidden between flashes).</summary>
    public Image? image;

    /// <summary>The image's alpha at the start of a flash, and the flash's length in real seconds.</summary>
    public float peakAlpha = 0.6f, durationSeconds = 0.35f;

    private float _left;

    /// <summary>A flash is playing.</summary>
    public bool IsFlashing => _left > 0f;

    /// <summary>Starts a flash (one under way starts again).</summary>
    public void Flash()
    {
        if (image is null) return;
        _left = durationSeconds;
        image.Alpha = peakAlpha;
        image.SceneObject.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (_left <= 0f || image is null) return;
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaSeconds);
        float k = _left / MathF.Max(durationSeconds, 1e-3f);
        image.Alpha = peakAlpha * k * k;
        if (_left <= 0f) image.SceneObject.SetActive(false);
    }
}
