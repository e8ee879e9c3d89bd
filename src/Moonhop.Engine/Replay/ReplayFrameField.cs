namespace Moonhop.Engine.Replay;

/// <summary>The fields a frame record carries, in the order they follow its mask; a field absent is unchanged.</summary>
[Flags]
internal enum ReplayFrameField
{
    None = 0,
    DeltaSeconds = 1 << 0,
    PointerPosition = 1 << 1,
    PointerDown = 1 << 2,
    Fingers = 1 << 3,
    KeysDown = 1 << 4,
    KeysTapped = 1 << 5,
    OtherKeyDown = 1 << 6,
    ScrollDelta = 1 << 7,
    PadConnected = 1 << 8,
    LeftStick = 1 << 9,
    PadButtonsDown = 1 << 10,
    PadButtonsTapped = 1 << 11,
    Screen = 1 << 12,
    Reachability = 1 << 13,
    All = (1 << 14) - 1,
}
