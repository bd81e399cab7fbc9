/*
 * Walks a packed byte array front to back, rebuilding whole input frames from the changes
 * ReplayFrames.Add wrote. Each Next call reads a header byte, then the values its bits announce,
 * and takes the others from the frame before, so frames can only be read in order. The cursor
 * lives in the struct, so a copy advances on its own.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Vexmarch.Game;

/// <summary>Reads the frames <see cref="ReplayFrames"/> packed, one at a time, without allocating.</summary>
public struct ReplayFrameReader
{
    private readonly byte[] body;
    private int position;
    private float delta;
    private ReplayInputState last;

    public ReplayFrameReader(byte[] body)
    {
        this.body = body;
        position = 0;
        delta = 0f;
        last = ReplayFrames.Empty;
        Index = 0;
    }

    /// <summary>Frames read so far.</summary>
    public int Index { get; private set; }

    public readonly bool AtEnd => position >= body.Length;

    /// <summary>The next frame; false at the end or where the bytes do not make a frame.</summary>
    public bool Next(out float frameDelta, out ReplayInputState state)
    {
        // Preset to the previous frame's values, which a false return hands back.
        frameDelta = delta;
        state = last;
        if (position >= body.Length)
            return false;
        var header = body[position];
        // The first frame must carry its delta, as there is none before it to repeat.
        if ((header & ~ReplayFrames.KnownBits) != 0 || (Index == 0 && (header & ReplayFrames.DeltaBit) == 0))
            return false;
        // Counted before any value is read, so a cut-off frame is refused: header 33 (delta and
        // pointer) needs 1 + 4 + 8 = 13 bytes.
        var need = 1 + ((header & ReplayFrames.DeltaBit) != 0 ? 4 : 0) + ((header & ReplayFrames.DeviceBit) != 0 ? 1 : 0)
            + ((header & ReplayFrames.PressedBit) != 0 ? 1 : 0) + ((header & ReplayFrames.KeysBit) != 0 ? 1 : 0)
            + ((header & ReplayFrames.NavigateBit) != 0 ? 1 : 0) + ((header & ReplayFrames.PointerBit) != 0 ? 8 : 0);
        if (body.Length - position < need)
            return false;
        position++;
        if ((header & ReplayFrames.DeltaBit) != 0)
            delta = ReadFloat();
        var device = (header & ReplayFrames.DeviceBit) != 0 ? body[position++] : last.Device;
        // Presses last one frame, so a missing byte means none rather than the last ones.
        var pressed = (header & ReplayFrames.PressedBit) != 0 ? body[position++] : (byte)0;
        var keys = (header & ReplayFrames.KeysBit) != 0 ? body[position++] : last.Keys;
        var navigate = (header & ReplayFrames.NavigateBit) != 0 ? body[position++] : last.Navigate;
        var pointer = last.Pointer;
        if ((header & ReplayFrames.PointerBit) != 0)
        {
            var x = ReadFloat();
            pointer = new Vector2(x, ReadFloat());
        }

        // NaN would pass the sign test alone, hence IsFinite.
        if (!float.IsFinite(delta) || delta < 0f || device >= ReplayInputState.DeviceKinds)
            return false;
        last = new ReplayInputState(device, pressed, keys, navigate, pointer);
        frameDelta = delta;
        state = last;
        Index++;
        return true;
    }

    private float ReadFloat()
    {
        var v = BinaryPrimitives.ReadSingleLittleEndian(body.AsSpan(position));
        position += 4;
        return v;
    }
}
