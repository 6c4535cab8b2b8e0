namespace Cricket;

/// <summary>The match's score, and the only code that changes it: points, deliveries, overs, the current
/// delivery's slot and star, the run's credits and its boundary correction. It is fed the outcomes of a delivery
/// (the bat's verdict, the creases a run reaches, whether the ball crossed the rope, a lost delivery) and returns
/// what changed, which <see cref="Marcador"/> then shows. Plain C#: no engine, no clock, no pictures.</summary>
public sealed class MatchScore
{
    public const int DeliveriesPerOver = 6;
    /// <summary>The points table's entry a run is worth once the ball has crossed the boundary.</summary>
    public const int BoundaryEntry = 2;

    private readonly int?[] _slots = new int?[DeliveriesPerOver];
    private readonly bool[] _stars = new bool[DeliveriesPerOver];
    // The last delivery was closed: the next addition starts a new delivery's count (and, at an over's start, new slots).
    private bool _closed;
    // How the delivery being scored was decided, told with its close.
    private BatStrenght? _verdict;
    private bool _boundary;

    /// <param name="points">Points per bat strength 0..5 (Miss, Low, Medium, High, Wow, Epic); kept, not copied.</param>
    public MatchScore(int[] points) => Points = points;

    /// <summary>Points per bat strength 0..5; entry 2 is also what a run that crossed the boundary is worth.</summary>
    public int[] Points { get; set; }
    public int TargetPoints { get; private set; }
    public int MaxOvers { get; private set; }
    /// <summary>Overs completed.</summary>
    public int Over { get; private set; }
    /// <summary>Index of the current delivery within its over, 0 to 5.</summary>
    public int Delivery { get; private set; }
    public int Total { get; private set; }
    /// <summary>Points of the current delivery so far (a run adds crease by crease).</summary>
    public int DeliveryPoints { get; private set; }
    /// <summary><see cref="Total"/> when the current over started; repeating the over goes back to it.</summary>
    public int TotalAtOverStart { get; private set; }

    public bool HasEnded => Over >= MaxOvers;

    /// <summary>Raised as each delivery closes, with how it was decided and what it was worth (the records follow it).</summary>
    public event Action<ClosedDelivery>? DeliveryClosed;

    /// <summary>Raised when the over just played is undone (<see cref="RestartOver"/>).</summary>
    public event Action? OverUndone;
    public bool HasReachedTarget => Total >= TargetPoints;

    /// <summary>What slot <paramref name="delivery"/> of the over holds: null while unplayed, else the points (0: nothing scored).</summary>
    public int? Slot(int delivery) => (uint)delivery < DeliveriesPerOver ? _slots[delivery] : null;

    /// <summary>Whether slot <paramref name="delivery"/> holds an epic hit's star.</summary>
    public bool Star(int delivery) => (uint)delivery < DeliveriesPerOver && _stars[delivery];

    /// <summary>Points the table gives a strength; a miss of any kind scores nothing.</summary>
    public int PointsFor(BatStrenght strength)
    {
        int i = (int)strength;
        return i >= 0 && i < Points.Length ? Points[i] : 0;
    }

    /// <summary>A score that stands where this one stands now and counts on its own from there (a delivery watched
    /// again counts into a copy, never into the match).</summary>
    public MatchScore Clone()
    {
        var copy = new MatchScore(Points)
        {
            TargetPoints = TargetPoints, MaxOvers = MaxOvers, Over = Over, Delivery = Delivery, Total = Total,
            DeliveryPoints = DeliveryPoints, TotalAtOverStart = TotalAtOverStart, _closed = _closed,
        };
        Array.Copy(_slots, copy._slots, DeliveriesPerOver);
        Array.Copy(_stars, copy._stars, DeliveriesPerOver);
        return copy;
    }

    public void SetMatch(int targetPoints, int maxOvers)
    {
        TargetPoints = targetPoints;
        MaxOvers = maxOvers;
    }

