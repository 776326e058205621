using System.Numerics;
using Lasso.Engine.Input;

namespace Lasso.Engine.Replay;

/// <summary>Codes frames as the changes from the frame before, so a frame in which nothing changed takes one byte.</summary>
/// <remarks>
/// A record starts with a varint tag. Its low bit tells a frame (0) from a marker (1). A frame's remaining bits say which values
/// follow: <see cref="Delta"/> the frame time, <see cref="Moved"/> the pointer position, <see cref="Steered"/> the keyboard
/// steering, <see cref="KeysChanged"/> the held keys, <see cref="Resized"/> the screen size; <see cref="Pressed"/> and
/// <see cref="Paused"/> carry their value in the tag itself. Floats are stored as the XOR of their bits with the previous
/// value's as a varint: equal leading bits cost nothing and every value comes back bit for bit.
/// </remarks>
internal sealed class FrameCodec
{
    public const ulong Delta = 1 << 0;
    public const ulong Pressed = 1 << 1;
    public const ulong Moved = 1 << 2;
    public const ulong Steered = 1 << 3;
    public const ulong KeysChanged = 1 << 4;
    public const ulong Paused = 1 << 5;
    public const ulong Resized = 1 << 6;
    private const ulong KnownFlags = Delta | Pressed | Moved | Steered | KeysChanged | Paused | Resized;

    /// <summary>The marker that the run ended with the host's quit: nothing follows in the recording.</summary>
    public const ulong EndOfRun = 0;

    private FrameInput previous;

    public void Write(ByteWriter output, in FrameInput frame)
    {
        var p = previous;
        var flags = 0UL;
        flags |= Bits(frame.DeltaSeconds) != Bits(p.DeltaSeconds) ? Delta : 0;
        flags |= frame.PointerPressed ? Pressed : 0;
        flags |= !SameBits(frame.PointerPosition, p.PointerPosition) ? Moved : 0;
        flags |= !SameBits(frame.KeyboardSteering, p.KeyboardSteering) ? Steered : 0;
        flags |= frame.Keys != p.Keys ? KeysChanged : 0;
        flags |= frame.ApplicationPaused ? Paused : 0;
        flags |= !SameBits(frame.ScreenSize, p.ScreenSize) ? Resized : 0;
        output.Varint(flags << 1);
        if ((flags & Delta) != 0)
        {
            output.Varint(Bits(frame.DeltaSeconds) ^ Bits(p.DeltaSeconds));
        }
        if ((flags & Moved) != 0)
        {
            WriteVector(output, frame.PointerPosition, p.PointerPosition);
        }
        if ((flags & Steered) != 0)
        {
            WriteVector(output, frame.KeyboardSteering, p.KeyboardSteering);
        }
        if ((flags & KeysChanged) != 0)
        {
            output.Varint(frame.Keys.Low ^ p.Keys.Low);
            output.Varint(frame.Keys.High ^ p.Keys.High);
        }
        if ((flags & Resized) != 0)
        {
            WriteVector(output, frame.ScreenSize, p.ScreenSize);
        }
        previous = frame;
    }

    public static void WriteMarker(ByteWriter output, ulong marker) => output.Varint((marker << 1) | 1);

    /// <summary>Reads one record: a frame, a marker, or neither when the bytes end inside it (or hold what no writer writes).</summary>
    public Read Next(ref ByteReader input, out FrameInput frame, out ulong marker)
    {
        frame = default;
        marker = 0;
        if (!input.Varint(out var tag))
        {
            return Read.Incomplete;
        }
        if ((tag & 1) != 0)
        {
            marker = tag >> 1;
            return marker == EndOfRun ? Read.Marker : Read.Unknown;
        }
        var flags = tag >> 1;
        if ((flags & ~KnownFlags) != 0)
        {
            return Read.Unknown;
        }
        var p = previous;
        var dt = p.DeltaSeconds;
        var position = p.PointerPosition;
        var steering = p.KeyboardSteering;
        var keys = p.Keys;
        var size = p.ScreenSize;
        if ((flags & Delta) != 0)
        {
            if (!input.Varint(out var x) || x > uint.MaxValue)
            {
                return Read.Incomplete;
            }
            dt = BitConverter.UInt32BitsToSingle(Bits(p.DeltaSeconds) ^ (uint)x);
        }
        if ((flags & Moved) != 0 && !ReadVector(ref input, p.PointerPosition, out position))
        {
            return Read.Incomplete;
        }
        if ((flags & Steered) != 0 && !ReadVector(ref input, p.KeyboardSteering, out steering))
        {
            return Read.Incomplete;
        }
        if ((flags & KeysChanged) != 0)
        {
            if (!input.Varint(out var low) || !input.Varint(out var high))
            {
                return Read.Incomplete;
            }
            keys = new KeySet(p.Keys.Low ^ low, p.Keys.High ^ high);
        }
        if ((flags & Resized) != 0 && !ReadVector(ref input, p.ScreenSize, out size))
        {
            return Read.Incomplete;
        }
        frame = new FrameInput(dt, (flags & Pressed) != 0, position, steering, keys, size, (flags & Paused) != 0);
        previous = frame;
        return Read.Frame;
    }

    /// <summary>What <see cref="Next"/> found.</summary>
    public enum Read
    {
        Frame,
        Marker,
        Incomplete,
        Unknown,
    }

    private static uint Bits(float value) => BitConverter.SingleToUInt32Bits(value);

    private static bool SameBits(Vector2 a, Vector2 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y);

    private static void WriteVector(ByteWriter output, Vector2 value, Vector2 before)
    {
        output.Varint(Bits(value.X) ^ Bits(before.X));
        output.Varint(Bits(value.Y) ^ Bits(before.Y));
    }

    private static bool ReadVector(ref ByteReader input, Vector2 before, out Vector2 value)
    {
        value = before;
        if (!input.Varint(out var x) || !input.Varint(out var y) || x > uint.MaxValue || y > uint.MaxValue)
        {
            return false;
        }
        value = new Vector2(BitConverter.UInt32BitsToSingle(Bits(before.X) ^ (uint)x), BitConverter.UInt32BitsToSingle(Bits(before.Y) ^ (uint)y));
        return true;
    }
}
