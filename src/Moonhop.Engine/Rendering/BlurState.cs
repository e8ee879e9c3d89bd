namespace Moonhop.Engine.Rendering;

/// <summary>Where a <see cref="ScreenBlur"/> is in its cycle.</summary>
public enum BlurState
{
    /// <summary>No blur; the effect is switched off.</summary>
    Off,
    /// <summary>Rising towards full blur.</summary>
    BlurringIn,
    /// <summary>Fully blurred.</summary>
    On,
    /// <summary>Falling towards no blur.</summary>
    BlurringOut,
}
