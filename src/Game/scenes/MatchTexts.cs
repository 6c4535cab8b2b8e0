namespace Cricket;

/// <summary>The match screens' own words, in one place until they move into the localised table.</summary>
public static class MatchTexts
{
    /// <summary>Result words by strength + 2 (Miss_early … Epic).</summary>
    public static readonly string[] Feedback = { "EARLY!", "LATE!", "MISS!", "GOOD!", "NICE!", "FOUR!", "SIX!", "EPIC!" };

    public const string Ready = "READY TO BAT?";
    public const string HowToTap = "TAP, CLICK or SPACE as the ball arrives";
    public const string HowToSwipe = "SWIPE UP or press UP for big shots";
    public const string TapHint = "TAP AS THE BALL ARRIVES";
    public const string SwipeHint = "SWIPE UP FOR BIG SHOTS";
    public const string Play = "PLAY!";
    public const string Paused = "PAUSED";
    public const string Resume = "RESUME";
    public const string Continue = "CONTINUE";
    public const string SeeResult = "SEE RESULT";
    public const string PlayAgain = "PLAY AGAIN";
    public const string Won = "YOU WIN!";
    public const string MatchOver = "MATCH OVER";

    public static string OverComplete(int over) => $"OVER {over} COMPLETE";

    public static string PointsOfTarget(int points, int target) => $"{points} of {target} points";

    /// <summary>The lose screen's title, by how close the points came to the target.</summary>
    public static string Lost(int points, int target)
    {
        float share = target > 0 ? points / (float)target : 0f;
        return share >= 0.75f ? "SO CLOSE!" : share >= 0.4f ? "NICE TRY!" : "KEEP PRACTISING!";
    }
}
