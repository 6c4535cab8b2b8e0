using Engine;

namespace Cricket;

/// <summary>Follows the match's score and counts each finished match into the <see cref="PlayerRecords"/>. It only
/// listens: every delivery the scorer closes is tallied, an over the summary repeats is taken back out, and the
/// match goes into the records when its result is known (a match left before its end counts for nothing; a restart
/// loads the scene again, and the next match in place starts after the last one was counted).</summary>
public sealed class RecordsTracker : Component
{
    private GameInstances? _gi;
    private MatchScore? _score;
    private PartidoManager? _partido;
    // This match so far (overs done), the over in play, and the last over done (which a repeat takes back).
    private MatchTally _match, _over, _lastOver;

    protected override void Start()
    {
        _gi = GameInstances.Instance;
        if (_gi == null) return;
        _score = _gi.marcador.Score;
        _partido = _gi.partido;
        _score.DeliveryClosed += OnDeliveryClosed;
        _score.OverUndone += OnOverUndone;
        _partido.OnMatchEnded += OnMatchEnded;
    }

    protected override void OnDestroy()
    {
        if (_score != null)
        {
            _score.DeliveryClosed -= OnDeliveryClosed;
            _score.OverUndone -= OnOverUndone;
        }
        if (_partido.IsAlive()) _partido!.OnMatchEnded -= OnMatchEnded;
    }

    private void OnDeliveryClosed(ClosedDelivery d)
    {
        _over += MatchTally.Of(d);
        if (!d.End.OverEnded) return;
        _match += _over;
        _lastOver = _over;
        _over = default;
    }

    private void OnOverUndone()
    {
        _match -= _lastOver;
        _lastOver = default;
        _over = default;
    }

    private void OnMatchEnded(bool won)
    {
        var p = _partido!.currentPartido;
        PlayerRecords.AddMatch(_match + _over, _score!.Total, won, p != null ? (int)p.liga : 0);
        _match = _over = _lastOver = default;
    }
}
