using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>What a path names, looked at without opening it (opening a FIFO blocks until a writer comes).</summary>
internal enum FileKind { Missing, Regular, Directory, Other, Unreadable }

internal readonly record struct FileProbe(FileKind Kind, long Size, string Detail);

/// <summary>The few file calls .NET does not offer: the type of a path before it is opened, and flushing a
/// folder so a rename survives a power cut.</summary>
internal static class UnixFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ENOENT = 2, ENOTDIR = 20;

    /// <summary>The type and size of what <paramref name="path"/> names, following links.</summary>
    public static FileProbe Probe(string path)
    {
        if (!OperatingSystem.IsLinux()) return ProbeManaged(path);
        // struct statx has the same layout on every Linux architecture: mode at 28, size at 40.
        var buffer = new byte[256];
        if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ENOENT || errno == ENOTDIR) return new FileProbe(FileKind.Missing, 0, "");
            return new FileProbe(FileKind.Unreadable, 0, Marshal.GetPInvokeErrorMessage(errno));
        }
        int mode = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        long size = BitConverter.ToInt64(buffer, 40);
        return mode switch
        {
            0x8000 => new FileProbe(FileKind.Regular, size, "regular file"),
            0x4000 => new FileProbe(FileKind.Directory, size, "a folder"),
            0x1000 => new FileProbe(FileKind.Other, size, "a named pipe"),
            0x2000 => new FileProbe(FileKind.Other, size, "a character device"),
            0x6000 => new FileProbe(FileKind.Other, size, "a block device"),
            0xC000 => new FileProbe(FileKind.Other, size, "a socket"),
            _ => new FileProbe(FileKind.Other, size, "not a regular file"),
        };
    }

    private static FileProbe ProbeManaged(string path)
    {
        if (Directory.Exists(path)) return new FileProbe(FileKind.Directory, 0, "a folder");
        var info = new FileInfo(path);
        return info.Exists ? new FileProbe(FileKind.Regular, info.Length, "regular file") : new FileProbe(FileKind.Missing, 0, "");
    }

    /// <summary>Flushes the folder's entries to the device, so a file just renamed into it is still there
    /// after a power cut. False when the folder cannot be opened or flushed.</summary>
    public static bool FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return true;
        int fd = Open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return false;
        try { return FSync(fd) == 0; }
        finally { Close(fd); }
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
