using System.Runtime.InteropServices;

namespace Wingshot.Engine;

/// <summary>Flushes a folder's entries to disk, so a rename inside it survives a power cut (POSIX only).</summary>
internal static partial class DirectoryFlush
{
    public static void Run(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        // .NET will not open a folder as a file, so this goes to libc; O_RDONLY is enough for fsync.
        int fd = Open(folder, 0);
        if (fd < 0) return; // best effort: the file itself is already flushed
        try { _ = Fsync(fd); }
        finally { _ = Close(fd); }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
