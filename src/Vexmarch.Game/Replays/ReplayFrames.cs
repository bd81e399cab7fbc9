using System.Buffers.Binary;
using System.Numerics;

namespace Vexmarch.Game;

/// <summary>
/// The frames of a recording, packed as they come: per frame one header byte saying what changed
/// since the frame before (the real delta, the device kind, the keys, navigation, the pointer) and
/// which presses it holds, then only those values. A frame with nothing new is one byte. The
/// buffer is sized up front and doubles rarely, so recording a match does not allocate per frame.
/// </summary>
public sealed class ReplayFrames
{
    internal const byte DeltaBit = 1;
    internal const byte DeviceBit = 2;
    internal const byte PressedBit = 4;
    internal const byte KeysBit = 8;
    internal const byte NavigateBit = 16;
    internal const byte PointerBit = 32;
    internal const byte KnownBits = 63;

    /// <summary>The state before the first frame: an empty layer.</summary>
    public static readonly ReplayInputState Empty = new(0, 0, 0, 5, Vector2.Zero);

    private byte[] buffer;
    private int length;
    private float lastDelta;
    private ReplayInputState last;

    public ReplayFrames(int capacity = 64 * 1024)
    {
        buffer = new byte[Math.Max(64, capacity)];
        Clear();
    }

    public int Count { get; private set; }

    public int Length => length;

    public ReadOnlySpan<byte> Bytes => buffer.AsSpan(0, length);

    public void Clear()
    {
        length = 0;
        Count = 0;
        lastDelta = -1f;
        last = Empty;
    }

    public void Add(float delta, in ReplayInputState state)
    {
        if (buffer.Length - length < 32)
            Array.Resize(ref buffer, buffer.Length * 2);
        var at = length++;
        byte header = 0;
        if (BitConverter.SingleToInt32Bits(delta) != BitConverter.SingleToInt32Bits(lastDelta))
        {
            header |= DeltaBit;
            WriteFloat(delta);
            lastDelta = delta;
        }

        if (state.Device != last.Device)
        {
            header |= DeviceBit;
            buffer[length++] = state.Device;
        }

        if (state.Pressed != 0)
        {
            header |= PressedBit;
            buffer[length++] = state.Pressed;
        }

        if (state.Keys != last.Keys)
        {
            header |= KeysBit;
            buffer[length++] = state.Keys;
        }

        if (state.Navigate != last.Navigate)
        {
            header |= NavigateBit;
            buffer[length++] = state.Navigate;
        }

        if (BitConverter.SingleToInt32Bits(state.Pointer.X) != BitConverter.SingleToInt32Bits(last.Pointer.X)
            || BitConverter.SingleToInt32Bits(state.Pointer.Y) != BitConverter.SingleToInt32Bits(last.Pointer.Y))
        {
            header |= PointerBit;
            WriteFloat(state.Pointer.X);
            WriteFloat(state.Pointer.Y);
        }

        buffer[at] = header;
        last = state;
        Count++;
    }

    private void WriteFloat(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }
}
