using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Platform;

/// <summary>What a path names, looked at without opening it (opening a FIFO blocks until a writer comes).</summary>
internal enum FileKind { Missing, Regular, Directory, Other, Unreadable }

/// <param name="Mode">The permission bits (rwx for owner, group and others), 0 when unknown.</param>
internal readonly record struct FileProbe(FileKind Kind, long Size, string Detail, int Mode = 0);

/// <summary>The few file calls .NET does not offer: the type of a path before it is opened, opening only a
/// regular file without ever blocking (a FIFO) or following a link where that is asked, and flushing a folder so
/// a rename survives a power cut.</summary>
internal static class UnixFiles
{
    private const int AtFdCwd = -100, AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxMode = 0x2, StatxSize = 0x200;
    private const int ENOENT = 2, EINTR = 4, ENXIO = 6, ENOTDIR = 20, EISDIR = 21, EINVAL = 22, EROFS = 30, ELOOP = 40;
    private const int ORdOnly = 0, OWrOnly = 1, OCreat = 0x40, OAppend = 0x400, ONonBlock = 0x800, ONoFollow = 0x20000, OCloExec = 0x80000;
    private const int WOk = 2;

    /// <summary>The type and size of what <paramref name="path"/> names, following links.</summary>
    public static FileProbe Probe(string path)
    {
        if (!OperatingSystem.IsLinux()) return ProbeManaged(path);
        var buffer = new byte[256];
        if (Statx(AtFdCwd, path, 0, StatxType | StatxMode | StatxSize, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ENOENT || errno == ENOTDIR) return new FileProbe(FileKind.Missing, 0, "");
            return new FileProbe(FileKind.Unreadable, 0, Marshal.GetPInvokeErrorMessage(errno));
        }
        return FromStatx(buffer);
    }

    // struct statx has the same layout on every Linux architecture: mode at 28, size at 40.
    private static FileProbe FromStatx(byte[] buffer)
    {
        int mode = BitConverter.ToUInt16(buffer, 28);
        long size = BitConverter.ToInt64(buffer, 40);
        int bits = mode & 0xFFF;
        return (mode & 0xF000) switch
        {
            0x8000 => new FileProbe(FileKind.Regular, size, "regular file", bits),
            0x4000 => new FileProbe(FileKind.Directory, size, "a folder", bits),
            0x1000 => new FileProbe(FileKind.Other, size, "a named pipe", bits),
            0x2000 => new FileProbe(FileKind.Other, size, "a character device", bits),
            0x6000 => new FileProbe(FileKind.Other, size, "a block device", bits),
            0xC000 => new FileProbe(FileKind.Other, size, "a socket", bits),
            _ => new FileProbe(FileKind.Other, size, "not a regular file", bits),
        };
    }

    private static FileProbe ProbeManaged(string path)
    {
        if (Directory.Exists(path)) return new FileProbe(FileKind.Directory, 0, "a folder");
        var info = new FileInfo(path);
        return info.Exists ? new FileProbe(FileKind.Regular, info.Length, "regular file") : new FileProbe(FileKind.Missing, 0, "");
    }

    /// <summary>False when this process may not write <paramref name="path"/>, or when the file has no write
    /// permission for anyone: a file made read-only on purpose stays read-only, even for root.</summary>
    public static bool IsWritable(string path)
    {
        if (!OperatingSystem.IsLinux()) return !new FileInfo(path).IsReadOnly;
        var probe = Probe(path);
        if (probe.Kind == FileKind.Regular && (probe.Mode & 0x92) == 0) return false; // no w bit at all (0222)
        return Access(path, WOk) == 0;
    }

    /// <summary>Opens <paramref name="path"/> for reading, only if it is a regular file. Never blocks: a named pipe
    /// is opened without waiting for a writer, then refused. Null (with what was found in <paramref name="probe"/>)
    /// when it is missing, not a regular file, or cannot be opened.</summary>
    public static FileStream? OpenRead(string path, out FileProbe probe) =>
        OpenRegular(path, ORdOnly, FileAccess.Read, out probe);

