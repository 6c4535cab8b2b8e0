using System.Globalization;
using Engine;
using Engine.Storage;

/// <summary>Starting the career again: the whole save is first copied beside the store (prefs-before-reset-TIME.json
/// in the data folder), then everything but the player's settings and answers (language, sound, the privacy answer,
/// the rating answer...) is cleared, and the app starts again from the splash. When the copy cannot be made nothing
/// is cleared.</summary>
public static class ProgressReset
{
    public const string CopyPrefix = "prefs-before-reset-";

    /// <summary>What a reset keeps: settings and answers, not progress; the player's controls among them. Settings of
    /// other parts of the game add their keys here.</summary>
    public static readonly HashSet<string> KeptKeys = new(InputBindings.StoredKeys, StringComparer.Ordinal)
    {
        Cricket.Services.PrivacyConsent.PP_POLICY_ACCEPTED,
        Texts.GameTextsContainer.PP_LANGUAGE,
        AudioSystem.PP_VOLUME_MUSIC, AudioSystem.PP_VOLUME_FX,
        AudioManager.PP_IS_SOUND, AudioManager.PP_IS_MUSIC,
        Rate.PP_RATE_ACCEPTED,
        GameManager.PP_SESSION_COUNT, GameManager.PP_COMPLETITIONS,
        // Ads removed stay removed; the ads' clock and the app-open count are the app's, not the career's.
        Brightfold.AdsManager.PP_ADS_SWITCH, Brightfold.AdsManager.PP_PLAYED_SECONDS, Brightfold.AppOpenAdLoading.PP_APP_OPENINGS,
        Accessibility.PP_COLOUR_BLIND, Accessibility.PP_UI_SCALE, Accessibility.PP_REDUCED_MOTION, Accessibility.PP_CAPTIONS,
        HoldToSwipe.PP_HOLD_TO_SWIPE,
        DisplayOptions.PP_FULLSCREEN, DisplayOptions.PP_DISPLAY, DisplayOptions.PP_FRAME_RATE, DisplayOptions.PP_VSYNC,
        DisplayOptions.PP_MASTER_VOLUME,
    };

    /// <summary>The copy the last reset kept; null before any.</summary>
    public static string? LastCopy { get; private set; }

    /// <summary>Keeps the copy, clears the progress and starts the app again from the splash (over the next frames).
    /// False, with one log line, when the copy could not be made: then nothing changed.</summary>
    public static bool Run(string restartScene)
    {
        if (!KeepCopy(out string? copy)) return false;
        LastCopy = copy;
        ClearProgress();
        Debug.Log(copy != null ? $"Progress reset; the old save is kept as {copy}" : "Progress reset (no save on disk to copy)");
        new GameObject("ProgressRestart").AddComponent<AppRestart>(r => r.scene = restartScene);
        return true;
    }

    /// <summary>Writes the store to disk, then copies its file; <paramref name="copy"/> stays null when there is no
    /// file to copy (a store in memory only, or saving turned off: the file on disk is then left as it was).</summary>
    private static bool KeepCopy(out string? copy)
    {
        copy = null;
        if (Prefs.Folder == null || Prefs.NotSavingReason != null) return true;
        if (!Prefs.Save())
        {
            Debug.LogError("Progress not reset: the save could not be written first (" + Prefs.SaveError + ")");
            return false;
        }
        string store = Prefs.FilePath!;
        if (!File.Exists(store)) return true;
        try
        {
            byte[] bytes = File.ReadAllBytes(store);
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            for (int n = 1; copy == null; n++)
            {
                string name = CopyPrefix + stamp + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture)) + ".json";
                string path = Path.Combine(Prefs.Folder, name);
                try
                {
                    // Created new, never over another file; on the disk before the store is cleared.
                    using var f = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                    f.Write(bytes);
                    f.Flush(flushToDisk: true);
                    copy = path;
                }
                catch (IOException) when (File.Exists(path) && n < 100) { }
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Progress not reset: the save could not be copied ({e.Message})");
            return false;
        }
    }

    private static void ClearProgress()
    {
        var kept = new List<Action>();
        foreach (var key in KeptKeys)
            if (Capture(key) is { } restore) kept.Add(restore);
        Prefs.DeleteAll();
        foreach (var restore in kept) restore();
        Prefs.Save();
    }

    /// <summary>How to put back the value under <paramref name="key"/>, whatever its type; null when there is none.</summary>
    private static Action? Capture(string key)
    {
        if (!Prefs.HasKey(key)) return null;
        // A typed read gives its default for another type: two different defaults agree only on the real value.
        int i = Prefs.GetInt(key, 0);
        if (i == Prefs.GetInt(key, 1)) return () => Prefs.SetInt(key, i);
        float f = Prefs.GetFloat(key, 0f);
        if (f.Equals(Prefs.GetFloat(key, 1f))) return () => Prefs.SetFloat(key, f);
        string s = Prefs.GetString(key, "");
        return () => Prefs.SetString(key, s);
    }

    /// <summary>Starts the app again: the objects that live across scenes go first (so they read the cleared store
    /// when they are made again), then the first scene loads as at a launch.</summary>
    private sealed class AppRestart : Component
    {
        public string scene = "";
        private int _frame;

        protected override void Awake() => SceneManager.DontDestroyOnLoad(GameObject);

        protected override void Update()
        {
            if (++_frame == 1)
            {
                // Time may be held by a pause or a popup; the new start begins at normal speed.
                Time.TimeScale = 1f;
                foreach (var go in GameObject.FindObjectsByType<PersistentObject>())
                    Destroy(go.GameObject);
                return;
            }
            SceneManager.LoadSceneAsync(scene);
            Destroy(GameObject);
        }
    }
}
