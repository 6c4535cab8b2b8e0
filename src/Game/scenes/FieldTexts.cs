namespace Cricket;

/// <summary>The words of the fielding, running, epic and tutorial screens: a text code for the localised table and
/// the English text shown until that table is wired in.</summary>
public static class FieldTexts
{
    public readonly record struct Entry(string Code, string En);

    public static readonly Entry Run = new("run_button", "RUN!");
    public static readonly Entry RunBarTitle = new("run_speed", "SPEED");
    public static readonly Entry EpicButton = new("epic_button", "HIT!");
    public static readonly Entry EpicTitle = new("epic_title", "TAP TAP TAP!");
    public static readonly Entry EyeStripTitle = new("eye_strip", "FAST BALL!");
    public static readonly Entry TutorialWelcome = new("tut_welcome", "WELCOME TO THE CREASE!\nTap anywhere to start");
    public static readonly Entry TutorialTap = new("tut_tap", "TAP as the ball\nreaches you!");
    public static readonly Entry TutorialRun = new("tut_run", "TAP RUN! fast\nto run between the wickets");
    public static readonly Entry TutorialSwipe = new("tut_swipe", "SWIPE UP\nfor a big shot!");
    public static readonly Entry TutorialFinal = new("tut_final", "YOU'RE READY!\nTap to play on");

    /// <summary>The text codes this screen set adds, for the table.</summary>
    public static readonly Entry[] All =
        { Run, RunBarTitle, EpicButton, EpicTitle, EyeStripTitle, TutorialWelcome, TutorialTap, TutorialRun, TutorialSwipe, TutorialFinal };
}
