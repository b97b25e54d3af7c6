using System.IO.Compression;
using System.Numerics;
using System.Text;
using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>A replay file that cannot be read: what is wrong with it, for the player.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>
/// One mission's recording: where it started (the level and truck, the clock, what was held,
/// the window's size, the profile without the player's names) and every frame after it (the
/// frame's time and the input it took in), with the hash of the state it ended in.
/// <para>
/// On disk: "THREPLAY", a format number (int32), then a gzip stream of the header, the frames
/// and the ending. Frames are a frame time (float32), a count and that many events: a key, a
/// pointer or pad button going down or up, the pointer moving, a stick or trigger moving, the
/// wheel, typed text, the pad coming or going, the window changing size.
/// </para>
/// </summary>
public sealed class Replay
{
    public const int FormatVersion = 1;
    private static readonly byte[] Magic = "THREPLAY"u8.ToArray();

    /// <summary>Largest replay file read, and largest it may unpack to.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;
    public const long MaxUnpackedBytes = 256L * 1024 * 1024;
    private const int MaxProfileEntries = 20_000;
    private const int MaxStringBytes = 1024 * 1024;

    public string GameVersion { get; init; } = "";
    public int Level { get; init; }
    public int Truck { get; init; }
    public ClockState Clock { get; init; }

    /// <summary>The physics world's step count at the start, -1 when it had none yet.</summary>
    public long PhysicsSteps { get; init; } = -1;

