using System.Numerics;
using Moonhop.Engine.Input;
using Raylib_cs;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// The window's mouse, touch screen and keyboard as an <see cref="IInputSource"/>. Positions are converted to
/// framebuffer pixels with the origin at the bottom left (raylib reports window coordinates from the top left).
/// The engine's input layer turns the mouse into finger 0; real touch points are passed on as fingers.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyboardKey Rl, Key Key)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.F11, Key.F11), (KeyboardKey.LeftAlt, Key.LeftAlt),
        (KeyboardKey.RightAlt, Key.RightAlt), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.P, Key.P), (KeyboardKey.M, Key.M),
        (KeyboardKey.A, Key.A), (KeyboardKey.Z, Key.Z),
    ];

    public void Sample(RawInput raw)
    {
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
        // A gamepad's back (select) button is the back key, as Escape is.
        if (Raylib_cs.Raylib.IsGamepadAvailable(0) && Raylib_cs.Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleLeft))
            {
            raw.KeysDown.Add(Key.Escape);
            if (Raylib_cs.Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleLeft)) raw.KeysTapped.Add(Key.Escape);
        }
        raw.OtherKeyDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle);
    }
}
