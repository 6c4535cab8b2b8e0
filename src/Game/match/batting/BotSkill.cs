using Engine;

namespace Cricket;

/// <summary>How a person of one skill plays, for the bots: 0 is someone who has never played a timing game, 1 the
/// sharpest thumb there is. Every figure is about the person, never about the ball: a fast ball is met with the same
/// spread as a slow one, as the game's windows are set in milliseconds of the swing, not in lengths of the flight.
/// <list type="bullet">
/// <item>Timing: the moment of a swing (or of a press on the skill game) lands around the right one with a normal
/// spread of <see cref="TimingSpreadMs"/>, from <see cref="WidestSpreadMs"/> at skill 0 down to
/// <see cref="NarrowestSpreadMs"/> at skill 1, straight between. No bias: as often early as late.</item>
/// <item>Swipe: each swing is a swipe (a tap can make no more than a run), at a speed drawn around the middle of
/// the game's range with a spread of <see cref="SwipeStrengthSpread"/>.</item>
/// <item>Tapping: the run and the epic charge are tapped at <see cref="TapRate"/> a second, from
/// <see cref="SlowestTapRate"/> to <see cref="FastestTapRate"/> with the skill, each interval drawn with a spread
/// of <see cref="TapIntervalSpread"/> of the mean.</item>
/// </list>
/// The draws come from streams of the bot's own, one for the swings, one for the taps and one for the skill game,
/// so a seed gives the same player every time, and the same swings in two matches whose runs last differently.</summary>
public sealed class BotSkill
{
    /// <summary>Spread (one standard deviation, ms) of a first-time player's timing.</summary>
    public const float WidestSpreadMs = 90f;
    /// <summary>Spread of the sharpest player's timing: a frame of the touch screen's own jitter and a little more.</summary>
    public const float NarrowestSpreadMs = 15f;
    /// <summary>Taps a second of a slow thumb on a button, and of the fastest one that keeps it up for seconds.</summary>
    public const float SlowestTapRate = 5.5f, FastestTapRate = 8f;
    /// <summary>One standard deviation of an interval between two taps, as a share of the mean interval.</summary>
    public const float TapIntervalSpread = 0.15f;
    /// <summary>Where swipes land between the slowest (0) and the fastest (1) the game tells apart, and their spread.</summary>
    public const float SwipeStrengthMean = 0.5f, SwipeStrengthSpread = 0.15f;

    private readonly SeededRandom _swings, _taps, _aims;

    /// <param name="skill">0 to 1; values outside are held to the ends.</param>
    /// <param name="seed">Seed of the player's own stream of draws.</param>
    public BotSkill(float skill, int seed)
    {
        Skill = float.IsFinite(skill) ? Math.Clamp(skill, 0f, 1f) : 0f;
        _swings = new SeededRandom(seed);
        _taps = new SeededRandom(seed ^ 0x5BD1E995);
        _aims = new SeededRandom(seed ^ 0x1B873593);
    }

    public float Skill { get; }

    /// <summary>One standard deviation of the timing error, in milliseconds.</summary>
    public float TimingSpreadMs => WidestSpreadMs + (NarrowestSpreadMs - WidestSpreadMs) * Skill;

    /// <summary>Taps a second the player keeps up on a button.</summary>
    public float TapRate => SlowestTapRate + (FastestTapRate - SlowestTapRate) * Skill;

    /// <summary>The error of one swing, in seconds: negative is early, positive late.</summary>
    public float TimingError() => Gaussian(_swings) * TimingSpreadMs / 1000f;

    /// <summary>The error of one press on the skill game's arrow, in seconds, with the same spread as a swing.</summary>
    public float AimError() => Gaussian(_aims) * TimingSpreadMs / 1000f;

    /// <summary>Seconds until the next tap of a run or a charge: never under half the mean.</summary>
    public float TapInterval()
    {
        float mean = 1f / TapRate;
        return MathF.Max(0.5f * mean, mean * (1f + TapIntervalSpread * Gaussian(_taps)));
    }

    /// <summary>Where this swipe lands between the slowest (0) and the fastest (1) swipe.</summary>
    public float SwipeStrength() => Math.Clamp(SwipeStrengthMean + SwipeStrengthSpread * Gaussian(_swings), 0f, 1f);

    /// <summary>A standard normal draw (Box-Muller).</summary>
    private static float Gaussian(SeededRandom random)
    {
        float u1 = MathF.Max(1e-7f, random.Value), u2 = random.Value;
        return MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(MathF.Tau * u2);
    }
}
