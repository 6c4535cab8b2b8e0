namespace Cricket;

/// <summary>Stage of a match, recorded as it progresses; logged by name.</summary>
public enum GameStage
{
    none = 0,
    countDown = 1,
    bat = 2,
    run = 3,
    epic = 4,
    changeOponent = 5,
    overResume = 6,
    winScreen = 7,
    loseScreen = 8,
}