    /// <summary>The gameplay scene was built between two frames (a mission started from the command line) rather than during one (from the menus).</summary>
    public bool BuiltBetweenFrames { get; init; }
    public required InputSnapshot Input { get; init; }
    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }
    public required IReadOnlyDictionary<string, PrefValue> Profile { get; init; }

    /// <summary>The encoded frames (<see cref="ReplayFrameWriter"/>), <see cref="FrameCount"/> of them.</summary>
    public required byte[] Frames { get; init; }
    public int FrameCount { get; init; }

    /// <summary>The state hash at the end of the last frame.</summary>
    public ulong EndHash { get; init; }

    /// <summary>How the recording ended: "completed", "failed", "left" or "quit".</summary>
    public string Outcome { get; init; } = "";

    public void Write(Stream stream)
    {
        stream.Write(Magic);
        stream.Write(BitConverter.GetBytes(FormatVersion));
        using var zip = new GZipStream(stream, CompressionLevel.Optimal, leaveOpen: true);
        using var w = new BinaryWriter(zip, Encoding.UTF8, leaveOpen: true);
        w.Write(GameVersion);
        w.Write(Level);
        w.Write(Truck);
        w.Write(Clock.Time);
        w.Write(Clock.DeltaTime);
        w.Write(Clock.RealTime);
        w.Write(Clock.RealDeltaTime);
        w.Write(Clock.FrameCount);
        w.Write(Clock.TimeScale);
        w.Write(Clock.FixedTime);
        w.Write(Clock.PhysicsStepCount);
        w.Write(PhysicsSteps);
        w.Write(BuiltBetweenFrames);
        WriteFlags(w, Input.Keys);
        WriteFlags(w, Input.PointerButtons);
        WriteFlags(w, Input.PadButtons);
        WriteFlags(w, Input.Triggers);
        w.Write(Input.PadAxes.Length);
        foreach (var a in Input.PadAxes) w.Write(a);
        w.Write(Input.Pointer.X);
        w.Write(Input.Pointer.Y);
        w.Write(Input.PointerPresent);
        w.Write(Input.PadConnected);
        w.Write(ScreenWidth);
        w.Write(ScreenHeight);
        w.Write(Profile.Count);
        foreach (var (key, value) in Profile.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.Write(key);
            w.Write((byte)value.Kind);
            switch (value.Kind)
            {
                case PrefKind.Int: w.Write(value.Int); break;
                case PrefKind.Float: w.Write(value.Float); break;
                default: w.Write(value.Text ?? ""); break;
            }
        }
        w.Write(FrameCount);
        w.Write(Frames.Length);
        w.Write(Frames);
        w.Write(EndHash);
        w.Write(Outcome);
    }

    /// <summary>Reads a replay; throws <see cref="ReplayFormatException"/> saying what is wrong with one that cannot be read.</summary>
    public static Replay Read(Stream stream)
    {
        try
        {
            Span<byte> head = stackalloc byte[12];
            stream.ReadExactly(head);
            if (!head[..8].SequenceEqual(Magic)) throw new ReplayFormatException("it is not a replay of this game");
            var version = BitConverter.ToInt32(head[8..]);
            if (version != FormatVersion) throw new ReplayFormatException($"it is in replay format {version}; this game reads format {FormatVersion}");
            using var zip = new GZipStream(stream, CompressionMode.Decompress, leaveOpen: true);
            using var limited = new LimitedStream(zip, MaxUnpackedBytes);
            using var r = new BinaryReader(limited, Encoding.UTF8, leaveOpen: true);
            var gameVersion = ReadString(r);
            var level = r.ReadInt32();
            var truck = r.ReadInt32();
            var clock = new ClockState(r.ReadDouble(), r.ReadSingle(), r.ReadDouble(), r.ReadSingle(), r.ReadInt32(), r.ReadSingle(), r.ReadDouble(), r.ReadInt64());
            var physicsSteps = r.ReadInt64();
            var betweenFrames = r.ReadBoolean();
            var keys = ReadFlags(r, (int)Key.Count);
            var pointer = ReadFlags(r, (int)PointerButton.Count);
            var pad = ReadFlags(r, (int)PadButton.Count);
            var triggers = ReadFlags(r, 2);
            var axes = new float[Count(r, (int)PadAxis.Count, "stick")];
            for (var i = 0; i < axes.Length; i++) axes[i] = r.ReadSingle();
            var input = new InputSnapshot(keys, pointer, pad, triggers, axes, new Vector2(r.ReadSingle(), r.ReadSingle()), r.ReadBoolean(), r.ReadBoolean());
            var width = r.ReadInt32();
            var height = r.ReadInt32();
            var profile = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            var entries = Count(r, MaxProfileEntries, "profile value");
            for (var i = 0; i < entries; i++)
            {
                var key = ReadString(r);
                profile[key] = (PrefKind)r.ReadByte() switch
                {
                    PrefKind.Int => PrefValue.Of(r.ReadInt32()),
                    PrefKind.Float => PrefValue.Of(r.ReadSingle()),
                    PrefKind.String => PrefValue.Of(ReadString(r)),
                    var kind => throw new ReplayFormatException($"its profile holds a value of an unknown kind ({(int)kind})"),
                };
            }
            var frameCount = Count(r, int.MaxValue, "frame");
            var frameBytes = Count(r, (int)Math.Min(int.MaxValue, MaxUnpackedBytes), "byte of frames");
            var frames = r.ReadBytes(frameBytes);
            if (frames.Length != frameBytes) throw new EndOfStreamException();
            var hash = r.ReadUInt64();
            var outcome = ReadString(r);
            if (width <= 0 || height <= 0 || !double.IsFinite(clock.Time)) throw new ReplayFormatException("its header does not hold a playable start");
            return new Replay
            {
                GameVersion = gameVersion,
                Level = level,
                Truck = truck,
                Clock = clock,
                PhysicsSteps = physicsSteps,
                BuiltBetweenFrames = betweenFrames,
                Input = input,
                ScreenWidth = width,
                ScreenHeight = height,
                Profile = profile,
                Frames = frames,
                FrameCount = frameCount,
                EndHash = hash,
                Outcome = outcome,
            };
        }
        catch (EndOfStreamException) { throw new ReplayFormatException("it ends too soon (a file cut short?)"); }
        catch (InvalidDataException ex) { throw new ReplayFormatException($"its data is damaged ({ex.Message})"); }
    }

    public static Replay Read(string path)
    {
        FileInfo info;
        try { info = new FileInfo(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { throw new ReplayFormatException($"'{path}' is not a file name ({ex.Message})"); }
        if (!info.Exists) throw new ReplayFormatException("there is no such file");
        if (info.Length > MaxFileBytes) throw new ReplayFormatException($"it is larger than {MaxFileBytes / (1024 * 1024)} MiB");
        try
        {
            using var file = info.OpenRead();
            return Read(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { throw new ReplayFormatException($"it cannot be read ({ex.Message})"); }
    }

    public void Write(string path)
    {
        using var file = File.Create(path);
        Write(file);
    }

    private static void WriteFlags(BinaryWriter w, bool[] flags)
    {
        w.Write(flags.Length);
        foreach (var f in flags) w.Write(f);
    }

    private static bool[] ReadFlags(BinaryReader r, int most)
    {
        var flags = new bool[Count(r, most, "button")];
        for (var i = 0; i < flags.Length; i++) flags[i] = r.ReadBoolean();
        return flags;
    }

    private static int Count(BinaryReader r, int most, string what)
    {
        var n = r.ReadInt32();
        if (n < 0 || n > most) throw new ReplayFormatException($"it claims {n} of a {what} where at most {most} can be");
        return n;
    }

    private static string ReadString(BinaryReader r)
    {
        var length = r.Read7BitEncodedInt();
        if (length < 0 || length > MaxStringBytes) throw new ReplayFormatException("it holds a text longer than any the game writes");
        var bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>Reads at most a set number of bytes: a small file that unpacks without end is refused, not followed.</summary>
    private sealed class LimitedStream(Stream inner, long limit) : Stream
    {
        private long read;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            var n = inner.Read(buffer);
            read += n;
            if (read > limit) throw new ReplayFormatException($"it unpacks to more than {limit / (1024 * 1024)} MiB");
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => read; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
