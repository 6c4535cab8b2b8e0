using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>--soak-report: one log line after every finished match with the managed heap after a full
/// collection, so a long autoplay run shows whether memory creeps up from match to match. The collection
/// runs between frames, never inside one.</summary>
internal sealed class SoakReport
{
    private Cricket.ScriptedBatter? _batter;
    private int _finished;

    public SoakReport() => SceneManager.SceneLoaded += (_, _) => Attach();

    private void Attach()
    {
        var batter = GameObject.FindFirstObjectByType<Cricket.ScriptedBatter>(includeInactive: true);
        if (batter == null || ReferenceEquals(batter, _batter)) return;
        _batter = batter;
        batter.MatchEnded += (_, _, _) => _finished = batter.MatchesFinished;
    }

    /// <summary>Called by the host after each frame: reports the match that ended in it.</summary>
    public void AfterFrame()
    {
        if (_finished == 0) return;
        int match = _finished;
        _finished = 0;
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        Engine.Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"Soak: match {match}, managed heap {managed} bytes after a full collection, working set {Environment.WorkingSet} bytes"));
    }
}
