/*
 * Turns a Replay into a compact byte file and back. Writing goes from Write through ToBytes, which
 * puts a plain header before the Brotli-compressed output of WriteBody; reading goes from Read
 * through FromBytes, which checks the header before it unpacks and hands the rest to ReadBody.
 * Writer and reader mirror each other field by field, so a change on one side needs the same
 * change on the other. Both also build up the same state as the frames go by: the current frame
 * time and the numbered list of names. FromBytes turns decoding errors into ReplayFileException,
 * so callers have one type to catch.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Wingshot.Engine.Replays;

/// <summary>A replay file that cannot be played: not a replay, of another format, or damaged.</summary>
public class ReplayFileException(string message) : Exception(message);

/// <summary>A replay another version of the game recorded.</summary>
public sealed class ReplayVersionException(string message) : ReplayFileException(message);

/// <summary>
/// Reads and writes <see cref="Replay"/> files: a magic word, the format's version and a checksum,
/// then the recording, compressed. Frame times are written only when they change, a run of frames
/// without input as a count, and each button or axis name once.
/// </summary>
public static class ReplayFile
{
    /// <summary>The version of the file format written; another is refused.</summary>
    public const ushort FormatVersion = 1;

    private static readonly byte[] Magic = "WSREPLAY"u8.ToArray();
    /// <summary>
    /// 14 bytes: magic at 0, format number at 8, checksum at 10, compressed body from 14. ToBytes
    /// and FromBytes use these offsets as plain numbers, so they change together.
    /// </summary>
    private const int HeaderLength = 8 + 2 + 4;

    // Bounds a file must keep before anything is allocated for it, so a forged file cannot take
    // more than a few tens of megabytes: about 4.8 hours of frames at 60 a second, a million
    // input calls, and short names.
    internal const long MaxFileBytes = 16 << 20, MaxBodyBytes = 64 << 20;
    internal const int MaxFrames = 1 << 20, MaxEvents = 1 << 20, MaxSettings = 4096, MaxNames = 4096, MaxTextBytes = 1024;

    // Frame stream operations; an event is its kind's number (1 to 12).
    private const byte OpQuietFrames = 0x40, OpDelta = 0x41, OpEndFrame = 0x42;

    /// <summary>Writes <paramref name="replay"/> to <paramref name="path"/>, whole or not at all.</summary>
    public static void Write(string path, Replay replay)
    {
        // The whole file is encoded in memory first, so a replay that fails to encode throws
        // before the file on disk is touched.
        var bytes = ToBytes(replay);
        SettingsFile.Replace(Path.GetFullPath(path), stream => stream.Write(bytes));
    }

    /// <summary>
    /// Reads the replay at <paramref name="path"/>; a file that is no good throws <see cref="ReplayFileException"/>
    /// naming it. With <paramref name="gameVersion"/>, a replay another version recorded is refused as soon
    /// as its version is read, before the rest is decoded.
    /// </summary>
    public static Replay Read(string path, string? gameVersion = null)
    {
        byte[] bytes;
        try
        {
            bytes = PlayerFile.ReadAll(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // FileNotFoundException is an IOException, so a missing file is reported this way as
            // well.
            throw new ReplayFileException($"{path}: cannot be read ({e.Message})");
        }
        return FromBytes(bytes, path, gameVersion);
    }

    /// <summary>The file's bytes for <paramref name="replay"/>.</summary>
    public static byte[] ToBytes(Replay replay)
    {
        var body = new MemoryStream();
        using (var brotli = new BrotliStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(brotli, Encoding.UTF8))
            WriteBody(w, replay);
        // Taken only after the using block: disposing the writer and then the Brotli stream is
        // what pushes the last compressed bytes into the body.
        var compressed = body.ToArray();
        var file = new byte[HeaderLength + compressed.Length];
        Magic.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), FormatVersion);
        // The checksum covers the compressed bytes alone, so the reader can verify them before
        // unpacking anything.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(10), Crc32.HashToUInt32(compressed));
        compressed.CopyTo(file, HeaderLength);
        return file;
    }

    /// <summary>The replay in <paramref name="bytes"/>; <paramref name="name"/> names the file in errors.</summary>
    public static Replay FromBytes(ReadOnlySpan<byte> bytes, string name, string? gameVersion = null)
    {
        // The length test comes first, so the slices and fixed offsets below stay within the span.
        if (bytes.Length < HeaderLength || !bytes[..8].SequenceEqual(Magic))
            throw new ReplayFileException($"{name}: not a Wingshot replay");
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]);
        // Tested before the checksum, so a file of another format is told apart from a damaged
        // one.
        if (format != FormatVersion)
            throw new ReplayFileException($"{name}: a replay of format {format}; this game plays format {FormatVersion} only");
        var compressed = bytes[HeaderLength..];
        if (Crc32.HashToUInt32(compressed) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[10..]))
            throw new ReplayFileException($"{name}: damaged (its checksum does not match; the file was cut short or changed)");
        try
        {
            using var brotli = new BrotliStream(new MemoryStream(compressed.ToArray()), CompressionMode.Decompress);
            // The cap sits on the unpacked side of the Brotli stream, so it counts the bytes the
            // reader consumes, up to 67,108,864, and not the size of the file.
            using var r = new BinaryReader(new Capped(brotli, MaxBodyBytes), Encoding.UTF8);
            string version = Text(r, "the game's version");
            // A null gameVersion accepts a recording of any version. The exception thrown here
            // passes the catch below unchanged, as it derives from none of the types listed there,
            // so callers can tell a version mismatch from damage.
            if (gameVersion is not null && version != gameVersion)
                throw new ReplayVersionException($"{name}: it was recorded by Wingshot {version}, and this is {gameVersion}; a replay plays only in the version that recorded it");
            return ReadBody(r, version);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or ArgumentException or InvalidOperationException)
        {
            // Data that ends early arrives here as EndOfStreamException, an overlong 7-bit number
            // as FormatException, and a broken limit as InvalidDataException.
            throw new ReplayFileException($"{name}: damaged ({e.Message})");
        }
    }

    private static void WriteBody(BinaryWriter w, Replay replay)
    {
        // BinaryWriter puts a string down as its UTF-8 byte length in 7-bit form and then the
        // bytes, which is the layout Text reads. The version must stay first, because FromBytes
        // reads it before it calls ReadBody.
        w.Write(replay.GameVersion);
        w.Write(replay.Seed);
        w.Write(replay.Scene);
        w.Write((byte)replay.Network);
        w.Write7BitEncodedInt(replay.Settings.Count);
        // Sorted by ordinal key, so equal settings give the same bytes whatever order the
        // dictionary lists them in.
        foreach (var (key, value) in replay.Settings.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            w.Write(key);
            w.Write(value);
        }
        w.Write7BitEncodedInt(replay.Frames.Count);
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        // NaN means no time written yet. It differs from any finite time, so such a first frame
        // puts out an OpDelta, which the reader needs before any frame.
        float delta = float.NaN;
        int quiet = 0;
        foreach (var frame in replay.Frames)
        {
            // Compared as bits, so a time counts as unchanged only when it would be restored
            // exactly; 0 and -0 count as different.
            bool sameDelta = BitConverter.SingleToInt32Bits(frame.Delta) == BitConverter.SingleToInt32Bits(delta);
            // Four frames of 0.016 without input, then one of 0.016 with a key, become: OpDelta
            // 0.016 and OpEndFrame for the first, OpQuietFrames 3 for the next three, then the key
            // event and OpEndFrame.
            if (sameDelta && frame.Events.Count == 0)
            {
                quiet++;
                continue;
            }
            // The waiting count goes out before any OpDelta, because the reader gives quiet frames
            // the time current when it meets them.
            if (quiet > 0)
            {
                w.Write(OpQuietFrames);
                w.Write7BitEncodedInt(quiet);
                quiet = 0;
            }
            if (!sameDelta)
            {
                w.Write(OpDelta);
                w.Write(frame.Delta);
                delta = frame.Delta;
            }
            foreach (var e in frame.Events) WriteEvent(w, e, names);
            w.Write(OpEndFrame);
        }
        // A recording that ends in quiet frames leaves the loop with its last run still uncounted
        // in the file.
        if (quiet > 0)
        {
            w.Write(OpQuietFrames);
            w.Write7BitEncodedInt(quiet);
        }
        // The flag keeps a null ending apart from an empty one.
        w.Write(replay.Ending is not null);
        if (replay.Ending is not null) w.Write(replay.Ending);
    }

    private static void WriteEvent(BinaryWriter w, ReplayEvent e, Dictionary<string, int> names)
    {
        // After the kind byte come only the fields that kind uses, in the order ReadEvent takes
        // them. ReleaseAll has no case below because the byte alone says everything.
        w.Write((byte)e.Kind);
        switch (e.Kind)
        {
            case ReplayEventKind.Key:
                // The lowest bit holds On and the code sits above it: code 5 is written as 11 when
                // down and 10 when up.
                w.Write7BitEncodedInt(e.Code << 1 | (e.On ? 1 : 0));
                break;
            case ReplayEventKind.Pointer:
                // ZigZag first, so that a small negative id stays a small number: id -1 pressed
                // becomes 1, then 3, and fits one byte. A plain negative would take five.
                w.Write7BitEncodedInt(ZigZag(e.Code) << 1 | (e.On ? 1 : 0));
                w.Write(e.X);
                w.Write(e.Y);
                break;
            case ReplayEventKind.Button:
                Name(w, e.Name!, names);
                w.Write(e.On);
                break;
            case ReplayEventKind.Axis or ReplayEventKind.AxisDelta:
                Name(w, e.Name!, names);
                w.Write(e.X);
                break;
            case ReplayEventKind.Hold or ReplayEventKind.Release or ReplayEventKind.Click or ReplayEventKind.Command:
                Name(w, e.Name!, names);
                break;
            case ReplayEventKind.TouchControls:
                w.Write(e.On);
                break;
            case ReplayEventKind.Display:
                w.Write7BitEncodedInt(e.Code);
                w.Write7BitEncodedInt(e.Code2);
                break;
        }
    }

    // A name is its number in the order first written; a new one follows its number.
    private static void Name(BinaryWriter w, string name, Dictionary<string, int> names)
    {
        if (names.TryGetValue(name, out int i))
        {
            w.Write7BitEncodedInt(i);
            return;
        }
        // The count is read before the entry is added, so the first name gets 0, and Count - 1
        // below is that same number. Writing fire, jump, fire gives 0 "fire", 1 "jump", 0.
        // Buttons, axes, clicks and commands share this one numbering.
        names[name] = names.Count;
        w.Write7BitEncodedInt(names.Count - 1);
        w.Write(name);
    }

    private static Replay ReadBody(BinaryReader r, string version)
    {
        int seed = r.ReadInt32();
        string scene = Text(r, "the scene");
        var network = (Platform.NetworkReach)r.ReadByte();
        // A cast from a byte to an enum succeeds for any value, so an undefined one has to be
        // refused explicitly.
        if (!Enum.IsDefined(network)) throw new InvalidDataException($"no network reach numbered {(int)network}");
        int settingCount = Count(r, MaxSettings, "settings");
        var settings = new Dictionary<string, int>(settingCount, StringComparer.Ordinal);
        // The key is read before the value because C# evaluates the index first, matching the
        // order written. If a name is repeated, the last value wins.
        for (int i = 0; i < settingCount; i++) settings[Text(r, "a setting's name")] = r.ReadInt32();
        // Count enforces the limit before the list below reserves room for that many frames.
        int frameCount = Count(r, MaxFrames, "frames");
        var frames = new List<ReplayFrame>(frameCount);
        var names = new List<string>();
        var events = new List<ReplayEvent>();
        int eventCount = 0;
        float delta = float.NaN;
        // Frames without input share one record per frame time: a run of quiet frames costs a reference each.
        ReplayFrame? quiet = null;
        // Each pass consumes at least one byte, so a body with too few frames ends in
        // EndOfStreamException and not in an endless loop.
        while (frames.Count < frameCount)
        {
            byte op = r.ReadByte();
            switch (op)
            {
                case OpQuietFrames:
                    int n = Count(r, MaxFrames, "quiet frames");
                    // With 10 frames announced and 8 read, a run may be at most 2 long. Frames
                    // also need a time first, though an empty run is let through without one.
                    if (n > frameCount - frames.Count || float.IsNaN(delta) && n > 0) throw new InvalidDataException("more frames than the recording holds");
                    quiet ??= new ReplayFrame(delta, []);
                    for (int i = 0; i < n; i++) frames.Add(quiet);
                    break;
                case OpDelta:
                    delta = r.ReadSingle();
                    // Zero is a valid time. NaN must be refused, since it marks that no time has
                    // been read.
                    if (!(delta >= 0f && float.IsFinite(delta))) throw new InvalidDataException($"a frame time of {delta}");
                    // The shared record carries its own time, so it is dropped when the time
                    // changes and the next quiet frame makes a new one.
                    if (quiet is not null && BitConverter.SingleToInt32Bits(quiet.Delta) != BitConverter.SingleToInt32Bits(delta)) quiet = null;
                    break;
                case OpEndFrame:
                    if (float.IsNaN(delta)) throw new InvalidDataException("a frame without a frame time");
                    if (events.Count == 0) frames.Add(quiet ??= new ReplayFrame(delta, []));
                    else frames.Add(new ReplayFrame(delta, [.. events]));
                    // The list is reused for the next frame; the record just added holds its own
                    // copy of the events.
                    events.Clear();
                    break;
                // Relies on the kinds being numbered without gaps from Key to Command. A kind
                // added after Command needs this bound moved, and a case in WriteEvent and
                // ReadEvent if it carries fields.
                case >= (byte)ReplayEventKind.Key and <= (byte)ReplayEventKind.Command:
                    // Counts events over the whole recording, not per frame.
                    if (++eventCount > MaxEvents) throw new InvalidDataException($"more than {MaxEvents} input calls");
                    events.Add(ReadEvent(r, (ReplayEventKind)op, names));
                    break;
                default:
                    throw new InvalidDataException($"an unknown entry {op} at frame {frames.Count}");
            }
        }
        string? ending = r.ReadBoolean() ? Text(r, "the ending") : null;
        return new Replay { GameVersion = version, Seed = seed, Scene = scene, Network = network, Settings = settings, Frames = frames, Ending = ending };
    }

    private static ReplayEvent ReadEvent(BinaryReader r, ReplayEventKind kind, List<string> names)
    {
        switch (kind)
        {
            case ReplayEventKind.Key:
                int key = r.Read7BitEncodedInt();
                // The shift keeps the sign, so the first test refuses zero and negative codes
                // alike, even if the enum defines them.
                if (key >> 1 <= 0 || !Enum.IsDefined((Key)(key >> 1))) throw new InvalidDataException($"no key numbered {key >> 1}");
                return new(kind, key >> 1, On: (key & 1) != 0);
            case ReplayEventKind.Pointer:
                int id = r.Read7BitEncodedInt();
                float x = Finite(r.ReadSingle()), y = Finite(r.ReadSingle());
                return new(kind, UnZigZag(id >> 1), X: x, Y: y, On: (id & 1) != 0);
            case ReplayEventKind.Button:
                // Arguments are evaluated left to right, so the name is read before the flag, as
                // WriteEvent puts them.
                return new(kind, Name: Name(r, names), On: r.ReadBoolean());
            case ReplayEventKind.Axis or ReplayEventKind.AxisDelta:
                return new(kind, Name: Name(r, names), X: Finite(r.ReadSingle()));
            case ReplayEventKind.Hold or ReplayEventKind.Release or ReplayEventKind.Click or ReplayEventKind.Command:
                return new(kind, Name: Name(r, names));
            case ReplayEventKind.TouchControls:
                return new(kind, On: r.ReadBoolean());
            case ReplayEventKind.Display:
                int width = r.Read7BitEncodedInt(), height = r.Read7BitEncodedInt();
                if (width <= 0 || height <= 0) throw new InvalidDataException($"a display of {width}x{height}");
                return new(kind, width, height);
            default:
                // Only ReleaseAll gets here, as ReadBody lets no other kind without a case
                // through.
                return new(kind);
        }
    }

    private static string Name(BinaryReader r, List<string> names)
    {
        int i = r.Read7BitEncodedInt();
        // A number below the count repeats a known name, one equal to it introduces the next, and
        // a higher one is refused. A negative number makes the list throw
        // ArgumentOutOfRangeException, which FromBytes reports as damage.
        if (i < names.Count) return names[i];
        if (i != names.Count) throw new InvalidDataException($"name {i} before name {names.Count}");
        if (names.Count >= MaxNames) throw new InvalidDataException($"more than {MaxNames} names");
        var name = Text(r, "a name");
        if (name.Length == 0) throw new InvalidDataException("an empty name");
        names.Add(name);
        return name;
    }

    private static int Count(BinaryReader r, int max, string what)
    {
        // A five-byte 7-bit number can decode to a negative int, hence the separate test.
        int n = r.Read7BitEncodedInt();
        if (n < 0) throw new InvalidDataException($"a count of {n} {what}");
        return n <= max ? n : throw new InvalidDataException($"{n} {what}, more than the {max} a replay may hold");
    }

    // A text's length is checked before its bytes are read.
    private static string Text(BinaryReader r, string what)
    {
        int length = r.Read7BitEncodedInt();
        if (length < 0 || length > MaxTextBytes) throw new InvalidDataException($"{what} of {length} bytes, more than the {MaxTextBytes} a replay's text may be");
        var bytes = r.ReadBytes(length);
        // ReadBytes returns a shorter array at the end of the stream and does not throw, so a cut
        // text must be detected here.
        if (bytes.Length < length) throw new EndOfStreamException($"{what} breaks off");
        return Encoding.UTF8.GetString(bytes);
    }

    // Stops a small file that unpacks to a great deal from being unpacked on without end.
    private sealed class Capped(Stream inner, long max) : Stream
    {
        private long _read;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _read; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        /// <summary>
        /// Goes through the span overload, so the bytes are counted in one place.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        /// <summary>
        /// BinaryReader fetches single bytes through this method; the override counts them too and
        /// avoids the array that Stream's own version allocates per call.
        /// </summary>
        public override int ReadByte()
        {
            Span<byte> one = stackalloc byte[1];
            return Read(one) == 1 ? one[0] : -1;
        }

        public override int Read(Span<byte> buffer)
        {
            int n = inner.Read(buffer);
            _read += n;
            // Exactly max bytes are still allowed. At the end of the stream n is 0 and is passed
            // on as usual.
            return _read <= max ? n : throw new InvalidDataException($"it unpacks to more than the {max} bytes a replay may hold");
        }
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : throw new InvalidDataException($"a value of {v}");

    /// <summary>
    /// Interleaves the signs so that numbers near zero stay small: 0, -1, 1, -2 become 0, 1, 2, 3.
    /// The right shift gives all ones for a negative number, which flips the doubled bits.
    /// </summary>
    private static int ZigZag(int v) => (v << 1) ^ (v >> 31);

    /// <summary>
    /// The lowest bit is the sign: 3 gives 1 ^ -1 = -2, and 2 gives 1 ^ 0 = 1. The shift is
    /// unsigned so that the top bit is filled with zero.
    /// </summary>
    private static int UnZigZag(int v) => (int)((uint)v >> 1) ^ -(v & 1);
}
