using Engine;
using Engine.Physics;

namespace Cricket;

public partial class PlayerController
{
    /// <summary>Thresholds used until a match gives its own: a tap near the middle of the swing makes Medium,
    /// a practised swipe reaches High and Wow.</summary>
    internal static readonly float[] DefaultPercToScore = { 60f, 40f, 25f, 12f };

    /// <summary>Counts of timed contacts at which the accuracy event is sent.</summary>
    internal static readonly int[] AccuracyTiers = { 10, 25, 50, 100 };

    private const string SwingLeft = "Bat IZQ", SwingRight = "Bat DCH", LateLeft = "Bat IZQ 2", LateRight = "Bat DCH 2";

    /// <summary>Something entered the bat zone.</summary>
    internal void OnBatZoneEnter(Collider other)
    {
        if (state == PlayerState.Batting) return;
        // Only the ball counts, and only once per delivery: a second collider in the same step scores nothing.
        if (_contactJudged || !IsBall(other)) return;
        _contactJudged = true;
        JudgeContact();
        EndBat();
    }

    private bool IsBall(Collider other)
    {
        var ball = GI?._bola;
        if (ball != null)
        {
            var go = other.GameObject;
            var body = other.AttachedRigidbody;
            return go == ball.GameObject || (body != null && body.GameObject == ball.GameObject) || go.Transform.IsChildOf(ball.Transform);
        }
        int ballLayer = LayerMask.NameToLayer(GameLayers.Ball);
        return ballLayer >= 0 && other.GameObject.Layer == ballLayer;
    }

    private void JudgeContact()
    {
        var gi = GI;
        var input = gi?._playerInput;
        var partido = gi?._partido;
        if (input == null || partido == null) return;
        var animator = gi?._playerCharacter?.animator;
        bool hasState = animator != null && animator.Controller != null;
        var info = hasState ? animator!.GetCurrentStateInfo(0) : default;
        var verdict = Judge(partido.zonaLanzamiento, input.zonaInput, partido.tiroType == TiroType.rapido,
            info.Name, info.NormalizedTime, input.isSwipe, input.swipeSpeed, ExtraBatPercentage, _percToScore);
        if (verdict.Timed)
        {
            batPercentage = verdict.BatPercentage;
            Debug.Log($"Bat % = {verdict.Deviation}, Swipe Speed = {input.swipeSpeed}");
            AddStatistic(verdict.Deviation);
        }
        if (verdict.Store) batStrenghtResult = verdict.Strength;
        if (verdict.Report) partido.GolpeaBat(verdict.Strength);
    }

    private float ExtraBatPercentage
    {
        get
        {
            var bat = GI?._playerCharacter?.skinBat ?? SkinManager.Instance?.GetCurrentBat();
            float extra = bat?.extraBatPercentage ?? 0f;
            return float.IsFinite(extra) ? extra : 0f;
        }
    }

    /// <summary>The outcome of one contact.</summary>
    internal readonly record struct Verdict(BatStrenght Strength, bool Store, bool Report, bool Timed, float BatPercentage, float Deviation);

    /// <summary>Judges a contact from the delivery, the gesture and the swing state the batsman is in.</summary>
    internal static Verdict Judge(ZonaType ballSide, ZonaType swingSide, bool rapido, string stateName, float normalizedTime,
        bool isSwipe, float swipeSpeed, float extraBatPercentage, float[] thresholds)
    {
        // The input always swings to the ball's side, so this only catches a gesture judged against a stale side.
        if (ballSide != swingSide) return new Verdict(BatStrenght.Miss, true, false, false, 0f, 0f);
        if (rapido) return new Verdict(BatStrenght.Epic, true, true, false, 0f, 0f);
        if (stateName is SwingLeft or SwingRight)
        {
            float deviation = Deviation(normalizedTime, swipeSpeed, extraBatPercentage);
            var strength = StrengthFromDeviation(deviation, thresholds);
            if (!isSwipe && strength > BatStrenght.Medium) strength = BatStrenght.Medium;
            return new Verdict(strength, true, true, true, normalizedTime, deviation);
        }
        if (stateName is LateLeft or LateRight) return new Verdict(BatStrenght.Miss_early, true, false, false, 0f, 0f);
        return new Verdict(BatStrenght.Miss, false, false, false, 0f, 0f);
    }

    /// <summary>Timing error in percentage points (0 to 100): 0 in the middle of the swing, 100 ÷ swipe speed at its
    /// ends, less the bat's bonus.</summary>
    internal static float Deviation(float batPercentage, float swipeSpeed, float extraBatPercentage)
    {
        if (!(swipeSpeed > 0f) || !float.IsFinite(swipeSpeed)) swipeSpeed = 1f;
        float d = MathF.Abs(50f - 100f * batPercentage) * 2f / swipeSpeed - extraBatPercentage;
        return float.IsNaN(d) ? 100f : Math.Clamp(d, 0f, 100f);
    }

    /// <summary>The highest strength whose threshold the deviation is strictly under; entry 0 is never compared.</summary>
    internal static BatStrenght StrengthFromDeviation(float deviation, float[] thresholds)
    {
        // Tables longer than the strengths are refused when loaded; the cap keeps a strength from passing Epic anyway.
        int last = Math.Min(thresholds.Length, (int)BatStrenght.Epic) - 1;
        for (int i = last; i >= 1; i--)
            if (deviation < thresholds[i]) return (BatStrenght)(i + 1);
        return BatStrenght.Low;
    }

    /// <summary>Adds one timed contact; the accuracy event goes out on the tier counts only.</summary>
    internal void AddStatistic(float deviation)
    {
        successBatCount++;
        successBatTotal += deviation;
        if (Array.IndexOf(AccuracyTiers, successBatCount) < 0) return;
        FirebaseEventLauncher.Instance?.BatSuccessAverageTierEvent(successBatCount, successBatTotal / successBatCount);
    }
}
