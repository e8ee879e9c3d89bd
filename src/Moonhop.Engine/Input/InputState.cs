using System.Numerics;

namespace Moonhop.Engine.Input;

/// <summary>
/// Input as the game reads it in a frame: touches with phases, the primary pointer's edges, keys and the back key.
/// Sampled once per frame by the host from one <see cref="Source"/> (the window's devices, or a <see cref="ScriptedInput"/>).
/// The mouse acts as finger 0 when the device reports no touch screen fingers.
/// </summary>
public sealed class InputState
{
    private readonly RawInput _raw = new();
    private readonly RawInput _previous = new();
    private readonly List<Touch> _touches = new(4);
    private readonly Dictionary<int, Vector2> _lastFingerPositions = new();
    private readonly List<int> _scratchIds = new(4);
    private readonly HashSet<Key> _keysPressed = new();
    private readonly HashSet<Key> _keysReleased = new();
    private readonly HashSet<PadButton> _padPressed = new();
    private readonly HashSet<PadButton> _padReleased = new();
    private bool _mouseFinger;

    /// <summary>Finger id the mouse is reported as.</summary>
    public const int MouseFingerId = 0;

    public InputState(IInputSource source) => Source = source;

    /// <summary>Where input comes from.</summary>
    public IInputSource Source { get; set; }

    /// <summary>The scripted source, when the host was built with one (tests, bot).</summary>
    public ScriptedInput? Scripted => Source as ScriptedInput;

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public IReadOnlyList<Touch> Touches => _touches;

    public Vector2 PointerPosition => _raw.PointerPosition;
    public bool PointerHeld => _raw.PointerDown || _raw.Fingers.Count > 0;
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Any key, button or touch held.</summary>
    public bool AnyKey => _raw.PointerDown || _raw.Fingers.Count > 0 || _raw.KeysDown.Count > 0 || _raw.OtherKeyDown || _raw.PadButtonsDown.Count > 0;

    public bool GetKey(Key key) => _raw.KeysDown.Contains(key);
    public bool GetKeyDown(Key key) => _keysPressed.Contains(key);
    public bool GetKeyUp(Key key) => _keysReleased.Contains(key);

    /// <summary>Mouse wheel movement this frame, in notches (y up is away from the player, x right).</summary>
    public Vector2 ScrollDelta => _raw.ScrollDelta;

    /// <summary>The back key went down this frame: Escape, or the pad's east or select button.</summary>
    public bool BackPressed => _keysPressed.Contains(Key.Escape) || PadBackPressed;

    /// <summary>The pad's back button went down this frame: east or select (a game that lets the player choose the keyboard's back key reads this beside its own key).</summary>
    public bool PadBackPressed => _padPressed.Contains(PadButton.East) || _padPressed.Contains(PadButton.Select);

    /// <summary>Whether a gamepad is connected.</summary>
    public bool PadConnected => _raw.PadConnected;

    /// <summary>The pad's left stick this frame (each axis in [-1, 1], y up); zero without a pad.</summary>
    public Vector2 LeftStick => _raw.PadConnected ? _raw.LeftStick : Vector2.Zero;

    /// <summary>The pad's left stick in the frame before.</summary>
    public Vector2 PreviousLeftStick => _previous.PadConnected ? _previous.LeftStick : Vector2.Zero;

    public bool GetPadButton(PadButton button) => _raw.PadButtonsDown.Contains(button);
    public bool GetPadButtonDown(PadButton button) => _padPressed.Contains(button);
    public bool GetPadButtonUp(PadButton button) => _padReleased.Contains(button);

    /// <summary>The pad's rumble when the source offers one, else null.</summary>
    public IPadRumble? Rumble => Source as IPadRumble;

    /// <summary>What the source reported this frame, for recording (read only).</summary>
    public RawInput Raw => _raw;

    /// <summary>Reads the source and derives this frame's touches and edges.</summary>
    public void Sample()
    {
        _previous.CopyFrom(_raw);
        Source.Sample(_raw);
        if (!float.IsFinite(_raw.PointerPosition.X) || !float.IsFinite(_raw.PointerPosition.Y)) _raw.PointerPosition = _previous.PointerPosition;

        bool wasHeld = _previous.PointerDown || _previous.Fingers.Count > 0;
        PointerPressedThisFrame = PointerHeld && !wasHeld;
        PointerReleasedThisFrame = !PointerHeld && wasHeld;

        _keysPressed.Clear();
        _keysReleased.Clear();
        foreach (var k in _raw.KeysDown) if (!_previous.KeysDown.Contains(k)) _keysPressed.Add(k);
        foreach (var k in _raw.KeysTapped) _keysPressed.Add(k);
        foreach (var k in _previous.KeysDown) if (!_raw.KeysDown.Contains(k)) _keysReleased.Add(k);

        if (!float.IsFinite(_raw.LeftStick.X) || !float.IsFinite(_raw.LeftStick.Y)) _raw.LeftStick = Vector2.Zero;
        _padPressed.Clear();
        _padReleased.Clear();
        foreach (var b in _raw.PadButtonsDown) if (!_previous.PadButtonsDown.Contains(b)) _padPressed.Add(b);
        foreach (var b in _raw.PadButtonsTapped) _padPressed.Add(b);
        foreach (var b in _previous.PadButtonsDown) if (!_raw.PadButtonsDown.Contains(b)) _padReleased.Add(b);

        _touches.Clear();
        if (_raw.Fingers.Count > 0 || (!_mouseFinger && _lastFingerPositions.Count > 0 && !_raw.PointerDown))
            DeriveFingerTouches();
        else
            DeriveMouseTouch();
    }

    private void DeriveMouseTouch()
    {
        bool down = _raw.PointerDown, wasDown = _mouseFinger;
        var pos = _raw.PointerPosition;
        if (down && !wasDown)
        {
            _touches.Add(new Touch(MouseFingerId, TouchPhase.Began, pos, Vector2.Zero));
        }
        else if (down)
        {
            var delta = pos - _previous.PointerPosition;
            _touches.Add(new Touch(MouseFingerId, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, pos, delta));
        }
        else if (wasDown)
        {
            _touches.Add(new Touch(MouseFingerId, TouchPhase.Ended, pos, pos - _previous.PointerPosition));
        }
        _mouseFinger = down;
    }

    private void DeriveFingerTouches()
    {
        if (_mouseFinger)
        {
            // A touch screen took over from the mouse: the mouse finger is cancelled.
            _touches.Add(new Touch(MouseFingerId, TouchPhase.Canceled, _previous.PointerPosition, Vector2.Zero));
            _mouseFinger = false;
        }
        foreach (var (id, pos) in _raw.Fingers)
        {
            if (_lastFingerPositions.TryGetValue(id, out var last))
            {
                var delta = pos - last;
                _touches.Add(new Touch(id, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, pos, delta));
            }
            else
            {
                _touches.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero));
            }
        }
        _scratchIds.Clear();
        foreach (var id in _lastFingerPositions.Keys) _scratchIds.Add(id);
        foreach (var id in _scratchIds)
        {
            bool still = false;
            foreach (var f in _raw.Fingers) if (f.Id == id) { still = true; break; }
            if (!still)
            {
                _touches.Add(new Touch(id, TouchPhase.Ended, _lastFingerPositions[id], Vector2.Zero));
                _lastFingerPositions.Remove(id);
            }
        }
        foreach (var (id, pos) in _raw.Fingers) _lastFingerPositions[id] = pos;
    }
}
