using System.Numerics;
using Moonhop.Engine.Input;
using Raylib_cs;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// The window's mouse, touch screen and keyboard as an <see cref="IInputSource"/>. Positions are converted to
/// framebuffer pixels with the origin at the bottom left (raylib reports window coordinates from the top left).
/// The engine's input layer turns the mouse into finger 0; real touch points are passed on as fingers.
/// </summary>
public sealed class RaylibInput : IInputSource, IPadRumble
{
    private static readonly (KeyboardKey Rl, Key Key)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.F11, Key.F11), (KeyboardKey.LeftAlt, Key.LeftAlt),
        (KeyboardKey.RightAlt, Key.RightAlt), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.P, Key.P), (KeyboardKey.M, Key.M),
        (KeyboardKey.A, Key.A), (KeyboardKey.Z, Key.Z), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
        (KeyboardKey.B, Key.B), (KeyboardKey.C, Key.C), (KeyboardKey.D, Key.D), (KeyboardKey.E, Key.E), (KeyboardKey.F, Key.F),
        (KeyboardKey.G, Key.G), (KeyboardKey.H, Key.H), (KeyboardKey.I, Key.I), (KeyboardKey.J, Key.J), (KeyboardKey.K, Key.K),
        (KeyboardKey.L, Key.L), (KeyboardKey.N, Key.N), (KeyboardKey.O, Key.O), (KeyboardKey.Q, Key.Q), (KeyboardKey.R, Key.R),
        (KeyboardKey.S, Key.S), (KeyboardKey.T, Key.T), (KeyboardKey.U, Key.U), (KeyboardKey.V, Key.V), (KeyboardKey.W, Key.W),
        (KeyboardKey.X, Key.X), (KeyboardKey.Y, Key.Y),
        (KeyboardKey.Zero, Key.Digit0), (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Five, Key.Digit5), (KeyboardKey.Six, Key.Digit6), (KeyboardKey.Seven, Key.Digit7),
        (KeyboardKey.Eight, Key.Digit8), (KeyboardKey.Nine, Key.Digit9),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
    ];

    /// <summary>
    /// False while the window is still opening and the host already steps (on a worker, before the window exists):
    /// nothing is read from the window then, and the game sees no input. True by default.
    /// </summary>
    public bool Reading { get; set; } = true;

    public void Sample(RawInput raw)
    {
        if (!Reading) return;
        int sw = Math.Max(1, Raylib_cs.Raylib.GetScreenWidth()), sh = Math.Max(1, Raylib_cs.Raylib.GetScreenHeight());
        int fw = Math.Max(1, Raylib_cs.Raylib.GetRenderWidth()), fh = Math.Max(1, Raylib_cs.Raylib.GetRenderHeight());
        float kx = fw / (float)sw, ky = fh / (float)sh;

        var m = Raylib_cs.Raylib.GetMousePosition();
        if (float.IsFinite(m.X) && float.IsFinite(m.Y)) raw.PointerPosition = new Vector2(m.X * kx, fh - m.Y * ky);
        raw.PointerDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        raw.ScrollDelta = float.IsFinite(wheel.X) && float.IsFinite(wheel.Y) ? new Vector2(wheel.X, wheel.Y) : Vector2.Zero;

        raw.Fingers.Clear();
        int touches = Raylib_cs.Raylib.GetTouchPointCount();
        // A desktop build reports the held mouse as one touch point; only several points or no mouse mean a touch screen.
        if (touches > 1 || (touches == 1 && !raw.PointerDown))
        {
            for (int i = 0; i < touches && i < 10; i++)
            {
                var p = Raylib_cs.Raylib.GetTouchPosition(i);
                raw.Fingers.Add((Raylib_cs.Raylib.GetTouchPointId(i), new Vector2(p.X * kx, fh - p.Y * ky)));
            }
        }

        raw.KeysDown.Clear();
        foreach (var (rl, key) in KeyMap)
            if (Raylib_cs.Raylib.IsKeyDown(rl)) raw.KeysDown.Add(key);
        // The window's queue of key presses keeps a tap that was down and up again within one frame.
        raw.KeysTapped.Clear();
        for (int code = Raylib_cs.Raylib.GetKeyPressed(); code != 0; code = Raylib_cs.Raylib.GetKeyPressed())
        {
            foreach (var (rl, key) in KeyMap)
                if ((int)rl == code) raw.KeysTapped.Add(key);
        }
        SamplePad(raw);
        raw.OtherKeyDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle);
    }

    private static readonly (GamepadButton Rl, PadButton Button)[] PadMap =
    [
        (GamepadButton.RightFaceDown, PadButton.South), (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West), (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleLeft, PadButton.Select), (GamepadButton.MiddleRight, PadButton.Start),
    ];

    /// <summary>Rumbles the first pad, when one is connected (a pad without motors ignores it).</summary>
    public void Rumble(float strength, float seconds)
    {
        if (!Reading) return;
        if (!Raylib_cs.Raylib.IsGamepadAvailable(0)) return;
        float s = Math.Clamp(float.IsFinite(strength) ? strength : 0f, 0f, 1f);
        float t = Math.Clamp(float.IsFinite(seconds) ? seconds : 0f, 0f, 2f);
        Raylib_cs.Raylib.SetGamepadVibration(0, s, s, t);
    }

    /// <summary>Reads the first connected pad; a pad plugged in or pulled out between frames just changes what is reported.</summary>
    private static void SamplePad(RawInput raw)
    {
        raw.PadButtonsDown.Clear();
        raw.PadButtonsTapped.Clear();
        raw.LeftStick = default;
        raw.PadConnected = Raylib_cs.Raylib.IsGamepadAvailable(0);
        if (!raw.PadConnected) return;
        float x = Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        float y = Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        // The window reports the stick with y down; the game's screen space is y up.
        raw.LeftStick = float.IsFinite(x) && float.IsFinite(y) ? new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(-y, -1f, 1f)) : Vector2.Zero;
        foreach (var (rl, button) in PadMap)
        {
            if (Raylib_cs.Raylib.IsGamepadButtonDown(0, rl)) raw.PadButtonsDown.Add(button);
            if (Raylib_cs.Raylib.IsGamepadButtonPressed(0, rl)) raw.PadButtonsTapped.Add(button);
        }
    }
}
