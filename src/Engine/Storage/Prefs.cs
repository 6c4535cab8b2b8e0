using Engine.Platform;

namespace Engine.Storage;

/// <summary>The persistent key-value store. Values live in memory; <see cref="Save"/> writes them to
/// "prefs.json" in the folder given to <see cref="Open"/> (before Open the store is memory only).
/// Keys are kept exactly as given, whatever characters they hold. Each key holds one value of one
/// type: setting a float over an int replaces it, and reading it as an int then gives the default.</summary>
public static partial class Prefs
{
    /// <summary>Name of the store's file inside its folder.</summary>
    public const string FileName = "prefs.json";
    private static string _formatName = "prefs";

    /// <summary>The name written into the file and required when reading it back; the host or game sets its
    /// own before <see cref="Open"/>. Blank names are ignored.</summary>
    public static string FormatName
    {
        get => _formatName;
        set { if (!string.IsNullOrWhiteSpace(value)) _formatName = value; }
    }
    internal const int FormatVersion = 1;
    private const string TempSuffix = ".tmp";
    /// <summary>Far above any real store (a few kilobytes); a bigger file is not ours and is not read.</summary>
    internal const long MaxFileBytes = 4 * 1024 * 1024;

    private static readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);
    private static string? _folder;
    // The file really written: prefs.json itself, or the file it links to (a player may keep the store
    // elsewhere, in a synced folder say, and link it in). Its temporary files go beside it.
    private static string? _storePath;
    // How log lines name the store: its path, and where it leads when it is a link.
    private static string _shown = FileName;
    private static volatile bool _dirty;
    private static string? _lastSaveError;

    /// <summary>Folder the store saves into; null until <see cref="Open"/>.</summary>
    public static string? Folder => _folder;

    /// <summary>Full path of the store's file; null until <see cref="Open"/>.</summary>
    public static string? FilePath => _folder == null ? null : Path.Combine(_folder, FileName);

    /// <summary>True when a value changed since the last successful save or load.</summary>
    public static bool HasUnsavedChanges => _dirty;

    /// <summary>What the latest failed <see cref="Save"/> met, as "could not write FILE (reason)"; null once a
    /// save succeeds. Every failure is kept here, also those the log does not repeat.</summary>
    public static string? SaveError { get; private set; }

    /// <summary>Chooses the folder and loads its file. Entries that cannot be read are dropped, and a file cut
    /// short keeps the entries before the cut (one log line either way; the original file is kept aside as
    /// "prefs.json.damaged-YYYYMMDD-HHMMSS"); a file that is not a store at all is moved aside the same way and
    /// the store starts empty. A file this version cannot safely replace (written by a newer version,
    /// unreadable, read-only, not a regular file) is left in place and the store runs in memory only. A
    /// "prefs.json" that is a symbolic link is followed: its target is read and written (atomically, beside
    /// the target). With <paramref name="readOnly"/> the file is read but never written.
    /// Values set before the first Open are kept over the loaded ones (they are newer) and saved at the next Save;
    /// opening another folder later first saves to the old one, then holds only the new folder's values.</summary>
    public static void Open(string folder, bool readOnly = false)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            Debug.LogWarning("Prefs: no data folder given; the store stays in memory only");
            return;
        }
        string full = Path.GetFullPath(folder);
        Dictionary<string, PrefValue>? earlier = null;
        bool earlierDirty = false;
        if (_folder != null)
        {
            // Moving to another folder: the old one gets what it was owed, then the new one is read.
            Flush();
        }
        else
        {
            earlier = Values.Count > 0 ? new Dictionary<string, PrefValue>(Values, StringComparer.Ordinal) : null;
            earlierDirty = _dirty;
        }
        Values.Clear();
        _folder = full;
        _dirty = false;
        _lastSaveError = null;
        SaveError = null;
        NotSavingReason = readOnly ? "saving is turned off" : null;

        string link = Path.Combine(full, FileName);
        string path = _storePath = RealPath(link);
        _shown = path == link ? link : $"{link} (a link to {path})";
        // Only beside a store file (or where one will be): a link to a device or a folder leads nowhere of ours.
        if (!readOnly && UnixFiles.Probe(path).Kind is FileKind.Regular or FileKind.Missing) RemoveLeftoverTemps(path);
        bool repaired = Load(path);

        if (earlier != null)
        {
            foreach (var pair in earlier) Values[pair.Key] = pair.Value;
            _dirty = true;
        }
        else if (earlierDirty || repaired) _dirty = true;
        // The readable entries of a repaired file reach the disk at once; the original is already aside.
        if (repaired) Save();
    }

    /// <summary>Why the store does not write to its folder (a file it must not replace, or saving turned off);
    /// null when it saves normally.</summary>
    public static string? NotSavingReason { get; private set; }

    /// <summary>Forgets every value and the folder; for tests.</summary>
    internal static void Reset()
    {
        BeforeWrite = null;
        WaitForWriter(Environment.TickCount64 + (long)FlushLimit.TotalMilliseconds);
        FlushLimit = TimeSpan.FromSeconds(10);
        WriteBehind = false;
        Values.Clear();
        _folder = null;
        _storePath = null;
        _shown = FileName;
        _dirty = false;
        _lastSaveError = null;
        SaveError = null;
        NotSavingReason = null;
    }
}
