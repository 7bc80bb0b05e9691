using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Wingshot.Engine;

/// <summary>A player's file that is refused unread: not a regular file, or larger than such a file can be.</summary>
public sealed class FileRefusedException(string path, string reason) : IOException($"{path}: {reason}")
{
    /// <summary>Why, without the file's name ("it is a pipe, not a regular file").</summary>
    public string Reason { get; } = reason;
}

/// <summary>
/// Reading and writing the player's own files where another local user may have planted something:
/// a read takes only a regular file of a bounded size (a link to one is fine), and a write goes
/// through a fresh temporary file that never follows a link, renamed over the old one.
/// </summary>
public static class PlayerFile
{
    /// <summary>
    /// Reads <paramref name="path"/> whole. A missing file throws <see cref="FileNotFoundException"/>;
    /// a folder, device, pipe or a file over <paramref name="maxBytes"/> throws <see cref="FileRefusedException"/>
    /// naming the file, before anything is read or allocated.
    /// </summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        // On Linux the file is opened without waiting on a pipe's writer, then looked at through the
        // handle itself, so nothing can be swapped in between the look and the read.
        if (!OperatingSystem.IsLinux()) return ReadPortable(path, maxBytes);
        try
        {
            return ReadLinux(path, maxBytes);
        }
        catch (EntryPointNotFoundException)
        {
            return ReadPortable(path, maxBytes); // a C library too old for statx
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> puts in a fresh temporary
    /// file beside it (created new, so a link planted there is never followed), flushed and renamed
    /// over the old one: the file is always either the old one or the whole new one.
    /// </summary>
    public static void Replace(string path, Action<Stream> write) => SettingsFile.Replace(Path.GetFullPath(path), write);

    /// <summary>
    /// Removes temporary files beside <paramref name="path"/> that runs killed mid-write left, once
    /// they are older than <paramref name="age"/> (a younger one may be another copy's write in flight).
    /// A link is removed itself, never its target.
    /// </summary>
    public static void RemoveLeftovers(string path, TimeSpan age)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) return;
        var name = Path.GetFileName(full);
        var cutoff = DateTime.UtcNow - age;
        foreach (var f in Directory.EnumerateFileSystemEntries(folder, name + ".*"))
        {
            var entry = Path.GetFileName(f);
            if (!entry.EndsWith(".tmp", StringComparison.Ordinal)) continue;
            try
            {
                var info = new FileInfo(f);
                if (info.LinkTarget is null && (info.Attributes & FileAttributes.Directory) != 0) continue;
                if (info.LinkTarget is not null || File.GetLastWriteTimeUtc(f) < cutoff) File.Delete(f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Whether <paramref name="path"/> is itself a regular file: false for a link (whatever it points at),
    /// a folder, device or pipe, and for nothing there.
    /// </summary>
    public static bool IsPlainFile(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null || !info.Exists) return false;
        if (!OperatingSystem.IsLinux()) return true;
        const int CurrentFolder = -100, NoFollow = 0x100;
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            return Statx(CurrentFolder, path, NoFollow, 0x1, ref MemoryMarshal.GetReference(buffer)) == 0
                && (BitConverter.ToUInt16(buffer[28..]) & 0xF000) == 0x8000;
        }
        catch (EntryPointNotFoundException)
        {
            return true; // a C library too old for statx: a link is still refused
        }
    }

    private static byte[] ReadPortable(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            if (Directory.Exists(path)) throw new FileRefusedException(path, "it is a folder, not a regular file");
            throw new FileNotFoundException($"{path} does not exist", path);
        }
        Refuse(path, info.Length, maxBytes);
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long size = RandomAccess.GetLength(handle);
        Refuse(path, size, maxBytes);
        return ReadHandle(handle, size);
    }

    private static byte[] ReadLinux(string path, long maxBytes)
    {
        const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000, EmptyPath = 0x1000;
        const uint TypeAndSize = 0x1 | 0x200;
        int fd = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == 2) throw new FileNotFoundException($"{path} does not exist", path);
            if (errno == 20) throw new DirectoryNotFoundException($"{path} does not exist (a part of its folder is a file)");
            if (errno == 13) throw new UnauthorizedAccessException($"{path} may not be read (permission denied)");
            throw new IOException($"{path} cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        // statx's buffer has one layout on every architecture: the mode at 28, the size at 40.
        Span<byte> buffer = stackalloc byte[256];
        if (Statx(fd, "", EmptyPath, TypeAndSize, ref MemoryMarshal.GetReference(buffer)) != 0)
            throw new IOException($"{path} cannot be looked at ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
        int type = BitConverter.ToUInt16(buffer[28..]) & 0xF000;
        long size = (long)BitConverter.ToUInt64(buffer[40..]);
        if (type != 0x8000) throw new FileRefusedException(path, $"it is {TypeName(type)}, not a regular file");
        Refuse(path, size, maxBytes);
        // The same shared lock .NET takes for a read: a file another program holds for itself is not read.
        const int Shared = 1, NoWait = 4;
        if (Flock(fd, Shared | NoWait) != 0 && Marshal.GetLastPInvokeError() == 11)
            throw new IOException($"{path} is in use by another program");
        return ReadHandle(handle, size);
    }

    private static string TypeName(int type) => type switch
    {
        0x4000 => "a folder",
        0x1000 => "a pipe",
        0x2000 or 0x6000 => "a device",
        0xC000 => "a socket",
        _ => "not a file",
    };

    private static void Refuse(string path, long size, long maxBytes)
    {
        if (size > maxBytes) throw new FileRefusedException(path, $"it is {size} bytes, more than the {maxBytes} such a file may be");
    }

    // Reads what was measured and no more, so a file that grows meanwhile cannot run on without end.
    private static byte[] ReadHandle(SafeFileHandle handle, long size)
    {
        var bytes = new byte[size];
        int done = 0;
        while (done < bytes.Length)
        {
            int n = RandomAccess.Read(handle, bytes.AsSpan(done), done);
            if (n == 0) return bytes[..done];
            done += n;
        }
        return bytes;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
}
