using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Vexmarch.Game;

/// <summary>
/// One recorded match, as stored: "VXRP", the format, the build that recorded it, the level, the
/// seed, the settings that change play (blood and shake draw from the match's random numbers),
/// the fixed-step phase and real delta of the frame the match began in, the final score, when it
/// was recorded, the packed frames (<see cref="ReplayFrames"/>) and the state hashes with the
/// frame each was taken at; last a SHA-256 of all before it. Little-endian throughout.
/// </summary>
public sealed class ReplayFile
{
    public const int FormatVersion = 1;
    public const string Extension = ".vxr";

    private static readonly byte[] Magic = "VXRP"u8.ToArray();
    private const int ChecksumLength = 32;
    private const int MaxBuildLength = 64;

    public required string Build { get; init; }

    public required int Level { get; init; }

    public required int Seed { get; init; }

    public bool Blood { get; init; } = true;

    public bool SpeedUp { get; init; }

    public int ShakeMode { get; init; } = 2;

    public bool SwipeControls { get; init; }

    /// <summary>Restarted from the results or the pause menu: the match began as its level was built, without the start prompt.</summary>
    public bool Restarted { get; init; }

    /// <summary>The game over offered a continue: the ad service's answer, which the input does not hold.</summary>
    public bool ContinueOffered { get; init; }

    public float FixedStepPhase { get; init; }

    /// <summary>The real delta of the frame in which the level was built and the recording began.</summary>
    public float StartDelta { get; init; }

    public int Score { get; init; }

    public DateTime RecordedAt { get; init; }

    /// <summary>Set by the store: the order in which replays were kept.</summary>
    public long Sequence { get; set; }

    public required int FrameCount { get; init; }

    public required byte[] Frames { get; init; }

    /// <summary>The frame index each hash was taken at, ascending; the last is <see cref="FrameCount"/>.</summary>
    public required int[] HashFrames { get; init; }

    public required ulong[] Hashes { get; init; }

    /// <summary>Real seconds the recording lasts.</summary>
    public double Duration
    {
        get
        {
            var reader = new ReplayFrameReader(Frames);
            var total = 0d;
            while (reader.Next(out var delta, out _))
                total += Math.Min(delta, Vexmarch.Engine.EngineTime.MaximumDeltaTime);
            return total;
        }
    }

    public byte[] Encode()
    {
        var build = Encoding.UTF8.GetBytes(Build.Length > MaxBuildLength ? Build[..MaxBuildLength] : Build);
        var size = 4 + 2 + 1 + build.Length + 1 + 4 + 1 + 1 + 1 + 4 + 4 + 4 + 8 + 8 + 4 + 4 + Frames.Length + 4 + HashFrames.Length * 12 + ChecksumLength;
        var bytes = new byte[size];
        var w = new Writer(bytes);
        w.Bytes(Magic);
        w.U16(FormatVersion);
        w.U8((byte)build.Length);
        w.Bytes(build);
        w.U8((byte)Level);
        w.I32(Seed);
        w.U8((byte)((Blood ? 1 : 0) | (SpeedUp ? 2 : 0) | (SwipeControls ? 4 : 0) | (Restarted ? 8 : 0) | (ContinueOffered ? 16 : 0)));
        w.U8((byte)ShakeMode);
        w.U8(0);
        w.F32(FixedStepPhase);
        w.F32(StartDelta);
        w.I32(Score);
        w.I64(RecordedAt.Ticks);
        w.I64(Sequence);
        w.I32(FrameCount);
        w.I32(Frames.Length);
        w.Bytes(Frames);
        w.I32(HashFrames.Length);
        for (var i = 0; i < HashFrames.Length; i++)
        {
            w.I32(HashFrames[i]);
            w.U64(Hashes[i]);
        }

        SHA256.HashData(bytes.AsSpan(0, w.At), bytes.AsSpan(w.At));
        return bytes;
    }

