using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>The fielding side of the opposing nation. While the batsman runs, the fielder nearest the ball chases it
/// with a simple acceleration model; once he reaches a ball that has bounced he picks it up and throws it back to the
/// bowler in an arc while every fielder walks home; the run ends as the throw arrives. A ball that leaves the field
/// ends the chase with no throw.
/// The chase runs only while the component is enabled.</summary>
public class Team : Component
{
    /// <summary>The fielders' bodies, moved by the chase.</summary>
    public GameObject[] members = Array.Empty<GameObject>();
    /// <summary>Entry i + 1 is the character of <see cref="members"/>[i]; entry 0 (the bowler) is dressed and reset
    /// with the fielders but never moved by the chase.</summary>
    public Personaje?[] characters = Array.Empty<Personaje?>();
    private SkinTeam? skinTeam;
    /// <summary>Top running speed, units per second; replaced from the match record.</summary>
    public float memberMoveSpeed = 6f;
    /// <summary>Chase acceleration, units per second²; replaced from the match record.</summary>
    public float memberAcceleration = 12f;
    /// <summary>Factor applied to every velocity per <see cref="FrictionStep"/> seconds of game time.</summary>
    public float memberFriction = 0.98f;
    /// <summary>Pick-up distance.</summary>
    public float bolaMinDist = 1.2f;
    /// <summary>Speed of the throw back, units per second.</summary>
    public float bolaMoveSpeed = 28f;

    /// <summary>The time <see cref="memberFriction"/> is given for: a frame at 60 frames per second.</summary>
    public const float FrictionStep = 1f / 60f;

    public Vector3[] memberPositions { get; private set; } = Array.Empty<Vector3>();
    public Vector3[] memberVelocities { get; private set; } = Array.Empty<Vector3>();
    public Sequence? bolaSeq { get; private set; }
    /// <summary>A fielder has picked the ball up and throws it back from this position; the run ends when it arrives.</summary>
    public event Action<Vector3>? OnThrown;

    /// <summary>Index in <see cref="members"/> of the fielder chasing this frame, or -1.</summary>
    public int chaser { get; private set; } = -1;

    private GameInstances? _gi;
    private GameInstances GI => _gi.IsAlive() ? _gi! : (_gi = GameInstances.Instance!);

    protected override void Awake()
    {
        _gi = GameInstances.Instance;
        memberPositions = new Vector3[members.Length];
        memberVelocities = new Vector3[members.Length];
        for (int i = 0; i < members.Length; i++) memberPositions[i] = members[i].Transform.Position;
        // Enabled by a run, not at start.
        Enabled = false;
    }

    /// <summary>The match record's fielder speed and acceleration; a value the chase cannot use keeps the current one.</summary>
    public virtual void SetDifficulty(Partido partido)
    {
        memberMoveSpeed = Usable(nameof(memberMoveSpeed), partido.memberMoveSpeed, memberMoveSpeed);
        memberAcceleration = Usable(nameof(memberAcceleration), partido.memberAcceleration, memberAcceleration);
    }

    private static float Usable(string name, float value, float current)
    {
        if (value > 0f && float.IsFinite(value)) return value;
        Debug.LogWarning($"Team: {name} {value} of the match is not usable; kept {current}");
        return current;
    }

    public void SetTeam(SkinTeam? st) => skinTeam = st;

    public SkinTeam? GetSkinTeam() => skinTeam;

    /// <summary>Every character in the kit, with a random look from the nation's allowed lists, no helmet or bat, facing front.</summary>
    public virtual void Init()
    {
        for (int i = 0; i < characters.Length; i++)
        {
            var c = characters[i];
            if (c == null) continue;
            DressMember(c);
            c.ShowCasco(false);
            c.ShowBate(false);
            c.ShowFront(true);
        }
    }

    /// <summary>Dresses a fielder (or the bowler) in this team's kit, its own bat and shoes, with looks drawn from
    /// this nation's allowed list.</summary>
    /// <remarks>The kit becomes the rig's own first, so the random looks come from this nation's list and not from
    /// whatever kit the rig had before.</remarks>
    public void DressMember(Personaje member)
    {
        if (skinTeam == null) return;
        member.skinTeam = skinTeam;
        member.ApplySkin(skinTeam, true);
        member.ApplyRandomAllowedAspect();
    }

    public void RandomizeTeamAspect()
    {
        for (int i = 0; i < characters.Length; i++) characters[i]?.SetRandomAspect();
    }

    /// <summary>Starts the chase.</summary>
    public void BuscaBola() => Enabled = true;

    public virtual void ShowMembers(bool show)
    {
        for (int i = 0; i < members.Length; i++) members[i].SetActive(show);
    }

    /// <summary>Kills the throw without completing it (so it never ends the run), stops everyone at home, idle and
    /// facing front, and stops the chase.</summary>
    public virtual void ResetAllNow()
    {
        Tweens.Kill(this);
        bolaSeq = null;
        chaser = -1;
        for (int i = 0; i < members.Length; i++)
        {
            memberVelocities[i] = Vector3.Zero;
            members[i].Transform.Position = memberPositions[i];
        }
        for (int i = 0; i < characters.Length; i++)
        {
            var c = characters[i];
            if (c == null) continue;
            c.AnimIdle();
            c.ShowFront(true);
        }
        Enabled = false;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        // Per unit of time, not per frame: the same chase at 30 or 144 frames per second.
        float friction = MathF.Pow(Mathf.Clamp01(memberFriction), dt / FrictionStep);
        for (int i = 0; i < members.Length; i++)
        {
            memberVelocities[i] *= friction;
            var c = Character(i);
            if (c != null && memberVelocities[i].Length() < 1f && !c.IsCurrentState("Idle")) c.AnimIdle();
        }
        Chase(dt);
        for (int i = 0; i < members.Length; i++)
            if (memberVelocities[i] != Vector3.Zero) members[i].Transform.Position += memberVelocities[i] * dt;
    }

