/*
 * Holds what one frame took from outside the game and converts it to and from the payload of a
 * frame record. The recorder fills one instance per frame, asks ChangedFrom for the mask against
 * the last state it wrote, passes that mask to Write, then uses CopyFrom to make the frame the new
 * base. The player keeps one instance and calls Read on it for each frame record, so fields the
 * mask leaves out keep their values. Both sides must therefore start from the same base: default
 * input, with the screen and reachability of the header. The payload names no fields, so Write and
 * Read must handle them in the same order and form.
 */
using System.Numerics;
using Moonhop.Engine.Device;
using Moonhop.Engine.Input;

namespace Moonhop.Engine.Replay;

/// <summary>
/// Everything one frame took from outside the game: its real time, every field of the input, the screen size and
/// reachability. Recorded as the fields that changed since the frame before.
/// </summary>
internal sealed class ReplayFrameState
{
    /// <summary>
    /// Limit handed to the decoder for the number of fingers, keys or buttons in one field.
    /// </summary>
    private const int MaxItems = 64;

    /// <summary>
    /// One object for the life of the state: Read changes its contents in place, and the player
    /// copies them out when the host samples input.
    /// </summary>
    public readonly RawInput Input = new();
    public double DeltaSeconds;
    public int ScreenWidth, ScreenHeight;
    public NetworkReachability Reachability;

    /// <summary>
    /// The recorder calls this only after writing a frame record; a frame with an empty mask
    /// already equals the base.
    /// </summary>
    public void CopyFrom(ReplayFrameState other)
    {
        Input.CopyFrom(other.Input);
        DeltaSeconds = other.DeltaSeconds;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        Reachability = other.Reachability;
    }

    /// <summary>The fields in which this frame differs from <paramref name="before"/>.</summary>
    public ReplayFrameField ChangedFrom(ReplayFrameState before)
    {
        var a = Input;
        var b = before.Input;
        var m = ReplayFrameField.None;
        // Compares bits, not values: a NaN equal to the last one is no change, while 0.0 and -0.0
        // differ, so playback gets the exact number recorded.
        if (BitConverter.DoubleToInt64Bits(DeltaSeconds) != BitConverter.DoubleToInt64Bits(before.DeltaSeconds)) m |= ReplayFrameField.DeltaSeconds;
        if (!Same(a.PointerPosition, b.PointerPosition)) m |= ReplayFrameField.PointerPosition;
        if (a.PointerDown != b.PointerDown) m |= ReplayFrameField.PointerDown;
        if (!SameFingers(a.Fingers, b.Fingers)) m |= ReplayFrameField.Fingers;
        if (!a.KeysDown.SetEquals(b.KeysDown)) m |= ReplayFrameField.KeysDown;
        // A tap lasting one frame makes two changes: the key appears in that frame, and the next
        // frame writes a count of 0 to empty the set again.
        if (!a.KeysTapped.SetEquals(b.KeysTapped)) m |= ReplayFrameField.KeysTapped;
        if (a.OtherKeyDown != b.OtherKeyDown) m |= ReplayFrameField.OtherKeyDown;
        if (!Same(a.ScrollDelta, b.ScrollDelta)) m |= ReplayFrameField.ScrollDelta;
        if (a.PadConnected != b.PadConnected) m |= ReplayFrameField.PadConnected;
        if (!Same(a.LeftStick, b.LeftStick)) m |= ReplayFrameField.LeftStick;
        if (!a.PadButtonsDown.SetEquals(b.PadButtonsDown)) m |= ReplayFrameField.PadButtonsDown;
        if (!a.PadButtonsTapped.SetEquals(b.PadButtonsTapped)) m |= ReplayFrameField.PadButtonsTapped;
        // Width and height share one bit, so a change in either writes both.
        if (ScreenWidth != before.ScreenWidth || ScreenHeight != before.ScreenHeight) m |= ReplayFrameField.Screen;
        if (Reachability != before.Reachability) m |= ReplayFrameField.Reachability;
        return m;
    }

    /// <summary>Writes the mask and the fields it names.</summary>
    public void Write(ReplayEncoder e, ReplayFrameField mask)
    {
        var a = Input;
        // The low seven bits fit in one byte: PointerPosition with PointerDown is 2 + 4 = 6.
        // ScrollDelta alone is 128 and takes two bytes, 0x80 0x01.
        e.Varint((ulong)mask);
        if (Has(mask, ReplayFrameField.DeltaSeconds)) e.F64(DeltaSeconds);
        if (Has(mask, ReplayFrameField.PointerPosition)) Vector(e, a.PointerPosition);
        if (Has(mask, ReplayFrameField.PointerDown)) e.Byte(a.PointerDown ? (byte)1 : (byte)0);
        if (Has(mask, ReplayFrameField.Fingers))
        {
            e.Varint((ulong)a.Fingers.Count);
            foreach (var (id, pos) in a.Fingers)
            {
                // Going through uint keeps a negative id to 32 bits: -1 becomes 4294967295, five
                // bytes instead of ten. Read casts it back to -1.
                e.Varint(unchecked((uint)id));
                Vector(e, pos);
            }
        }
        if (Has(mask, ReplayFrameField.KeysDown)) Keys(e, a.KeysDown);
        if (Has(mask, ReplayFrameField.KeysTapped)) Keys(e, a.KeysTapped);
        if (Has(mask, ReplayFrameField.OtherKeyDown)) e.Byte(a.OtherKeyDown ? (byte)1 : (byte)0);
        if (Has(mask, ReplayFrameField.ScrollDelta)) Vector(e, a.ScrollDelta);
        if (Has(mask, ReplayFrameField.PadConnected)) e.Byte(a.PadConnected ? (byte)1 : (byte)0);
        if (Has(mask, ReplayFrameField.LeftStick)) Vector(e, a.LeftStick);
        if (Has(mask, ReplayFrameField.PadButtonsDown)) Buttons(e, a.PadButtonsDown);
        if (Has(mask, ReplayFrameField.PadButtonsTapped)) Buttons(e, a.PadButtonsTapped);
        if (Has(mask, ReplayFrameField.Screen))
        {
            e.Varint((ulong)ScreenWidth);
            e.Varint((ulong)ScreenHeight);
        }
        if (Has(mask, ReplayFrameField.Reachability)) e.Byte((byte)Reachability);
    }

