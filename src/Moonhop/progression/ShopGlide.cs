namespace Moonhop.Progression;

/// <summary>
/// A glide of the shop row's x from one value to another on the quintic smoother-step s(u) = 6u⁵ − 15u⁴ + 10u³, with u
/// growing by <c>rate</c> × the real frame time. The random purchase glides at 0.9 per second (about 1.1 s); a wheel turn
/// or a Left / Right key glides one card at 5 per second. The last value is the end value exactly.
/// </summary>
public sealed class ShopGlide
{
    /// <summary>Progress per second of a random purchase or grant.</summary>
    public const float RANDOM_RATE = 0.9f;
    /// <summary>Progress per second of a one-card step.</summary>
    public const float STEP_RATE = 5f;

    private float _from, _u, _rate;

    /// <summary>The end value.</summary>
    public float To { get; private set; }

    /// <summary>True until the glide has handed out its end value.</summary>
    public bool IsRunning { get; private set; }

    public void Start(float from, float to, float rate)
    {
        _from = from;
        To = to;
        _rate = rate;
        _u = 0f;
        IsRunning = true;
    }

    public void Stop() => IsRunning = false;

    /// <summary>Moves on by <paramref name="deltaSeconds"/> and returns the x for this frame.</summary>
    public float Advance(float deltaSeconds)
    {
        _u = Math.Min(1f, _u + _rate * Math.Max(0f, deltaSeconds));
        if (_u >= 1f)
        {
            IsRunning = false;
            return To;
        }
        float s = _u * _u * _u * (_u * (6f * _u - 15f) + 10f);
        return _from + (To - _from) * s;
    }
}
