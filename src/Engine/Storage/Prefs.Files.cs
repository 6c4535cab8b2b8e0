using System.Globalization;

namespace Engine.Storage;

// The files around the store: where a link leads, the copies set aside, leftover temporary files.
public static partial class Prefs
{
    /// <summary>The file a link at <paramref name="path"/> leads to, through every link; the path itself when it
    /// is no link. A loop or an unreadable link is left for the read to report.</summary>
    private static string RealPath(string path)
    {
        try { return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return path; }
    }

    private static string AsidePath(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    private static void MoveAside(string path, string reason)
    {
        if (NotSavingReason != null)
        {
            Debug.LogError($"Prefs: {_shown} is damaged ({reason}); left it as it is and starting from defaults");
            return;
        }
        string aside = AsidePath(path);
        try
        {
            File.Move(path, aside);
            Debug.LogError($"Prefs: {_shown} is damaged ({reason}); moved it to {aside} and starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where it is, and never overwritten: the player may still want it back.
            RunInMemory($"Prefs: {_shown} is damaged ({reason}) and could not be moved to {aside} ({e.Message}); running on defaults without saving");
        }
    }

    private static string? CopyAside(string path, out string? error)
    {
        string aside = AsidePath(path);
        try
        {
            File.Copy(path, aside);
            error = null;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    private static void RemoveLeftoverTemps(string store)
    {
        // A temporary file is only ever complete once renamed; one still here is from a crash mid-save.
        // Only files and links are removed: a folder at such a name is not ours and no longer in the way.
        try
        {
            foreach (var temp in Directory.EnumerateFiles(Path.GetDirectoryName(store)!, Path.GetFileName(store) + "*" + TempSuffix))
                TryDelete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