    /// <summary>Reads a mask and the fields it names over this frame's values (the frame before's).</summary>
    public void Read(ReplayDecoder d)
    {
        ulong raw = d.Varint();
        // Checked on the full 64 bits, before the cast to the enum could drop high ones and before
        // any field is changed. All is 0x3FFF, so a mask of 0x4000 is refused: without a known
        // field there is no telling how many bytes it takes.
        if ((raw & ~(ulong)ReplayFrameField.All) != 0) throw new ReplayDecodeException("a frame with unknown fields");
        var mask = (ReplayFrameField)raw;
        var a = Input;
        if (Has(mask, ReplayFrameField.DeltaSeconds)) DeltaSeconds = d.F64();
        if (Has(mask, ReplayFrameField.PointerPosition)) a.PointerPosition = Vector(d);
        if (Has(mask, ReplayFrameField.PointerDown)) a.PointerDown = d.Byte() != 0;
        if (Has(mask, ReplayFrameField.Fingers))
        {
            int n = d.Count(MaxItems, "a finger count");
            // The list still holds the previous frame's fingers, and the record carries the whole
            // new list, so a count of 0 means all were lifted.
            a.Fingers.Clear();
            for (int i = 0; i < n; i++) a.Fingers.Add((unchecked((int)(uint)d.Varint()), Vector(d)));
        }
        if (Has(mask, ReplayFrameField.KeysDown)) Keys(d, a.KeysDown);
        if (Has(mask, ReplayFrameField.KeysTapped)) Keys(d, a.KeysTapped);
        if (Has(mask, ReplayFrameField.OtherKeyDown)) a.OtherKeyDown = d.Byte() != 0;
        if (Has(mask, ReplayFrameField.ScrollDelta)) a.ScrollDelta = Vector(d);
        if (Has(mask, ReplayFrameField.PadConnected)) a.PadConnected = d.Byte() != 0;
        if (Has(mask, ReplayFrameField.LeftStick)) a.LeftStick = Vector(d);
        if (Has(mask, ReplayFrameField.PadButtonsDown)) Buttons(d, a.PadButtonsDown);
        if (Has(mask, ReplayFrameField.PadButtonsTapped)) Buttons(d, a.PadButtonsTapped);
        if (Has(mask, ReplayFrameField.Screen))
        {
            ScreenWidth = d.Count(1 << 16, "a screen width");
            ScreenHeight = d.Count(1 << 16, "a screen height");
        }
        if (Has(mask, ReplayFrameField.Reachability)) Reachability = (NetworkReachability)d.Byte();
    }

    private static bool Has(ReplayFrameField mask, ReplayFrameField field) => (mask & field) != 0;

    private static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    /// <summary>
    /// Order counts: the same fingers in another order are a change, because Write stores the list
    /// as it stands and playback rebuilds it in that order.
    /// </summary>
    private static bool SameFingers(List<(int Id, Vector2 Position)> a, List<(int Id, Vector2 Position)> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i].Id != b[i].Id || !Same(a[i].Position, b[i].Position)) return false;
        return true;
    }

    private static void Vector(ReplayEncoder e, Vector2 v)
    {
        e.F32(v.X);
        e.F32(v.Y);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so X is read before Y, as the writer put them.
    /// </summary>
    private static Vector2 Vector(ReplayDecoder d) => new(d.F32(), d.F32());

    /// <summary>
    /// A count, then each key's number in the set's own enumeration order; ChangedFrom uses
    /// SetEquals, so a different order alone writes nothing.
    /// </summary>
    private static void Keys(ReplayEncoder e, HashSet<Key> keys)
    {
        e.Varint((ulong)keys.Count);
        foreach (var k in keys) e.Varint((ulong)(int)k);
    }

    private static void Keys(ReplayDecoder d, HashSet<Key> keys)
    {
        int n = d.Count(MaxItems, "a key count");
        // Replaces the set instead of adding to it, or keys released since the last frame would
        // stay down.
        keys.Clear();
        for (int i = 0; i < n; i++) keys.Add((Key)d.Count(1024, "a key"));
    }

    private static void Buttons(ReplayEncoder e, HashSet<PadButton> buttons)
    {
        e.Varint((ulong)buttons.Count);
        foreach (var b in buttons) e.Varint((ulong)(int)b);
    }

    /// <summary>
    /// Mirrors the writer's count and numbers, replacing the whole set as for keys; a number that
    /// occurs twice ends up in the set once.
    /// </summary>
    private static void Buttons(ReplayDecoder d, HashSet<PadButton> buttons)
    {
        int n = d.Count(MaxItems, "a button count");
        buttons.Clear();
        for (int i = 0; i < n; i++) buttons.Add((PadButton)d.Count(1024, "a pad button"));
    }
}
