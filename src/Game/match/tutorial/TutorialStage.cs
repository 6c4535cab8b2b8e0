namespace Cricket;

/// <summary>Lessons of the first-match tutorial; Count means the tutorial is complete.</summary>
public enum TutorialStage
{
    welcome = 0,
    tap = 1,
    run = 2,
    swipe = 3,
    final = 4,
    Count = 5,
}
