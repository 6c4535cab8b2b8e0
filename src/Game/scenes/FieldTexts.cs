namespace Cricket;

/// <summary>Text codes of the fielding, running, epic and tutorial screens, in the text table in every language.</summary>
public static class FieldTexts
{
    public const string Run = "run_button";
    public const string RunBarTitle = "run_speed";
    public const string EpicButton = "epic_button";
    public const string EpicTitle = "epic_title";
    public const string EyeStripTitle = "eye_strip";
    public const string TutorialWelcome = "tut_welcome";
    public const string TutorialTap = "tut_tap";
    public const string TutorialRun = "tut_run";
    public const string TutorialSwipe = "tut_swipe";
    public const string TutorialFinal = "tut_final";

    public static readonly string[] All =
        { Run, RunBarTitle, EpicButton, EpicTitle, EyeStripTitle, TutorialWelcome, TutorialTap, TutorialRun, TutorialSwipe, TutorialFinal };
}