    private Personaje? Character(int member) => member + 1 < characters.Length ? characters[member + 1] : null;

    private void Chase(float dt)
    {
        var bola = GI.bola;
        if (bola.fuera)
        {
            // The ball has left the field: nobody fetches it.
            Enabled = false;
            ZeroVelocities();
            ResetPositions();
            return;
        }
        var ball = bola.Transform.Position;
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < members.Length; i++)
        {
            if (!members[i].ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(members[i].Transform.Position, ball);
            // Strictly nearer: on equal distances the one listed first keeps the chase.
            if (d < bestD) { bestD = d; best = i; }
        }
        chaser = best;
        if (best < 0) return;

        var pos = members[best].Transform.Position;
        var flat = new Vector3(ball.X - pos.X, 0f, ball.Z - pos.Z);
        float len = flat.Length();
        var u = len > 0.00001f ? flat / len : Vector3.Zero;
        var v = memberVelocities[best] + u * (memberAcceleration * dt);
        float speed = v.Length();
        if (speed > memberMoveSpeed) v *= memberMoveSpeed / speed;
        memberVelocities[best] = v;

        var c = Character(best);
        if (c != null)
        {
            if (!c.IsCurrentState("Run")) c.AnimRun();
            c.ShowFront(u.Z <= 0f);
            c.ShowSide(u.X <= 0f);
        }

        // A ball still in the air passes the fielder by.
        if (MathF.Sqrt(bestD) < bolaMinDist && bola.rebote) PickUp(best);
    }

    private void PickUp(int member)
    {
        Enabled = false;
        var bola = GI.bola;
        bola.SetPhysics(false);
        var hand = Character(member)?._manoIzda;
        if (hand != null) bola.Agarra(hand);
        var from = hand != null ? hand.Position : members[member].Transform.Position;
        var bowler = GI.lanzadorCharacter;
        var to = bowler._manoDcha != null ? bowler._manoDcha.Position : bowler.Transform.Position;
        var seq = Tweens.Sequence().SetTarget(this);
        bolaSeq = seq;
        var throwBack = ThrowBack(bola, from, to, bolaMoveSpeed);
        seq.Append(throwBack);
        seq.Join(ResetPositions());
        // The run ends as the ball arrives, as the player sees it, not when the last fielder is home.
        seq.InsertCallback(throwBack.Duration(), OnThrowHome);
        ZeroVelocities();
        Character(member)?.AnimThrow();
        OnThrown?.Invoke(members[member].Transform.Position);
    }

    private void OnThrowHome()
    {
        bolaSeq = null;
        GI.playerRun.ThrowArrived();
    }

    private void ZeroVelocities()
    {
        for (int i = 0; i < memberVelocities.Length; i++) memberVelocities[i] = Vector3.Zero;
    }

    /// <summary>The throw from <paramref name="from"/> to <paramref name="to"/>: an arc lifted by a quarter of √(0.75 s)
    /// (s the squared distance), flown at <paramref name="speed"/> along its control polygon.</summary>
    public static Sequence ThrowBack(Bola bola, Vector3 from, Vector3 to, float speed)
    {
        float s = Vector3.DistanceSquared(from, to);
        float h = MathF.Sqrt(s - s * 0.25f) * 0.25f;
        var mid = from + (to - from) * 0.5f + Vector3.UnitY * h;
        float duration = ThrowDuration(s, h, speed);
        var seq = Tweens.Sequence();
        seq.AppendCallback(bola.Lanza);
        seq.Append(bola.Trayectoria(from, mid, to, duration));
        return seq;
    }

    /// <summary>Seconds of a throw: the control polygon's length, 2 √(s/4 + h²), over the speed.</summary>
    internal static float ThrowDuration(float s, float h, float speed) =>
        speed > 0f ? MathF.Sqrt(s * 0.25f + h * h) * 2f / speed : 0f;

    /// <summary>Every fielder walks home at top speed, all together; each runs facing his way and goes idle on arrival.</summary>
    public Sequence ResetPositions()
    {
        var seq = Tweens.Sequence().SetTarget(this);
        float speed = memberMoveSpeed > 0f ? memberMoveSpeed : 1f;
        for (int i = 0; i < members.Length; i++)
        {
            var t = members[i].Transform;
            var home = memberPositions[i];
            var now = t.Position;
            float seconds = Vector3.Distance(now, home) / speed;
            var c = Character(i);
            bool front = home.Z - now.Z <= 0f, side = home.X - now.X <= 0f;
            var walk = t.DOMove(home, seconds);
            if (c != null)
            {
                walk.OnStart(() => { c.AnimRun(); c.ShowFront(front); c.ShowSide(side); });
                walk.OnComplete(c.AnimIdle);
            }
            seq.Insert(0f, walk);
        }
        return seq;
    }
}
