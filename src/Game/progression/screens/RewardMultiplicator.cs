using System.Globalization;
using Brightfold;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The end screen's skill game: an arrow swings over a row of sections; a tap stops it and the player's
/// cricketer bowls one ball at the opposing batsman. The section decides how the ball ends and changes the coins
/// by a sum or a product. The changed amount is paid only through a rewarded video (the claim); otherwise the end
/// screen's own buttons pay the plain amount. The sections follow the match: each sum is a share of its league's
/// base reward (<see cref="sumShares"/>), so the ends are worth the same part of a win in every league, and no
/// section adds more than the match paid (<see cref="maxClaimShare"/>): the centre's product is at most ×2, a sum at
/// most the match's coins.</summary>
public class RewardMultiplicator : Component
{
    /// <summary>The throw button (this component's own control).</summary>
    public Button? throwButton;
    public Button? claimButton;
    public Label? rewardCoinsText;
    public (float min, float max) angleRange = (-60f, 60f);
    public RectTransform? flecha;
    public GameObject? top;
    public float animTime = 0.9f;
    /// <summary>Upper bounds (degrees) of the sections, from the right-most (most negative angle) on.</summary>
    public float[] angleTramos = { -36f, -12f, 12f, 36f, 60f };
    /// <summary>The number of each section as the match being paid gives it (<see cref="Scale"/>): a product's as set
    /// here within the cap, a sum's from its share.</summary>
    public int[] numTramos = { 0, 0, 2, 0, 0 };
    /// <summary>Each sum section's number as a share of the match's base reward; products ignore it.</summary>
    public float[] sumShares = { 0.25f, 0.5f, 0f, 0.5f, 0.25f };
    /// <summary>The most a claim may add, as a share of the match's own coins.</summary>
    public float maxClaimShare = 1f;
    public int[] tiers = { 1, 2, 3, 2, 1 };
    public BatStrenght[] batStrenghtTramos = { BatStrenght.Wow, BatStrenght.High, BatStrenght.Miss, BatStrenght.High, BatStrenght.Wow };
    public ZonaType[] zonaTramos = { ZonaType.dcha, ZonaType.izda, ZonaType.izda, ZonaType.dcha, ZonaType.izda };
    public Operation[] operationTramos = { Operation.sum, Operation.sum, Operation.mul, Operation.sum, Operation.sum };
    public Label[] textTramos = Array.Empty<Label>();
    public char[] symbolOperations = { '+', 'x' };
    public float waitAfterThrowSeconds = 2.2f;
    public EndScreen? screen;

    private static readonly Func<int, int, int>[] Operations = { Counter.Add, Counter.Multiply };

    public int totalCoins { get; private set; }
    public bool playedMinigame { get; private set; }
    public bool hasClaimedReward { get; private set; }

    private GameInstances? GI;
    private Sequence? _arrow;
    private float _angle;
    private readonly Vector3[] _ends = new Vector3[2];

    protected override void Awake()
    {
        GI = GameInstances.Instance;
        WriteCaptions();
        if (throwButton != null) { throwButton.Interactable = false; throwButton.OnClick.AddListener(OnClick); }
        if (claimButton != null) { claimButton.Interactable = false; claimButton.OnClick.AddListener(ClaimReward); }
        AdsManager.OnRewardedLoaded += OnRewardedLoaded;
    }

    protected override void OnDestroy() => AdsManager.OnRewardedLoaded -= OnRewardedLoaded;

    private bool ClaimOpen => playedMinigame && !hasClaimedReward && screen is not { IsPaid: true };

    // A video that loads later may light the claim only while no payment has started.
    private void OnRewardedLoaded()
    {
        if (claimButton != null && ClaimOpen) claimButton.Interactable = true;
    }

