using System.Diagnostics;

namespace Wingshot.Engine.Tests.Core;

/// <summary>What a hostile local user may leave where the game keeps a file of its own.</summary>
public static class Planted
{
    public static readonly TheoryData<string> Unreadable = new() { "link to /dev/zero", "pipe", "folder", "oversized" };

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>; false when this machine cannot make it (no mkfifo).</summary>
    public static bool Make(string kind, string path, long oversize)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "pipe":
                try
                {
                    using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!;
                    p.WaitForExit();
                    return p.ExitCode == 0;
                }
                catch (System.ComponentModel.Win32Exception)
                {
                    return false;
                }
            case "folder":
                Directory.CreateDirectory(path);
                return true;
            default:
                using (var f = File.Create(path)) f.SetLength(oversize); // sparse: costs no disk
                return true;
        }
    }
}
