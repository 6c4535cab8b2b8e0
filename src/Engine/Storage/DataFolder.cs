namespace Engine.Storage;

/// <summary>The folder of saves and logs, held for one running copy of the game. Two copies on one folder
/// would overwrite each other's store, so the first takes a lock on "game.lock" and a second finds it taken.
/// The lock file stays in the folder: removing it could hand the lock to two copies at once.</summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "game.lock";

    // flock's "would block", as .NET reports it on Linux, and the Windows sharing violation.
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    private FileStream? _lock;

    private DataFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>True when the store and the log may be written here.</summary>
    public bool CanSave { get; private set; }

    /// <summary>True when another running copy holds the folder.</summary>
    public bool HeldElsewhere { get; private set; }

    /// <summary>True when the path, or a folder above it, is a file: there is no folder to read or write, and
    /// the game does not start (<see cref="Problem"/> says which file).</summary>
    public bool NotAFolder { get; private set; }

    /// <summary>Why nothing is written here, as one line for the player; null when <see cref="CanSave"/>
    /// or <see cref="HeldElsewhere"/>.</summary>
    public string? Problem { get; private set; }

    /// <summary>Creates the folder if needed and takes its lock. With <paramref name="noSave"/> nothing is
    /// created or locked: the saves are only read.</summary>
    public static DataFolder Take(string path, bool noSave)
    {
        var folder = new DataFolder(System.IO.Path.GetFullPath(path));
        if (FileInTheWay(folder.Path) is { } file)
        {
            folder.NotAFolder = true;
            folder.Problem = file.path == folder.Path
                ? $"no folder for saves: {folder.Path} is {file.what}, not a folder; pass --data-dir with a folder"
                : $"no folder for saves: {file.path} is {file.what}, so {folder.Path} cannot be a folder; pass --data-dir with a folder";
            return folder;
        }
        if (noSave)
        {
            folder.Problem = $"saving is turned off: {folder.Path} is read but never written";
            return folder;
        }
        try
        {
            Directory.CreateDirectory(folder.Path);
            folder._lock = new FileStream(System.IO.Path.Combine(folder.Path, LockFileName), FileMode.OpenOrCreate,
                FileAccess.ReadWrite, FileShare.None);
            folder.CanSave = true;
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && (e.HResult == WouldBlock || e.HResult == SharingViolation))
        {
            folder.HeldElsewhere = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            folder.Problem = $"data folder {folder.Path} cannot be written ({e.Message}); running without saving";
        }
        return folder;
    }

    /// <summary>The nearest existing path at or above <paramref name="path"/> when it is not a folder.</summary>
    private static (string path, string what)? FileInTheWay(string path)
    {
        for (string? p = path; p != null; p = System.IO.Path.GetDirectoryName(p))
        {
            var probe = Platform.UnixFiles.Probe(p);
            switch (probe.Kind)
            {
                case Platform.FileKind.Missing: continue;
                case Platform.FileKind.Regular: return (p, "a file");
                case Platform.FileKind.Other: return (p, probe.Detail);
                default: return null;
            }
        }
        return null;
    }

    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }
}
