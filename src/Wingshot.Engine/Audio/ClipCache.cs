using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Wingshot.Engine.Audio;

/// <summary>
/// Synthesized samples kept on disk between runs, one file per sound, named by a hash of the
/// recipe text, the sample rate and the synthesizer's version, so any change to either makes a
/// new file. Only samples are taken from a file; a file that is short, damaged or does not match
/// its name is ignored (and replaced by the next write). Files are written whole under a unique
/// temporary name and then moved into place, so a reader never sees half of one.
/// </summary>
internal sealed class ClipCache(string folder)
{
    private const int HeaderSize = 8 + 32 + 4 + 4 + 8;
    private const int MaxSamples = 64 * 1024 * 1024;
    private static ReadOnlySpan<byte> Magic => "WSCLIP\0\u0001"u8;

    /// <summary>The folder the files live in.</summary>
    public string Folder { get; } = Path.GetFullPath(folder);

    /// <summary>Where the game keeps them: <c>$XDG_CACHE_HOME/wingshot/sounds</c>, else <c>~/.cache/wingshot/sounds</c>; null without a home folder.</summary>
    public static string? DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "wingshot", "sounds");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "wingshot", "sounds");
    }

    /// <summary>The key of a recipe: its text, the rate it is rendered at and the synthesizer's version.</summary>
    public static byte[] KeyOf(string recipeText, int sampleRate) =>
        SHA256.HashData(Encoding.UTF8.GetBytes($"{SoundSynth.Version}\n{sampleRate}\n{recipeText}"));

    /// <summary>The file a sound's samples go to for <paramref name="key"/>.</summary>
    public string PathOf(string name, byte[] key) => Path.Combine(Folder, $"{FileStem(name)}.{Convert.ToHexStringLower(key, 0, 8)}.clip");

    private static string FileStem(string name) => name.Replace('/', '~');

    /// <summary>The samples stored for <paramref name="key"/>, or null when there are none fit to use.</summary>
    public float[]? TryRead(string name, byte[] key, int channels, int sampleRate)
    {
        if (!BitConverter.IsLittleEndian) return null;
        try
        {
            // The cache's own files are never links; a link or pipe planted there is not followed or waited on.
            var path = PathOf(name, key);
            if (!PlayerFile.IsPlainFile(path)) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (file.Length < HeaderSize + 8) return null;
            file.ReadExactly(header);
            if (!header[..8].SequenceEqual(Magic) || !header.Slice(8, 32).SequenceEqual(key)) return null;
            if (BinaryPrimitives.ReadInt32LittleEndian(header[40..]) != channels) return null;
            if (BinaryPrimitives.ReadInt32LittleEndian(header[44..]) != sampleRate) return null;
            long count = BinaryPrimitives.ReadInt64LittleEndian(header[48..]);
            if (count <= 0 || count > MaxSamples || count % channels != 0 || file.Length != HeaderSize + count * 4 + 8) return null;
            var samples = new float[count];
            var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
            file.ReadExactly(bytes);
            Span<byte> check = stackalloc byte[8];
            file.ReadExactly(check);
            if (BinaryPrimitives.ReadUInt64LittleEndian(check) != XxHash3.HashToUInt64(bytes)) return null;
            foreach (var s in samples)
                if (!(MathF.Abs(s) <= 1f)) return null; // also refuses NaN
            return samples;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Stores samples for <paramref name="key"/>; a failing disk only means the next run renders again.</summary>
    public void Write(string name, byte[] key, int channels, int sampleRate, float[] samples)
    {
        if (!BitConverter.IsLittleEndian) return;
        var path = PathOf(name, key);
        var temp = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
            Span<byte> header = stackalloc byte[HeaderSize];
            Magic.CopyTo(header);
            key.CopyTo(header[8..]);
            BinaryPrimitives.WriteInt32LittleEndian(header[40..], channels);
            BinaryPrimitives.WriteInt32LittleEndian(header[44..], sampleRate);
            BinaryPrimitives.WriteInt64LittleEndian(header[48..], samples.Length);
            Span<byte> check = stackalloc byte[8];
            BinaryPrimitives.WriteUInt64LittleEndian(check, XxHash3.HashToUInt64(bytes));
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(bytes);
                file.Write(check);
            }
            File.Move(temp, path, overwrite: true);
            RemoveOlder(name, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
        }
    }

    // Files of earlier versions of the same recipe are dead weight once the new one is in place.
    private void RemoveOlder(string name, string keep)
    {
        foreach (var old in Directory.EnumerateFiles(Folder, $"{FileStem(name)}.????????????????.clip"))
            if (!string.Equals(old, keep, StringComparison.Ordinal)) TryDelete(old);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
