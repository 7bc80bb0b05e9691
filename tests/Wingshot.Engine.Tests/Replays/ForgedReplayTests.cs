/*
 * Builds replay files around hand-written bodies and checks that ReplayFile refuses those that
 * claim or unpack to too much, without allocating more than 64 MiB on the reading thread. Forge
 * puts a valid header and checksum in front of the body, so a refusal has to come from what the
 * body says. Head and QuietFrames write the start of a body in the order the reader takes it. One
 * file at exactly the frame limit shows that the bound still lets a longest recording through, and
 * the last test covers paths that hold no regular file.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Wingshot.Engine.Replays;
using Wingshot.Engine.Tests.Core;

namespace Wingshot.Engine.Tests.Replays;

public class ForgedReplayTests
{
    // A replay's file around a body written by hand: what a forger can make.
    private static byte[] Forge(Action<BinaryWriter> body)
    {
        var packed = new MemoryStream();
        // The writer is disposed first and closes the Brotli stream, which then writes its last
        // block. The bytes may be taken only after both have ended, or the body would be cut
        // short.
        using (var brotli = new BrotliStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        using (var w = new BinaryWriter(brotli, Encoding.UTF8))
            body(w);
        var compressed = packed.ToArray();
        // The header takes 14 bytes: the signature at 0 to 7, the format version at 8 and 9, the
        // checksum at 10 to 13. The checksum covers the compressed bytes, not the unpacked ones.
        var file = new byte[14 + compressed.Length];
        "WSREPLAY"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), ReplayFile.FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(10), Crc32.HashToUInt32(compressed));
        compressed.CopyTo(file, 14);
        return file;
    }

    /// <summary>
    /// The settings argument is written as a bare count with no entries behind it; a caller that
    /// passes more than 0 has to write them, or leave the claim unfulfilled on purpose.
    /// </summary>
    private static void Head(BinaryWriter w, string version = "1.2.3", int settings = 0)
    {
        w.Write(version);
        w.Write(7);
        w.Write("Level1");
        w.Write((byte)0);
        w.Write7BitEncodedInt(settings);
    }

    /// <summary>
    /// The claimed total and the run length are written apart, so a handful of bytes can claim
    /// int.MaxValue frames.
    /// </summary>
    private static void QuietFrames(BinaryWriter w, int claimed, int run)
    {
        w.Write7BitEncodedInt(claimed);
        w.Write((byte)0x41);
        w.Write(1f / 60f);
        w.Write((byte)0x40);
        w.Write7BitEncodedInt(run);
    }

    public static readonly TheoryData<string, Func<byte[]>, string> Forged = new()
    {
        { "2^31-1 quiet frames", () => Forge(w => { Head(w); QuietFrames(w, int.MaxValue, int.MaxValue); }), "2147483647 frames, more than the" },
        {
            "a 100 MB setting name", () => Forge(w =>
            {
                Head(w, settings: 1);
                // The prefix says 100 * 1048576 = 104857600 bytes, and the loop really supplies
                // them, so the name can't be refused for missing data. Equal letters compress to
                // very little.
                w.Write7BitEncodedInt(100 << 20);
                var chunk = new byte[1 << 20];
                Array.Fill(chunk, (byte)'a');
                for (int i = 0; i < 100; i++) w.Write(chunk);
            }), "a setting's name of 104857600 bytes"
        },
        { "a million settings", () => Forge(w => Head(w, settings: 1_000_000)), "1000000 settings, more than the" },
        {
            "another version's replay with a huge claim", () => Forge(w => { Head(w, "0.0.1"); QuietFrames(w, int.MaxValue, int.MaxValue); }),
            "a.replay: it was recorded by Wingshot 0.0.1, and this is 1.2.3"
        },
        {
            "a body that unpacks without end", () => Forge(w =>
            {
                Head(w);
                w.Write7BitEncodedInt(1);
                // Each block is 5242880 bytes of five-byte groups, and 14 of them make 70 MiB,
                // past the 64 MiB the test allows.
                var deltas = new byte[5 << 20];
                for (int i = 0; i < deltas.Length; i += 5) deltas[i] = 0x41;
                for (int i = 0; i < 14; i++) w.Write(deltas);
            }), "it unpacks to more than"
        },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void AForgedReplayIsRefusedBeforeMuchIsAllocated(string what, Func<byte[]> forge, string message)
    {
        var bytes = forge();
        Assert.True(bytes.Length < 1 << 20, $"{what}: the forged file is {bytes.Length} bytes");
        // Measured only after forging, whose own large buffers would otherwise count. The counter
        // is per thread, so tests running beside this one don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.ThrowsAny<ReplayFileException>(() => ReplayFile.FromBytes(bytes, "a.replay", "1.2.3"));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64L << 20);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void TheLongestRecordingAllowedStillReadsWithinTheBound()
    {
        var bytes = Forge(w => { Head(w); QuietFrames(w, ReplayFile.MaxFrames, ReplayFile.MaxFrames); w.Write(false); });
        long before = GC.GetAllocatedBytesForCurrentThread();
        var replay = ReplayFile.FromBytes(bytes, "a.replay");
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64L << 20);
        Assert.Equal(ReplayFile.MaxFrames, replay.Frames.Count);
    }

    [Theory]
    [MemberData(nameof(Planted.Unreadable), MemberType = typeof(Planted))]
    public void AReplayThatIsNoRegularFileIsRefusedNamingIt(string kind)
    {
        var dir = Directory.CreateTempSubdirectory("wingshot-forged-");
        try
        {
            var path = Path.Combine(dir.FullName, "run.replay");
            // Where Make returns false for this kind, the test ends here without checking
            // anything.
            if (!Planted.Make(kind, path, ReplayFile.MaxFileBytes + 1)) return;
            var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path));
            Assert.StartsWith($"{path}: cannot be read ({path}: it is ", e.Message);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