    /// <summary>Reads a replay; on any problem gives null and says which, and never throws for bad bytes.</summary>
    public static ReplayFile? Decode(byte[]? bytes, out ReplayProblem problem)
    {
        problem = ReplayProblem.NotAReplay;
        if (bytes is null || bytes.Length < 6 || !bytes.AsSpan(0, 4).SequenceEqual(Magic))
            return null;
        var format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4));
        if (format > FormatVersion)
        {
            problem = ReplayProblem.NewerFormat;
            return null;
        }

        problem = ReplayProblem.Damaged;
        if (format < 1 || bytes.Length < 6 + ChecksumLength)
            return null;
        var payload = bytes.AsSpan(0, bytes.Length - ChecksumLength);
        Span<byte> sum = stackalloc byte[ChecksumLength];
        SHA256.HashData(payload, sum);
        if (!sum.SequenceEqual(bytes.AsSpan(payload.Length)))
            return null;
        try
        {
            var r = new Reader(bytes, payload.Length);
            r.Skip(6);
            var build = Encoding.UTF8.GetString(r.Bytes(r.U8()));
            var level = r.U8();
            var seed = r.I32();
            var flags = r.U8();
            var shake = r.U8();
            r.U8();
            var phase = r.F32();
            var startDelta = r.F32();
            var score = r.I32();
            var at = r.I64();
            var sequence = r.I64();
            var frameCount = r.I32();
            var frames = r.Bytes(r.I32()).ToArray();
            var hashCount = r.I32();
            if (hashCount < 0 || hashCount > (payload.Length - r.At) / 12)
                return null;
            var hashFrames = new int[hashCount];
            var hashes = new ulong[hashCount];
            for (var i = 0; i < hashCount; i++)
            {
                hashFrames[i] = r.I32();
                hashes[i] = r.U64();
            }

            if (r.At != payload.Length || frameCount < 0 || at < DateTime.MinValue.Ticks || at > DateTime.MaxValue.Ticks)
                return null;
            var file = new ReplayFile
            {
                Build = build,
                Level = level,
                Seed = seed,
                Blood = (flags & 1) != 0,
                SpeedUp = (flags & 2) != 0,
                SwipeControls = (flags & 4) != 0,
                Restarted = (flags & 8) != 0,
                ContinueOffered = (flags & 16) != 0,
                ShakeMode = shake,
                FixedStepPhase = phase,
                StartDelta = startDelta,
                Score = score,
                RecordedAt = new DateTime(at, DateTimeKind.Utc),
                Sequence = sequence,
                FrameCount = frameCount,
                Frames = frames,
                HashFrames = hashFrames,
                Hashes = hashes,
            };
            if (!file.WellFormed())
                return null;
            problem = ReplayProblem.None;
            return file;
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    // The frames decode to exactly the count, and the hashes stand at frames inside it, in order.
    private bool WellFormed()
    {
        var reader = new ReplayFrameReader(Frames);
        while (reader.Next(out _, out _))
        {
        }

        if (!reader.AtEnd || reader.Index != FrameCount)
            return false;
        var previous = 0;
        for (var i = 0; i < HashFrames.Length; i++)
        {
            if (HashFrames[i] <= previous || HashFrames[i] > FrameCount)
                return false;
            previous = HashFrames[i];
        }

        return true;
    }

    private ref struct Writer
    {
        private readonly Span<byte> to;

        public Writer(Span<byte> to)
        {
            this.to = to;
            At = 0;
        }

        public int At { get; private set; }

        public void Bytes(ReadOnlySpan<byte> b)
        {
            b.CopyTo(to[At..]);
            At += b.Length;
        }

        public void U8(byte v) => to[At++] = v;

        public void U16(int v)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(to[At..], (ushort)v);
            At += 2;
        }

        public void I32(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(to[At..], v);
            At += 4;
        }

        public void I64(long v)
        {
            BinaryPrimitives.WriteInt64LittleEndian(to[At..], v);
            At += 8;
        }

        public void U64(ulong v)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(to[At..], v);
            At += 8;
        }

        public void F32(float v)
        {
            BinaryPrimitives.WriteSingleLittleEndian(to[At..], v);
            At += 4;
        }
    }

    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> from;

        public Reader(byte[] bytes, int length)
        {
            from = bytes.AsSpan(0, length);
            At = 0;
        }

        public int At { get; private set; }

        public void Skip(int n) => Bytes(n);

        public ReadOnlySpan<byte> Bytes(int n)
        {
            if (n < 0 || n > from.Length - At)
                throw new ArgumentOutOfRangeException(nameof(n));
            var s = from.Slice(At, n);
            At += n;
            return s;
        }

        public byte U8() => Bytes(1)[0];

        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));

        public long I64() => BinaryPrimitives.ReadInt64LittleEndian(Bytes(8));

        public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Bytes(8));

        public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));
    }
}
