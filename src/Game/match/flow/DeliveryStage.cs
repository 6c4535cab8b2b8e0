namespace Cricket;

/// <summary>Where one delivery is, in the order every delivery passes through them (see PartidoManager.Delivery).</summary>
public enum DeliveryStage
{
    /// <summary>Between deliveries: the pitch is being set (fade or camera glide, the board, the countdown).</summary>
    None,
    /// <summary>The bowler runs in (with the eye strip before a fast ball).</summary>
    RunUp,
    /// <summary>The ball leaves the bowler's hand.</summary>
    Release,
    /// <summary>The ball is on its way; the batting window is open.</summary>
    Swing,
    /// <summary>The bat's verdict is in: a hit of some strength, or the ball went by.</summary>
    Verdict,
    /// <summary>What the verdict led to is known: a miss, a four or six, a run's end, an epic charge's end.</summary>
    Outcome,
    /// <summary>The score has counted the delivery; the board shows it when the feedback reaches it.</summary>
    Score,
    /// <summary>The board has shown it: the next delivery, the over summary or the result.</summary>
    Next,
}
