/*
 * Checks the replay format in both directions: a replay written and read back is equal, and bytes
 * that are no good replay are refused with a message that names the file. Sample builds a replay
 * with many kinds of event, and Flat turns a replay into text so that two separate objects can be
 * compared by their contents. The Damage rows each spoil the bytes of a good file, with Resealed
 * repairing the checksum so that an error behind it is reached. The last test does the same over
 * real files on disk.
 */
using Wingshot.Engine.Platform;
using Wingshot.Engine.Replays;

namespace Wingshot.Engine.Tests.Replays;

public class ReplayFileTests
{
    private static Replay Sample(string? ending = "Level1: won")
    {
        // The values are picked to show losses: a negative coordinate, a tiny 1e-7f, and both
        // states of On.
        ReplayEvent[] every =
        [
            new(ReplayEventKind.Display, 1920, 1080),
            new(ReplayEventKind.Key, (int)Key.Space, On: true),
            new(ReplayEventKind.Pointer, TouchInput.MouseId, X: 12.5f, Y: -3f, On: true),
            new(ReplayEventKind.Button, Name: "Fire", On: true),
            new(ReplayEventKind.Axis, Name: "Mouse X", X: -0.25f),
            new(ReplayEventKind.AxisDelta, Name: "Mouse X", X: 1e-7f),
            new(ReplayEventKind.Hold, Name: "Zoom"),
            new(ReplayEventKind.Release, Name: "Zoom"),
            new(ReplayEventKind.ReleaseAll),
            new(ReplayEventKind.TouchControls, On: false),
            new(ReplayEventKind.Click, Name: "3/0/12"),
            new(ReplayEventKind.Command, Name: "Pause"),
        ];
        // 1 + 500 + 1 + 1 = 503 frames. The 500 in the middle share one delta and have no events,
        // while the last two have other deltas and so can't join that run.
        var frames = new List<ReplayFrame> { new(1f / 60f, every) };
        for (int i = 0; i < 500; i++) frames.Add(new(1f / 60f, []));
        frames.Add(new(0.0171f, [new(ReplayEventKind.Button, Name: "Fire", On: false)]));
        frames.Add(new(0f, []));
        return new Replay
        {
            GameVersion = "1.2.3",
            Seed = -42,
            Scene = "Level1",
            Settings = new Dictionary<string, int> { ["Score"] = 120, ["GunID1"] = 1, ["Debt"] = -5 },
            Network = NetworkReach.LocalNetwork,
            Frames = frames,
            Ending = ending,
        };
    }

    /// <summary>
    /// Settings are sorted by key because a dictionary's order is no part of the replay. The R
    /// format keeps each float exact, so a rounded delta would show, and a null ending is written
    /// as "-".
    /// </summary>
    private static string Flat(Replay r) =>
        $"{r.GameVersion} {r.Seed} {r.Scene} {r.Network} {string.Join(',', r.Settings.OrderBy(kv => kv.Key))} {r.Ending ?? "-"} " +
        string.Join(';', r.Frames.Select(f => $"{f.Delta:R}:{string.Join(' ', f.Events)}"));

    [Theory]
    [InlineData("Level1: won")]
    [InlineData(null)]
    public void AReplayReadsBackAsItWasWrittenAndQuietFramesCostLittle(string? ending)
    {
        var replay = Sample(ending);
        var bytes = ReplayFile.ToBytes(replay);
        Assert.Equal(Flat(replay), Flat(ReplayFile.FromBytes(bytes, "a.replay")));
        // Fewer than 300 bytes for 503 frames is less than one byte a frame, so quiet frames can't
        // each keep a delta of their own in the file.
        Assert.True(bytes.Length < 300, $"{bytes.Length} bytes for 503 frames");
    }

    /// <summary>
    /// Byte 8 is the low byte of the format version, so setting it to 9 claims format 9. The
    /// changed byte and the cut both hit the compressed body and fail at the checksum. The garbage
    /// row passes the checksum and fails later, so its expected text stops at the bracket.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "another file", _ => "{ \"objects\": [] }"u8.ToArray(), "a.replay: not a Wingshot replay" },
        { "empty", _ => [], "a.replay: not a Wingshot replay" },
        { "a later format", b => { b[8] = 9; return b; }, "a.replay: a replay of format 9; this game plays format 1 only" },
        { "a changed byte", b => { b[^5] ^= 0x20; return b; }, "a.replay: damaged (its checksum does not match" },
        { "cut short", b => b[..^7], "a.replay: damaged (its checksum does not match" },
        { "a good checksum over garbage", b => Resealed(b, [0xFF, 0xFF, 0xFF]), "a.replay: damaged (" },
    };

    // The header of a real replay over another body, with the checksum made to match it.
    private static byte[] Resealed(byte[] file, byte[] body)
    {
        // Slicing copies the 14 header bytes, so the given file stays as it was; the four checksum
        // bytes from 10 on are then overwritten.
        var result = file[..14].Concat(body).ToArray();
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(result.AsSpan(10), System.IO.Hashing.Crc32.HashToUInt32(body));
        return result;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void AFileThatIsNoGoodReplayIsRefusedByName(string what, Func<byte[], byte[]> spoil, string message)
    {
        // A fresh file for each row, since some of the spoilers change the array they are given.
        var bytes = spoil(ReplayFile.ToBytes(Sample()));
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(bytes, "a.replay"));
        Assert.True(e.Message.StartsWith(message, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    [Fact]
    public void WritingReplacesTheFileWholeAndReadingNamesAMissingOne()
    {
        var dir = Directory.CreateTempSubdirectory("wingshot-replay-");
        try
        {
            var path = Path.Combine(dir.FullName, "run.replay");
            File.WriteAllText(path, "an older run");
            ReplayFile.Write(path, Sample());
            Assert.Equal(Flat(Sample()), Flat(ReplayFile.Read(path)));
            // Only the finished file may remain in the directory, so a helper file left behind by
            // the write would fail here.
            Assert.Equal(["run.replay"], dir.GetFiles().Select(f => f.Name));
            var missing = Path.Combine(dir.FullName, "none.replay");
            Assert.StartsWith($"{missing}: cannot be read", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(missing)).Message);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
