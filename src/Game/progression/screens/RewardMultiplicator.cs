using System.Globalization;
using Brightfold;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The end screen's skill game: an arrow swings over a row of sections; a tap stops it and the player's
/// cricketer bowls one ball at the opposing batsman. The section decides how the ball ends and changes the coins
/// by a sum or a product. The changed amount is paid only through a rewarded video (the claim); otherwise the end
/// screen's own buttons pay the plain amount.</summary>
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
    public int[] numTramos = { 50, 2, 3, 2, 50 };
    public int[] tiers = { 1, 2, 3, 2, 1 };
    public BatStrenght[] batStrenghtTramos = { BatStrenght.High, BatStrenght.Miss, BatStrenght.Miss, BatStrenght.Miss, BatStrenght.Wow };
    public ZonaType[] zonaTramos = { ZonaType.dcha, ZonaType.izda, ZonaType.dcha, ZonaType.izda, ZonaType.izda };
    public Operation[] operationTramos = { Operation.sum, Operation.mul, Operation.mul, Operation.mul, Operation.sum };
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
        for (int i = 0; i < textTramos.Length && i < operationTramos.Length && i < numTramos.Length; i++)
            textTramos[i].Value = symbolOperations[(int)operationTramos[i]] + numTramos[i].ToString(CultureInfo.InvariantCulture);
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

    protected override void OnEnable()
    {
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