    private void WriteCaptions()
    {
        for (int i = 0; i < textTramos.Length && i < operationTramos.Length && i < numTramos.Length; i++)
            textTramos[i].Value = symbolOperations[(int)operationTramos[i]] + numTramos[i].ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The sections' numbers for a match that paid <paramref name="coins"/> with a base reward of
    /// <paramref name="baseReward"/>: each sum its share of the base reward, each product as authored; neither adding
    /// more than <see cref="maxClaimShare"/> of the coins.</summary>
    public void Scale(int coins, int baseReward)
    {
        int cap = (int)MathF.Floor(Math.Max(0, coins) * Math.Max(0f, maxClaimShare));
        // A product of n adds (n - 1) times the coins.
        int maxFactor = 1 + (int)MathF.Floor(Math.Max(0f, maxClaimShare));
        for (int i = 0; i < numTramos.Length && i < operationTramos.Length; i++)
        {
            if (operationTramos[i] == Operation.mul) numTramos[i] = Math.Clamp(numTramos[i], 1, maxFactor);
            else
            {
                float share = i < sumShares.Length && float.IsFinite(sumShares[i]) ? Math.Max(0f, sumShares[i]) : 0f;
                numTramos[i] = Math.Min(cap, (int)MathF.Round(share * Math.Max(0, baseReward), MidpointRounding.AwayFromZero));
            }
        }
        WriteCaptions();
    }

    protected override void OnEnable()
    {
        var partido = GI?._partido;
        if (partido != null) Scale(partido.rewardCoins, partido.currentPartido?.baseReward ?? 0);
        SetAngle(angleRange.min);
        _arrow?.Kill();
        _arrow = Tweens.Sequence().SetUpdate(true).SetTarget(this)
            .Append(Tweens.To(() => _angle, SetAngle, angleRange.max, animTime).SetEase(Ease.InOutQuad))
            .Append(Tweens.To(() => _angle, SetAngle, angleRange.min, animTime).SetEase(Ease.InOutQuad))
            .SetLoops(-1);
        claimButton?.GameObject.SetActive(false);
        if (throwButton != null) { throwButton.GameObject.SetActive(true); throwButton.Interactable = true; }
        playedMinigame = false;
        hasClaimedReward = false;
        top?.SetActive(true);
        if (rewardCoinsText != null) rewardCoinsText.Value = "";
    }

    protected override void OnDisable()
    {
        _arrow?.Kill();
        if (playedMinigame)
        {
            int k = CurrentSection();
            FirebaseEventLauncher.Instance?.BowlingRewardedEvent(k < tiers.Length ? tiers[k] : 0, hasClaimedReward);
        }
    }

    private void SetAngle(float a)
    {
        _angle = a;
        if (flecha != null) flecha.LocalRotation = Mathf.Euler(0f, 0f, a);
    }

    /// <summary>The section under the arrow now.</summary>
    public int CurrentSection() => SectionAt(flecha != null ? flecha.LocalEulerAngles.Z : _angle, angleTramos);

    /// <summary>The first section whose upper bound the angle is strictly below (the last one otherwise); an angle
    /// above 180 reads as negative, so a bound belongs to the section after it.</summary>
    public static int SectionAt(float zAngle, float[] bounds)
    {
        float a = zAngle > 180f ? zAngle - 360f : zAngle;
        for (int i = 0; i < bounds.Length - 1; i++)
            if (a < bounds[i]) return i;
        return Math.Max(0, bounds.Length - 1);
    }

    public static int Apply(Operation op, int coins, int number) => Operations[(int)op](coins, number);

    /// <summary>The section that pays most for the match's coins now (the first of equals).</summary>
    public int BestSection()
    {
        int coins = GI?._partido?.rewardCoins ?? 0, best = 0, most = int.MinValue;
        for (int i = 0; i < numTramos.Length && i < operationTramos.Length; i++)
        {
            int total = Apply(operationTramos[i], coins, numTramos[i]);
            if (total > most) { most = total; best = i; }
        }
        return best;
    }

    /// <summary>The angle halfway between section <paramref name="k"/>'s bounds (the first starts at the arc's end).</summary>
    public float SectionMiddle(int k)
    {
        if (k < 0 || k >= angleTramos.Length) return 0.5f * (angleRange.min + angleRange.max);
        float low = k == 0 ? angleRange.min : angleTramos[k - 1];
        return 0.5f * (low + Math.Min(angleTramos[k], angleRange.max));
    }

    /// <summary>Seconds from now until the swinging arrow next points at <paramref name="angle"/>, at least
    /// <paramref name="after"/> seconds ahead; -1 when it is not swinging. For a player who aims.</summary>
    public float SecondsUntilArrowAt(float angle, float after = 0f)
    {
        if (_arrow is not { IsActive: true } arrow || !(animTime > 0f)) return -1f;
        float span = angleRange.max - angleRange.min;
        float y = span != 0f ? Math.Clamp((angle - angleRange.min) / span, 0f, 1f) : 0f;
        // Where in one sweep (InOutQuad) the arrow is at that angle, going out and coming back.
        float u = y < 0.5f ? MathF.Sqrt(y / 2f) : 1f - MathF.Sqrt((1f - y) * 2f) / 2f;
        float period = 2f * animTime, phase = arrow.Elapsed % period;
        float best = float.MaxValue;
        foreach (float at in new[] { u * animTime, (2f - u) * animTime })
        {
            float t = at - phase;
            while (t < after) t += period;
            best = MathF.Min(best, t);
        }
        return best;
    }

    /// <summary>"67 x2", "67 +50": the match's coins and the section's operation.</summary>
    internal static string Equation(int coins, char symbol, int number) =>
        coins.ToString(CultureInfo.InvariantCulture) + " " + symbol + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The throw: the arrow stops and the ball is bowled for the section under it.</summary>
    public void OnClick()
    {
        if (playedMinigame || screen is { IsPaid: true }) return;
        playedMinigame = true;
        _arrow?.Kill();
        if (throwButton != null) throwButton.Interactable = false;
        if (claimButton != null) claimButton.Interactable = RewardedAds.IsLoaded;
        int k = CurrentSection();
        var seq = Tweens.Sequence().SetTarget(this);
        seq.Append(BowlingSequence(k));
        seq.AppendCallback(() =>
        {
            throwButton?.GameObject.SetActive(false);
            claimButton?.GameObject.SetActive(true);
            if (claimButton != null) claimButton.Interactable = ClaimOpen && RewardedAds.IsLoaded;
        });
        if (screen != null)
        {
            seq.Append(screen.ShowCajas());
            seq.Join(screen.MoveBotonesToOriginalPos());
        }
    }

    private Sequence BowlingSequence(int k)
    {
        var gi = GI!;
        var seq = Tweens.Sequence();
        if (screen != null)
        {
            seq.Append(screen.HideCajas());
            seq.Join(screen.MoveBotonesToBottom());
        }
        top?.SetActive(false);
        seq.Join(gi.cameraController.SetupCamera(CameraSetupType.run, 1f));

        var player = gi.playerCharacter;
        var mover = player.Transform.Parent ?? player.Transform;
        var p = mover.Position;
        var d = gi.lanzador.GetCarrerillaDif();
        seq.AppendCallback(player.AnimRun);
        seq.Append(mover.DOMove(p + d, 1.5f).SetEase(Ease.InOutQuad));
        seq.Append(mover.DOMove(p, 0.6f).SetEase(Ease.OutQuad));
        seq.Join(gi.cameraController.SetupCamera(CameraSetupType.end, 0.6f));
        seq.AppendCallback(player.AnimThrow);

        var zone = k < zonaTramos.Length ? zonaTramos[k] : ZonaType.izda;
        var op = k < operationTramos.Length ? operationTramos[k] : Operation.sum;
        int number = k < numTramos.Length ? numTramos[k] : 0;
        var strength = k < batStrenghtTramos.Length ? batStrenghtTramos[k] : BatStrenght.Miss;
        int coins = gi.partido.rewardCoins;
        totalCoins = Apply(op, coins, number);
        // The sum or the product is written out as it is applied: the match's coins and the section as the ball
        // goes, the result when it arrives.
        string applied = Equation(coins, symbolOperations[(int)op], number);
        string result = applied + " = " + totalCoins.ToString(CultureInfo.InvariantCulture);

        seq.AppendCallback(() =>
        {
            var batsman = gi.lanzadorCharacter;
            batsman.AnimIdleBat(zone == ZonaType.izda);
            var targets = gi.lanzador.targets;
            for (int i = 0; i < 2; i++)
            {
                var t = i < targets.Length && targets[i] != null ? targets[i]!.Position : batsman.Transform.Position;
                float z = i == (int)ZonaType.izda ? gi.palos.Transform.Position.Z : batsman.Transform.Position.Z;
                _ends[i] = new Vector3(t.X, t.Y, z);
            }
            var hand = player._manoIzda != null ? player._manoIzda.Position : player.Transform.Position + Vector3.UnitY;
            var delivery = gi.lanzador.StartLanzamiento(zone, TiroType.normal, hand, _ends);
            delivery.OnComplete(() =>
            {
                BallArrives(op, zone, strength);
                if (rewardCoinsText != null) rewardCoinsText.Value = result;
            });
        });
        seq.AppendCallback(() => { if (rewardCoinsText != null) rewardCoinsText.Value = applied; });
        seq.AppendInterval(waitAfterThrowSeconds);
        return seq;
    }

    private void BallArrives(Operation op, ZonaType zone, BatStrenght strength)
    {
        var gi = GI!;
        float speed = gi.lanzador.lastBolaSpeed;
        if (op == Operation.mul)
        {
            if (zone == ZonaType.dcha)
            {
                AudioSystem.PlaySound(GameAudio.golpeCuerpo);
                gi.lanzadorCharacter.AnimGolpe();
            }
            else gi.palos.Tirar(Vector3.UnitZ * speed);
            var back = Vector3.Transform(-Vector3.UnitZ, Mathf.Euler(0f, GameRandom.Range(-20, 20), 0f));
            gi.bola.ApplyMissForce(back * speed);
            AudioSystem.PlaySound(GameAudio.publicoCelebracion);
        }
        else
        {
            gi.lanzadorCharacter.AnimBat(zone == ZonaType.izda);
            gi.lanzador.EndLanzamiento();
            gi.bola.ApplyGolpeForce(strength, -Vector3.UnitZ);
        }
    }

    /// <summary>The changed amount, paid only when the rewarded video grants it; then the screen closes. The payment
    /// stays begun (no other way out) until the video's outcome is known, however late it comes.</summary>
    public void ClaimReward()
    {
        if (!ClaimOpen || screen == null || !screen.IsOpen || !screen.BeginPayment()) return;
        if (claimButton != null) claimButton.Interactable = false;
        if (RewardedAds.Instance is { } rewarded) rewarded.ShowRewarded(ClaimGranted, ClaimNotGranted);
        else ClaimNotGranted();
    }

    private void ClaimGranted()
    {
        if (screen == null || !screen.IsAlive()) return;
        MatchResult.Pay(totalCoins);
        hasClaimedReward = true;
        AudioSystem.PlaySound(GameAudio.botonClaim);
        screen.ClaimedAndClose();
    }

    // No video, or it was closed early: the plain amount is the way out again, and the claim may be tried once more.
    private void ClaimNotGranted()
    {
        if (screen == null || !screen.IsAlive()) return;
        screen.CancelPayment();
        if (claimButton != null) claimButton.Interactable = RewardedAds.IsLoaded;
    }

    /// <summary>Another payment path started: the skill game can neither be played nor claimed any more.</summary>
    internal void OnPaymentStarted()
    {
        if (claimButton != null) claimButton.Interactable = false;
        if (throwButton != null && !playedMinigame) throwButton.Interactable = false;
    }
}
