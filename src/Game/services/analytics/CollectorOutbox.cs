/*
 * Queues encoded batches by peek and confirm: Oldest hands out a batch without taking it off, and
 * the caller passes its id to Remove once done with it, so a batch whose send fails stays first in
 * line. Batches on disk go before those in memory, where Add puts a batch when its file cannot be
 * written. One lock guards both lists, since batches can be added on one thread while another
 * sends.
 */
using System.Globalization;
using Engine;

namespace Cricket.Services;

/// <summary>Batches waiting for the collector, oldest first: files in a folder of the data folder (so a batch not
/// yet sent is sent on a later start), or in memory when there is no folder. Beyond the limit the oldest go.</summary>
internal sealed class CollectorOutbox
{
    public const string FolderName = "analytics-outbox";

    private string? _folder;
    private readonly int _limit;
    private readonly object _gate = new();
    /// <summary>
    /// Full paths, oldest first; a file's path also serves as its batch id, while a batch in memory
    /// goes by its generated id.
    /// </summary>
    private readonly List<string> _files = new();
    private readonly List<(string Id, byte[] Body)> _memory = new();
    private long _sequence;

    public CollectorOutbox(string? folder, int limit)
    {
        _folder = folder;
        // At least 1, so even with a limit of 0 the batch just added stays.
        _limit = Math.Max(1, limit);
        if (_folder == null) return;
        try
        {
            Directory.CreateDirectory(_folder);
            foreach (var f in Directory.GetFiles(_folder, "*.json")) _files.Add(f);
            // Left by a run that stopped while writing a batch: never complete.
            foreach (var f in Directory.GetFiles(_folder, "*.tmp")) File.Delete(f);
            // GetFiles promises no order; the paths share a folder and their names start with
            // 19-digit ticks, so ordinal order is time order.
            _files.Sort(StringComparer.Ordinal);
            if (_files.Count > 0) Debug.Log($"Analytics: {_files.Count} batch(es) from an earlier run wait for the collector");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Analytics outbox {_folder} cannot be used ({e.Message}); unsent batches are kept in memory only");
            _folder = null;
        }
    }

    /// <summary>
    /// Add reads this while it holds the lock, which works because a thread may take a lock it
    /// already has.
    /// </summary>
    public int Count { get { lock (_gate) return _files.Count + _memory.Count; } }

    public void Add(byte[] body)
    {
        lock (_gate)
        {
            // Names sort by time, so the oldest batch is always sent first, across runs too.
            string id = DateTime.UtcNow.Ticks.ToString("D19", CultureInfo.InvariantCulture) + "-" + (_sequence++).ToString("D6", CultureInfo.InvariantCulture);
            if (_folder != null && TryWrite(id, body, out var path)) _files.Add(path);
            else _memory.Add((id, body));
            while (Count > _limit) DropOldest();
        }
    }

    /// <summary>The oldest batch, or null when none waits.</summary>
    public (string Id, byte[] Body)? Oldest()
    {
        lock (_gate)
        {
            while (_files.Count > 0)
            {
                try { return (_files[0], File.ReadAllBytes(_files[0])); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Debug.LogWarning($"Analytics batch {Path.GetFileName(_files[0])} cannot be read ({e.Message}); dropped");
                    _files.RemoveAt(0);
                }
            }
            return _memory.Count > 0 ? _memory[0] : null;
        }
    }

    public void Remove(string id)
    {
        lock (_gate)
        {
            // The id of a batch in memory is not in this list and falls through to RemoveAll,
            // which does nothing if the limit has already pushed that batch out during its send.
            int i = _files.IndexOf(id);
            if (i >= 0)
            {
                _files.RemoveAt(i);
                TryDelete(id);
                return;
            }
            _memory.RemoveAll(m => m.Id == id);
        }
    }

    private void DropOldest()
    {
        string id = _files.Count > 0 ? _files[0] : _memory[0].Id;
        Debug.LogWarning($"Analytics outbox holds more than {_limit} batches; the oldest is dropped");
        Remove(id);
    }

    private bool TryWrite(string id, byte[] body, out string path)
    {
        path = Path.Combine(_folder!, id + ".json");
        string tmp = path + ".tmp";
        try
        {
            // The stream must close before the move, as it shares the file with nobody. A run that
            // stops before the move leaves only a .tmp file, which the constructor deletes on the
            // next start, so a .json name stands for a whole batch.
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(body);
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Analytics batch cannot be written to {_folder} ({e.Message}); it is kept in memory");
            TryDelete(tmp);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
