namespace Moonhop.Engine.Audio;

/// <summary>Oscillator shapes of the synthesiser.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
