using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Serilog.Core;
using Serilog.Events;
using Serilog.Formatting;

namespace Wingshot.Desktop;

/// <summary>
/// The game's log file, shared by every copy of the game that runs: each line goes in with one write
/// to the file opened for appending, so lines of two processes never mix inside a line. When the file
/// passes its size cap it is renamed away (<c>wingshot.log</c> to <c>wingshot_001.log</c>, the older
/// ones one number up, the oldest dropped) and a new <c>wingshot.log</c> begun, so that name is always
/// the newest.
/// </summary>
internal sealed partial class LogFile(string folder, ITextFormatter format, long fileBytes, int files) : ILogEventSink
{
    private readonly Lock _gate = new();

    /// <summary>The current file.</summary>
    public string Path { get; } = System.IO.Path.Combine(folder, GameLog.FileName);

    /// <summary>Formats the event and appends it (a failed write is let go: the terminal still has the line).</summary>
    public void Emit(LogEvent logEvent)
    {
        var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        format.Format(logEvent, text);
        Append(Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>Appends whole lines in one write, rolling the files over first when they would pass the cap.</summary>
    public void Append(byte[] lines)
    {
        lock (_gate)
        {
            try
            {
                var file = OpenForAppend(Path);
                if (RandomAccess.GetLength(file) > 0 && RandomAccess.GetLength(file) + lines.Length > fileBytes)
                {
                    file.Dispose();
                    RollOver(lines.Length);
                    file = OpenForAppend(Path);
                }
                using (file) WriteAll(file, lines);
            }
            catch (IOException)
            {
                // A full disk or a removed folder: the line is lost from the file only.
            }
        }
    }

    // Another copy may be rolling over too: the lock file lets one at a time, and the size is looked at
    // again under it so a file the other one just began is not rolled a second time.
    private void RollOver(int adding)
    {
        using var held = HoldLock();
        var current = new FileInfo(Path);
        if (!current.Exists || current.Length == 0 || current.Length + adding <= fileBytes) return;
        File.Delete(Numbered(files - 1));
        for (int n = files - 2; n >= 1; n--)
            if (File.Exists(Numbered(n))) File.Move(Numbered(n), Numbered(n + 1));
        File.Move(Path, Numbered(1));
    }

    private string Numbered(int n) => System.IO.Path.Combine(folder, $"wingshot_{n:D3}.log");

    private FileStream? HoldLock()
    {
        var lockPath = Path + ".lock";
        for (int tries = 0; ; tries++)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (tries < 200)
            {
                Thread.Sleep(5);
            }
            catch (IOException)
            {
                return null; // rolled without it rather than hang the game
            }
        }
    }

    // The one place the file is opened: O_APPEND makes the kernel put each write at the end, whatever
    // another process wrote since (a stream's own position would write over it); O_NOFOLLOW refuses
    // a link planted in the log's place, and O_NONBLOCK a pipe, rather than writing through them.
    private static SafeFileHandle OpenForAppend(string path)
    {
        int fd = Open(path, OWriteOnly | OCreate | OAppend | OCloseOnExec | ONoFollow | ONonBlock, 0x1A4 /* 0644 */);
        if (fd < 0) throw new IOException($"cannot open {path} (error {Marshal.GetLastPInvokeError()})");
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static unsafe void WriteAll(SafeFileHandle file, byte[] bytes)
    {
        fixed (byte* p = bytes)
        {
            nint done = 0;
            while (done < bytes.Length)
            {
                nint n = Write(file, p + done, bytes.Length - done);
                if (n < 0)
                {
                    if (Marshal.GetLastPInvokeError() == 4 /* EINTR */) continue;
                    throw new IOException($"cannot write the log (error {Marshal.GetLastPInvokeError()})");
                }
                done += n;
            }
        }
    }

    private const int OWriteOnly = 0x1, OCreate = 0x40, OAppend = 0x400, OCloseOnExec = 0x80000, ONonBlock = 0x800;

    // O_NOFOLLOW is the one flag here whose number differs between the two 64-bit kinds.
    private static readonly int ONoFollow = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint Write(SafeFileHandle fd, byte* buffer, nint count);
}
