using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Rendering;

/// <summary>
/// The blur behind menus, placed on the camera's object. Four operations: <see cref="BlurIn"/> (rises with a fade),
/// <see cref="BlurOut"/> (falls with a fade), <see cref="BlurAtOnce"/> and <see cref="ResetBlur"/> (off at once, component
/// switched off, <see cref="WasReset"/> raised so the game can switch its input receivers back on). Fades take
/// <see cref="FadeSeconds"/> of real time, so they run while the game is paused. The backend blurs the world pass by
/// <see cref="Amount"/> × <see cref="MaxRadiusPixels"/> with a shader over a render texture.
/// </summary>
public sealed class ScreenBlur : Component
{
    /// <summary>Length of a fade in real seconds.</summary>
    public float FadeSeconds { get; set; } = 0.3f;

    /// <summary>Blur radius at full strength, in pixels of a 1080-pixel-wide view (backends scale it to the window).</summary>
    public float MaxRadiusPixels { get; set; } = 24f;

    /// <summary>Current strength, 0 (none) to 1 (full).</summary>
    public float Amount { get; private set; }

    public BlurState State { get; private set; } = BlurState.Off;

    /// <summary>True while fading in or out.</summary>
    public bool IsAnimating => State is BlurState.BlurringIn or BlurState.BlurringOut;

    /// <summary>Raised by <see cref="ResetBlur"/>.</summary>
    public event Action? WasReset;

    /// <summary>Strength the backend should draw with now: zero while the component is off.</summary>
    public float DrawAmount => IsActiveAndEnabled ? Amount : 0f;

    /// <summary>Starts rising towards full blur from the current strength.</summary>
    public void BlurIn()
    {
        Enabled = true;
        State = Amount >= 1f ? BlurState.On : BlurState.BlurringIn;
    }

    /// <summary>Starts falling towards no blur from the current strength.</summary>
    public void BlurOut()
    {
        Enabled = true;
        State = Amount <= 0f ? BlurState.Off : BlurState.BlurringOut;
    }

    /// <summary>Full blur immediately.</summary>
    public void BlurAtOnce()
    {
        Enabled = true;
        Amount = 1f;
        State = BlurState.On;
    }

    /// <summary>No blur, effect switched off, <see cref="WasReset"/> raised.</summary>
    public void ResetBlur()
    {
        Amount = 0f;
        State = BlurState.Off;
        Enabled = false;
        WasReset?.Invoke();
    }

    protected override void Update() => Advance(Time.UnscaledDeltaSeconds);

    /// <summary>Moves a fade on by <paramref name="realSeconds"/> (the frame tick calls it).</summary>
    public void Advance(float realSeconds)
    {
        float step = FadeSeconds > 0 ? realSeconds / FadeSeconds : 1f;
        switch (State)
        {
            case BlurState.BlurringIn:
                Amount = MathF.Min(1f, Amount + step);
                if (Amount >= 1f) State = BlurState.On;
                break;
            case BlurState.BlurringOut:
                Amount = MathF.Max(0f, Amount - step);
                if (Amount <= 0f) State = BlurState.Off;
                break;
        }
    }

    protected override void OnCloned(CloneMap map) => WasReset = null;
}
