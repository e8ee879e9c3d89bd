namespace Moonhop.Engine.Input;

/// <summary>A backend that reports the current input (the window's mouse, touch and keyboard, or a script).</summary>
public interface IInputSource
{
    /// <summary>Writes what is held right now into <paramref name="raw"/> (cleared by the caller's previous values as the source sees fit).</summary>
    void Sample(RawInput raw);
}
