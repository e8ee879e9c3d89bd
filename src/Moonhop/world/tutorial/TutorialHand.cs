using System.Numerics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;

namespace Moonhop.World.Tutorial;

/// <summary>
/// The lesson's hand: a fingertip that presses, slides down and lifts off in a loop of <see cref="LOOP_SECONDS"/>, with a
/// ring that swells at the press. Runs on real time, so it moves while the frog hangs frozen.
/// </summary>
public sealed class TutorialHand : Component
{
    public const float LOOP_SECONDS = 1.6f;
    public const float SWIPE_DISTANCE = 220f;

    public RectTransform? finger;
    public Image? fingerImage;
    public Image? ring;

    private float _t;
    private Vector2 _rest;
    private bool _restKnown;

    protected override void OnEnable()
    {
        _t = 0f;
        if (finger is not null && !_restKnown) { _rest = finger.AnchoredPosition; _restKnown = true; }
        Apply();
    }

    protected override void Update()
    {
        _t = (_t + Time.UnscaledDeltaSeconds) % LOOP_SECONDS;
        Apply();
    }

    private void Apply()
    {
        float u = _t / LOOP_SECONDS;
        // 0–0.15 fade in and press, 0.15–0.7 slide down, 0.7–0.85 lift, 0.85–1 hidden.
        float alpha = u < 0.15f ? u / 0.15f : u < 0.7f ? 1f : u < 0.85f ? 1f - (u - 0.7f) / 0.15f : 0f;
        float slide = u < 0.15f ? 0f : u < 0.7f ? Smooth((u - 0.15f) / 0.55f) : 1f;
        if (finger is not null) finger.AnchoredPosition = _rest - new Vector2(0f, SWIPE_DISTANCE * slide);
        if (fingerImage is not null) fingerImage.Alpha = alpha;
        if (ring is not null)
        {
            float press = u < 0.15f ? u / 0.15f : 1f;
            ring.Alpha = alpha * 0.6f;
            ring.Transform.LocalScale = new Vector3(0.6f + 0.4f * press, 0.6f + 0.4f * press, 1f);
        }
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
