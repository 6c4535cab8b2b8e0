using System.Globalization;
using Engine;
using Engine.Rendering;

namespace Cricket;

/// <summary>Saves a replayed delivery as an animated PNG in the data folder (<c>replays/best-hit-YYYYMMDD-HHMMSS.png</c>)
/// while it plays: every <see cref="frameStep"/>-th frame from the release to the end, as the window drew it, shrunk to
/// <see cref="width"/> pixels across. Frames are shrunk and compressed on a worker as they come, the file is written
/// there too, and the outcome comes back to the main loop (<see cref="Saved"/>). Without a window there are no
/// pictures: saving says so in one line and writes nothing.</summary>
public sealed class ReplaySaver : Component
{
    /// <summary>The data folder's subfolder the pictures go to.</summary>
    public const string FolderName = "replays";
    /// <summary>Frames of the game per frame of the animation: 4 is 15 a second.</summary>
    public int frameStep = 4;
    /// <summary>Width of the animation in pixels; half the default window, a few megabytes for a big hit.</summary>
    public int width = 270;

    /// <summary>The save is over: the file written (null when none was) and the line that says what happened.</summary>
    public event Action<string?, string>? Saved;

    /// <summary>From <see cref="Begin"/> until the file is written or the save is given up.</summary>
    public bool IsSaving { get; private set; }

    /// <summary>Whether pictures of frames can be had here (a window draws them).</summary>
    public static bool CanCapture => FrameCapture.HostDraws;

    private MatchReplay? _replay;
    private PartidoManager? _partido;
    private Task _chain = Task.CompletedTask;
    private ApngWriter? _writer;
    private int _requested, _lastFrame = -1, _session;

    protected override void Start()
    {
        var gi = GameInstances.Instance;
        _replay = gi?.replay;
        _partido = gi?._partido;
        if (_replay != null) _replay.Finished += OnFinished;
    }

    protected override void OnDestroy()
    {
        if (_replay.IsAlive()) _replay!.Finished -= OnFinished;
    }

    /// <summary>Captures the next playing of the replay; false (with the line said through <see cref="Saved"/>) when
    /// there is no window to draw its frames.</summary>
    public bool Begin()
    {
        if (!CanCapture)
        {
            const string line = "Best hit not saved: no window draws the frames (headless), so there are no pictures to save";
            Debug.Log(line);
            Saved?.Invoke(null, line);
            return false;
        }
        _session++;
        _writer = null;
        _chain = Task.CompletedTask;
        _requested = 0;
        _lastFrame = -1;
        IsSaving = true;
        return true;
    }

    /// <summary>Gives the save up (the replay was stopped before its end): nothing is written.</summary>
    public void Cancel()
    {
        if (!IsSaving) return;
        IsSaving = false;
        _session++;
        _writer = null;
    }

    protected override void LateUpdate()
    {
        var replay = _replay;
        if (!IsSaving || replay == null || !replay.IsPlaying || _partido == null) return;
        int frame = replay.Frame;
        if (frame == _lastFrame || _partido.deliveryStage < DeliveryStage.Release) return;
        if (_requested > 0 && frame - _lastFrame < frameStep) return;
        _lastFrame = frame;
        _requested++;
        int session = _session;
        FrameCapture.Request(picture => Take(picture, session));
    }

    private void Take(FramePicture picture, int session)
    {
        int w = width;
        _chain = _chain.ContinueWith(_ =>
        {
            if (session != _session) return;
            var small = picture.Scaled(w);
            var writer = _writer ??= new ApngWriter(small.Width, small.Height, frameStep, 60);
            if (small.Width == writer.Width && small.Height == writer.Height) writer.Add(small.Rgba);
        }, TaskScheduler.Default);
    }

    private void OnFinished()
    {
        if (!IsSaving) return;
        int session = _session, generation = MainLoop.Generation;
        string folder = Path.Combine(Application.PersistentDataPath, FolderName);
        var stamp = GameClock.UtcNow.ToLocalTime();
        _chain = _chain.ContinueWith(_ =>
        {
            var writer = _writer;
            string? path = null;
            string line;
            if (session != _session) return;
            if (writer == null || writer.FrameCount == 0) line = "Best hit not saved: no frame was drawn";
            else
            {
                try
                {
                    path = Write(folder, stamp, writer.ToArray());
                    line = string.Create(CultureInfo.InvariantCulture, $"Best hit saved to {path} ({writer.FrameCount} frames, {writer.Width}x{writer.Height})");
                }
                // Whatever the disk says (full, read-only, a file where the folder goes): one line, the player told.
                catch (Exception e)
                {
                    path = null;
                    line = $"Best hit not saved in {folder}: {e.Message}";
                }
            }
            MainLoop.Post(() => Report(session, path, line), generation);
        }, TaskScheduler.Default);
    }

    private void Report(int session, string? path, string line)
    {
        if (session != _session) return;
        IsSaving = false;
        _writer = null;
        if (path != null) Debug.Log(line);
        else Debug.LogWarning(line);
        Saved?.Invoke(path, line);
    }

    /// <summary>Writes the file under a name of its own (a second save in the same second gets "-2"), never over
    /// another file and never through a link left in its place.</summary>
    internal static string Write(string folder, DateTime stamp, byte[] bytes)
    {
        Directory.CreateDirectory(folder);
        string stem = "best-hit-" + stamp.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string path = Path.Combine(folder, n == 1 ? stem + ".png" : stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
            try
            {
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                file.Write(bytes);
                return path;
            }
            catch (IOException) when (File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null)
            {
                if (n >= 99) throw;
            }
        }
    }
}
