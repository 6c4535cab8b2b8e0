using System.Text;
using Engine;
using Engine.UI;

namespace Brightfold;

/// <summary>The on-screen ad log for testing: one line per ad log entry, stamped with the time since the app started
/// and coloured by what it is about. Lives across scene loads. Keeps the last <see cref="MaxLines"/> lines.</summary>
public sealed class AdsDebugger : Component
{
    public const int MaxLines = 24;

    public Label? m_debugTexts;

    private readonly Queue<string> _lines = new(MaxLines + 1);
    private readonly StringBuilder _text = new(4096);
    private bool _listening;

    protected override void Start()
    {
        SceneManager.DontDestroyOnLoad(GameObject);
        ClearDebug();
        DebugPrint(Application.ProductName + " " + Application.Version);
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        AdsManager.OnLogSent += OnLogSent;
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        AdsManager.OnLogSent -= OnLogSent;
        _listening = false;
    }

    private void OnLogSent(string text, AdLogContext context) => DebugPrint(Line(Time.RealtimeSinceStartup, text, context));

    /// <summary>"&lt;color=white&gt;[00:01:23] &lt;/color&gt;" then the text in its context's colour.</summary>
    public static string Line(double secondsSinceStart, string text, AdLogContext context)
    {
        long s = (long)Math.Max(0, Math.Floor(secondsSinceStart));
        return "<color=white>[" + Two(s / 3600) + ":" + Two(s / 60 % 60) + ":" + Two(s % 60) + "] </color>" + ColorTag(context) + text + "</color>";
    }

    private static string Two(long v) => v.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public static string ColorTag(AdLogContext context) => context switch
    {
        AdLogContext.BANNER => "<color=#00FFFF>",
        AdLogContext.INTERSTITIAL => "<color=#00FF00>",
        AdLogContext.REWARDED => "<color=yellow>",
        AdLogContext.REWARDED_INTERSTITIAL => "<color=#FF7F00>",
        AdLogContext.APP_OPEN_AD => "<color=#FF80FF>",
        _ => "<color=white>",
    };

    /// <summary>Adds a line (after emptying the log when <paramref name="eraseFirst"/>).</summary>
    public void DebugPrint(string text, bool eraseFirst = false)
    {
        if (eraseFirst) _lines.Clear();
        _lines.Enqueue(text);
        while (_lines.Count > MaxLines) _lines.Dequeue();
        Show();
    }

    public void ClearDebug()
    {
        _lines.Clear();
        Show();
    }

    /// <summary>The lines shown, oldest first.</summary>
    public IReadOnlyCollection<string> Lines => _lines;

    private void Show()
    {
        if (m_debugTexts == null) return;
        _text.Clear();
        foreach (var line in _lines) _text.Append(line).Append('\n');
        m_debugTexts.Value = _text.ToString();
    }
}