    /// <summary>A new match: no points, no overs, empty slots. The delivery counter is left alone: a finished match leaves it at 0.</summary>
    public void ResetMatch()
    {
        Total = 0;
        Over = 0;
        TotalAtOverStart = 0;
        ClearSlots();
    }

    public void MarkOverStart() => TotalAtOverStart = Total;

    /// <summary>Undoes the over just played: its points and its count.</summary>
    public void RestartOver()
    {
        Total = TotalAtOverStart;
        ClearSlots();
        Over--;
        OverUndone?.Invoke();
    }

    public void ClearSlots()
    {
        Array.Clear(_slots);
        Array.Clear(_stars);
    }

    // ---- outcomes ----

    /// <summary>A delivery the bat's verdict decides alone (a four, a six, an epic hit, a miss): the table's points, then it closes.</summary>
    public DeliveryScore Verdict(BatStrenght strength)
    {
        var change = Add(PointsFor(strength), strength == BatStrenght.Epic);
        _verdict = strength;
        return new(change, CloseDelivery());
    }

    /// <summary>The delivery is lost (the ball went by, or the epic charge ran dry): scored as the bat judged it, but never
    /// above a miss. A met fast ball is judged Epic; a charge that fails makes it a miss.</summary>
    public DeliveryScore Lost(BatStrenght judged) => Verdict(LostAs(judged));

    /// <summary>What a lost delivery counts as: the bat's judgement, or a miss when it had judged a hit.</summary>
    public static BatStrenght LostAs(BatStrenght judged) => judged > BatStrenght.Miss ? BatStrenght.Miss : judged;

    /// <summary>A run starts: its slot shows that nothing is scored yet.</summary>
    public ScoreChange RunStarted() => Add(0, false);

    /// <summary>The batsman reached a crease: one point.</summary>
    public ScoreChange CreaseReached() => Add(1, false);

    /// <summary>The run is over. Past the rope, the delivery is worth exactly the table's boundary entry, whatever the
    /// creases made it (the correction may be 0 or negative); then it closes.</summary>
    public DeliveryScore RunEnded(bool boundary)
    {
        var change = boundary ? Add(EntryOrZero(BoundaryEntry) - DeliveryPoints, false) : (ScoreChange?)null;
        _boundary = boundary;
        return new(change, CloseDelivery());
    }

    // ---- the two steps every outcome is made of ----

    /// <summary>Adds <paramref name="points"/> (0 or negative allowed) to the current delivery.</summary>
    public ScoreChange Add(int points, bool star)
    {
        if (_closed)
        {
            DeliveryPoints = 0;
            _closed = false;
            // The over's first delivery: the last over's slots stay until something is scored in the new one.
            if (Delivery == 0) ClearSlots();
        }
        int k = Delivery;
        Total += points;
        DeliveryPoints += points;
        if (k < DeliveriesPerOver)
        {
            _slots[k] = DeliveryPoints;
            if (star) _stars[k] = true;
        }
        return new ScoreChange(k, points, DeliveryPoints, Total, star);
    }

    /// <summary>Closes the current delivery; the sixth of an over completes the over.</summary>
    public DeliveryEnd CloseDelivery()
    {
        int k = Delivery;
        _closed = true;
        Delivery++;
        var end = new DeliveryEnd(k, Delivery >= DeliveriesPerOver);
        if (end.OverEnded)
        {
            Over++;
            Delivery = 0;
        }
        var closed = new ClosedDelivery(_verdict, _boundary, DeliveryPoints, Star(k), end);
        _verdict = null;
        _boundary = false;
        DeliveryClosed?.Invoke(closed);
        return end;
    }

    /// <summary>The closed delivery's running count goes back to 0 (the board does it once it has shown the delivery).</summary>
    public void ClearDeliveryPoints() => DeliveryPoints = 0;

    private int EntryOrZero(int entry) => entry < Points.Length ? Points[entry] : 0;
}
