using System.Numerics;

namespace Moonhop.Engine.Input;

/// <summary>
/// Input driven from code: tests and the bot press, move and release the pointer or fingers, and hold keys.
/// Held state persists from frame to frame, exactly like a real device, and goes through the same path as the window's input.
/// </summary>
public sealed class ScriptedInput : IInputSource, IPadRumble
{
    private readonly RawInput _state = new();
    private Vector2 _pendingScroll;

    public Vector2 PointerPosition => _state.PointerPosition;
    public bool PointerDown => _state.PointerDown;

    /// <summary>Puts the pointer down at <paramref name="screen"/>.</summary>
    public void Press(Vector2 screen) { _state.PointerPosition = screen; _state.PointerDown = true; }

    /// <summary>Moves the pointer (held or not).</summary>
    public void Move(Vector2 screen) => _state.PointerPosition = screen;

    /// <summary>Lifts the pointer, optionally at a new position.</summary>
    public void Release(Vector2? screen = null)
    {
        if (screen is { } s) _state.PointerPosition = s;
        _state.PointerDown = false;
    }

    /// <summary>Puts finger <paramref name="id"/> down or moves it.</summary>
    public void FingerDown(int id, Vector2 screen)
    {
        for (int i = 0; i < _state.Fingers.Count; i++)
            if (_state.Fingers[i].Id == id) { _state.Fingers[i] = (id, screen); return; }
        _state.Fingers.Add((id, screen));
    }

    /// <summary>Lifts finger <paramref name="id"/>.</summary>
    public void FingerUp(int id)
    {
        for (int i = 0; i < _state.Fingers.Count; i++)
            if (_state.Fingers[i].Id == id) { _state.Fingers.RemoveAt(i); return; }
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> for the next frame only (y up is away from the player).</summary>
    public void Scroll(Vector2 notches) => _pendingScroll += notches;

    public void KeyDown(Key key) => _state.KeysDown.Add(key);
    public void KeyUp(Key key) => _state.KeysDown.Remove(key);

    /// <summary>Presses and releases <paramref name="key"/> between two frames, as a tap shorter than a frame; the next frame sees it go down.</summary>
    public void TapKey(Key key) => _state.KeysTapped.Add(key);

    /// <summary>Connects or removes the scripted gamepad.</summary>
    public void SetPadConnected(bool connected)
    {
        _state.PadConnected = connected;
        if (!connected) { _state.LeftStick = default; _state.PadButtonsDown.Clear(); _state.PadButtonsTapped.Clear(); }
    }

    /// <summary>Holds the left stick at <paramref name="deflection"/> (each axis in [-1, 1], y up); connects the pad.</summary>
    public void SetLeftStick(Vector2 deflection)
    {
        _state.PadConnected = true;
        _state.LeftStick = new Vector2(Math.Clamp(deflection.X, -1f, 1f), Math.Clamp(deflection.Y, -1f, 1f));
    }

    public void PadDown(PadButton button) { _state.PadConnected = true; _state.PadButtonsDown.Add(button); }
    public void PadUp(PadButton button) => _state.PadButtonsDown.Remove(button);

    /// <summary>Presses and releases <paramref name="button"/> between two frames; the next frame sees it go down.</summary>
    public void TapPad(PadButton button) { _state.PadConnected = true; _state.PadButtonsTapped.Add(button); }

    /// <summary>Rumbles asked for while the scripted pad was connected.</summary>
    public int RumbleCount { get; private set; }

    /// <summary>The last rumble asked for: strength (0 to 1) and seconds.</summary>
    public (float Strength, float Seconds) LastRumble { get; private set; }

    /// <summary>Records the rumble when the scripted pad is connected (a pad that is not there does not rumble).</summary>
    public void Rumble(float strength, float seconds)
    {
        if (!_state.PadConnected) return;
        RumbleCount++;
        LastRumble = (strength, seconds);
    }

    /// <summary>Lifts everything.</summary>
    public void ReleaseAll()
    {
        _state.PointerDown = false;
        _state.Fingers.Clear();
        _state.KeysDown.Clear();
        _state.KeysTapped.Clear();
        _state.OtherKeyDown = false;
        _state.LeftStick = default;
        _state.PadButtonsDown.Clear();
        _state.PadButtonsTapped.Clear();
    }

    public void Sample(RawInput raw)
    {
        _state.ScrollDelta = _pendingScroll;
        _pendingScroll = default;
        raw.CopyFrom(_state);
        _state.KeysTapped.Clear();
        _state.PadButtonsTapped.Clear();
    }
}
