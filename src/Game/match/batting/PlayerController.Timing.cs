using Engine;
using Engine.Physics;

namespace Cricket;

public partial class PlayerController
{
    /// <summary>Thresholds used until a match gives its own, and those of the first league: one point of deviation is
    /// 1.5 ms at speed 1 (a 0.30 s first half), so a full swipe within ±42 ms of the middle is a six, ±54 ms a four,
    /// and a tap within ±67 ms makes Medium. Later leagues tighten them through their own tables.</summary>
    internal static readonly float[] DefaultPercToScore = { 60f, 45f, 36f, 28f };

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
        var (stateName, normalizedTime) = SwingStateAtContact(input);
        var verdict = Judge(partido.zonaLanzamiento, input.zonaInput, partido.tiroType == TiroType.rapido,
            stateName, normalizedTime, input.isSwipe, input.swipeSpeed, ExtraBatPercentage, _percToScore);
        // A delivery watched again was counted when it was played: the statistic and the hints stay as they are.
        bool again = partido.IsReplaying;
        if (verdict.Timed)
        {
            batPercentage = verdict.BatPercentage;
            Debug.LogDebug($"Bat % = {verdict.Deviation}, Swipe Speed = {input.swipeSpeed}");
            if (!again) AddStatistic(verdict.Deviation);
        }
        if (verdict.Store) batStrenghtResult = verdict.Strength;
        if (!again && verdict.Report && verdict.Strength is BatStrenght.High or BatStrenght.Wow) bigHits++;
        if (verdict.Report) OnHit?.Invoke(verdict.Strength);
    }

    /// <summary>Where the swing was when the ball entered the zone. The rig's states are a frame and a physics step
    /// coarse, so the swing is timed from the gesture's own time to the moment the ball crossed the zone's front, on
    /// the same clock as the rig's clips; without an arc to time the ball, the rig's state is read.</summary>
    private (string name, float normalizedTime) SwingStateAtContact(PlayerInput input)
    {
        var ball = GI?._bola;
        if (ball != null && ball.TryArcTimeAtZ(ZoneFrontZ, out float contact))
            return SwingStateAt(contact - input.swingStartTime, input.animationSpeed, input.zonaInput);
        var animator = GI?._playerCharacter?.animator;
        if (animator == null || animator.Controller == null) return ("", 0f);
        var info = animator.GetCurrentStateInfo(0);
        return (info.Name, info.NormalizedTime);
    }

    /// <summary>The swing state and its normalised time <paramref name="elapsed"/> seconds after the swing started at
    /// playback speed <paramref name="speed"/>: the first half ("Bat IZQ"/"Bat DCH"), then the follow-through.</summary>
    internal static (string name, float normalizedTime) SwingStateAt(float elapsed, float speed, ZonaType side)
    {
        float first = RigAnimations.SwingFirstHalfSeconds / (speed > 0f && float.IsFinite(speed) ? speed : 1f);
        bool left = side == ZonaType.izda;
        if (!(elapsed > 0f)) elapsed = 0f;
        if (elapsed <= first) return (left ? SwingLeft : SwingRight, elapsed / first);
        return (left ? LateLeft : LateRight, 0f);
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
