namespace Balance;

/// <summary>Fixed seeds, so every figure repeats. Every position of one skill starts from the same seed: the bot's
/// draws then line up from one position to the next, and a step in the curve is the content's, not the dice's.</summary>
internal static class Seeds
{
    public static int Career(float skill) => 5000 + (int)MathF.Round(skill * 100f);
    public static int Position(float skill) => 9000 + (int)MathF.Round(skill * 100f);
}
