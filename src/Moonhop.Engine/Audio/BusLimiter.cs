namespace Moonhop.Engine.Audio;

/// <summary>
/// A look-ahead peak limiter for the mix bus: no sample leaves above <see cref="Threshold"/>, and the gain never jumps.
/// <para>
/// How: each input sample asks for the gain r = min(1, threshold ÷ |x|). The gain applied is the box average, over
/// <c>L</c> samples, of a sliding minimum of r over <c>L</c> samples (eased back up with a release time), while the
/// signal itself is delayed by <c>L − 1</c> samples. Every term of the average covers the delayed sample, so the
/// average is never above what that sample needs: the output cannot exceed the threshold, and the gain moves by at most
/// 1/L of its range per sample (a ramp of about 1.5 ms instead of a hard clip). Below the threshold it passes the
/// signal unchanged, only delayed.
/// </para>
/// <para>Data: three rings of <c>L</c> entries (delayed input, averaged gains, and the minimum's monotonic queue); nothing is
/// allocated after construction.</para>
/// </summary>
public sealed class BusLimiter
{
    private readonly int _length;
    private readonly float[] _delay;
    private readonly float[] _gains;
    private readonly float[] _queueValue;
    private readonly long[] _queueTime;
    private readonly float _release;
    private int _queueHead, _queueCount;
    private long _time;
    private double _gainSum;
    private float _held = 1f;

    /// <summary>A limiter at <paramref name="threshold"/> (linear, 0..1) looking <paramref name="lookaheadSamples"/> ahead.</summary>
    public BusLimiter(float threshold, int lookaheadSamples, float releaseSeconds, int sampleRate = AudioClip.SampleRate)
    {
        Threshold = threshold;
        _length = Math.Max(2, lookaheadSamples);
        _delay = new float[_length];
        _gains = new float[_length];
        Array.Fill(_gains, 1f);
        _gainSum = _length;
        _queueValue = new float[_length + 1];
        _queueTime = new long[_length + 1];
        _release = 1f - MathF.Exp(-1f / MathF.Max(1e-4f, releaseSeconds * sampleRate));
    }

    /// <summary>The highest level that leaves the limiter (linear).</summary>
    public float Threshold { get; }

    /// <summary>Samples by which the output lags the input.</summary>
    public int LatencySamples => _length - 1;

    /// <summary>The gain applied to the last sample that left (1 = untouched).</summary>
    public float CurrentGain { get; private set; } = 1f;

    /// <summary>Limits <paramref name="buffer"/> in place; consecutive calls continue one stream.</summary>
    public void Process(Span<float> buffer)
    {
        int cap = _queueValue.Length;
        for (int n = 0; n < buffer.Length; n++)
        {
            float x = buffer[n];
            float ax = MathF.Abs(x);
            float need = ax > Threshold ? Threshold / ax : 1f;

            // Sliding minimum of the needed gain over the last L samples.
            while (_queueCount > 0 && _queueValue[(_queueHead + _queueCount - 1) % cap] >= need) _queueCount--;
            int tail = (_queueHead + _queueCount) % cap;
            _queueValue[tail] = need;
            _queueTime[tail] = _time;
            _queueCount++;
            while (_queueTime[_queueHead] <= _time - _length)
            {
                _queueHead = (_queueHead + 1) % cap;
                _queueCount--;
            }
            float min = _queueValue[_queueHead];

            // Ease back up after a peak, never above what the window asks for.
            _held = MathF.Min(min, _held + (1f - _held) * _release);

            int slot = (int)(_time % _length);
            _gainSum += _held - _gains[slot];
            _gains[slot] = _held;
            float gain = (float)Math.Min(1.0, _gainSum / _length);

            _delay[slot] = x;
            float delayed = _delay[(slot + 1) % _length];
            float y = delayed * gain;
            buffer[n] = Math.Clamp(y, -Threshold, Threshold);
            CurrentGain = gain;
            _time++;
        }
    }
}
