using System.Numerics;

namespace Moonhop.Engine.Input;

/// <summary>
/// What an input source reports for one frame: the pointer, the fingers on a touch screen and the keys held.
/// Sources write into it; <see cref="InputState"/> derives phases and edges from consecutive frames.
/// Positions are screen pixels, origin at the bottom left, y up.
/// </summary>
public sealed class RawInput
{
    /// <summary>Pointer (mouse) position.</summary>
    public Vector2 PointerPosition;

    /// <summary>Primary pointer button held.</summary>
    public bool PointerDown;

    /// <summary>Fingers of a real touch screen: id and position of each finger currently down.</summary>
    public readonly List<(int Id, Vector2 Position)> Fingers = new(4);

    /// <summary>Keys held this frame.</summary>
    public readonly HashSet<Key> KeysDown = new();

    /// <summary>
    /// Keys that went down since the last sample, held or not: a tap shorter than a frame is down and up again before
    /// the frame reads the held keys, and would be lost without this.
    /// </summary>
    public readonly HashSet<Key> KeysTapped = new();

    /// <summary>Any other key or button held (counts for "any key").</summary>
    public bool OtherKeyDown;

    /// <summary>Mouse wheel movement this frame, in notches (y up is away from the player, x right).</summary>
    public Vector2 ScrollDelta;

    /// <summary>Whether a gamepad is connected (the first one the window sees).</summary>
    public bool PadConnected;

    /// <summary>The pad's left stick, each axis in [-1, 1], y up (pulled back toward the player is negative y).</summary>
    public Vector2 LeftStick;

    /// <summary>Pad buttons held this frame.</summary>
    public readonly HashSet<PadButton> PadButtonsDown = new();

    /// <summary>Pad buttons that went down since the last sample, held or not (a press shorter than a frame).</summary>
    public readonly HashSet<PadButton> PadButtonsTapped = new();

    public void CopyFrom(RawInput other)
    {
        PointerPosition = other.PointerPosition;
        PointerDown = other.PointerDown;
        Fingers.Clear();
        Fingers.AddRange(other.Fingers);
        KeysDown.Clear();
        foreach (var k in other.KeysDown) KeysDown.Add(k);
        KeysTapped.Clear();
        foreach (var k in other.KeysTapped) KeysTapped.Add(k);
        OtherKeyDown = other.OtherKeyDown;
        ScrollDelta = other.ScrollDelta;
        PadConnected = other.PadConnected;
        LeftStick = other.LeftStick;
        PadButtonsDown.Clear();
        foreach (var b in other.PadButtonsDown) PadButtonsDown.Add(b);
        PadButtonsTapped.Clear();
        foreach (var b in other.PadButtonsTapped) PadButtonsTapped.Add(b);
    }
}