    /// <summary>Opens <paramref name="path"/> for appending, creating it if missing, positioned at its end; only if it
    /// is a regular file and not a symbolic link (a link named like our file could send our lines anywhere).
    /// Writes are unbuffered. Null, with what was found in <paramref name="probe"/>, otherwise.</summary>
    public static FileStream? OpenAppendNoFollow(string path, out FileProbe probe)
    {
        var stream = OpenRegular(path, OWrOnly | OCreat | OAppend | ONoFollow, FileAccess.Write, out probe);
        stream?.Seek(0, SeekOrigin.End);
        return stream;
    }

    private static FileStream? OpenRegular(string path, int flags, FileAccess access, out FileProbe probe)
    {
        if (!OperatingSystem.IsLinux()) return OpenManaged(path, access, out probe);
        int fd = Open(path, flags | ONonBlock | OCloExec, 0x1A4 /* 0644 */);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            probe = errno switch
            {
                ENOENT or ENOTDIR => new FileProbe(FileKind.Missing, 0, ""),
                ELOOP when (flags & ONoFollow) != 0 => new FileProbe(FileKind.Other, 0, "a symbolic link"),
                ENXIO => new FileProbe(FileKind.Other, 0, "a named pipe"),
                EISDIR => new FileProbe(FileKind.Directory, 0, "a folder"),
                _ => new FileProbe(FileKind.Unreadable, 0, Marshal.GetPInvokeErrorMessage(errno)),
            };
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var buffer = new byte[256];
        probe = Statx(fd, "", AtEmptyPath, StatxType | StatxMode | StatxSize, buffer) == 0
            ? FromStatx(buffer)
            : new FileProbe(FileKind.Unreadable, 0, Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        if (probe.Kind != FileKind.Regular)
        {
            handle.Dispose();
            return null;
        }
        // The flag only mattered for the open itself; reads of a regular file never wait anyway.
        FcntlSetFlags(fd, 4 /* F_SETFL */, flags & OAppend);
        return new FileStream(handle, access, bufferSize: 0);
    }

    private static FileStream? OpenManaged(string path, FileAccess access, out FileProbe probe)
    {
        probe = ProbeManaged(path);
        if (access == FileAccess.Read && probe.Kind != FileKind.Regular) return null;
        if (probe.Kind is not (FileKind.Regular or FileKind.Missing)) return null;
        try
        {
            var stream = new FileStream(path, access == FileAccess.Read ? FileMode.Open : FileMode.Append, access, FileShare.ReadWrite, bufferSize: 0);
            probe = new FileProbe(FileKind.Regular, stream.Length, "regular file");
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            probe = new FileProbe(FileKind.Unreadable, 0, e.Message);
            return null;
        }
    }

    /// <summary>Sends what was written through <paramref name="handle"/> to the device; throws an IOException (with
    /// errno as its HResult) when the device refuses it. .NET's own <c>Flush(true)</c> lets a failed fsync pass
    /// without a word (a full disk answering ENOSPC, seen here), and a save would then count as done.</summary>
    public static void FlushToDevice(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux()) return;
        int result, errno;
        do
        {
            result = FSync(handle);
            errno = result < 0 ? Marshal.GetLastPInvokeError() : 0;
        }
        while (result < 0 && errno == EINTR);
        // A file system that cannot sync (EINVAL, EROFS) has nothing more to send.
        if (result < 0 && errno != EINVAL && errno != EROFS) throw new IOException(Marshal.GetPInvokeErrorMessage(errno), errno);
    }

    /// <summary>Flushes the folder's entries to the device, so a file just renamed into it is still there
    /// after a power cut. False when the folder cannot be opened or flushed.</summary>
    public static bool FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return true;
        int fd = Open(folder, ORdOnly | OCloExec, 0);
        if (fd < 0) return false;
        try { return FSync(fd) == 0; }
        finally { Close(fd); }
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "access", SetLastError = true)]
    private static extern int Access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [DllImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static extern int FcntlSetFlags(int fd, int command, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(SafeFileHandle fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
