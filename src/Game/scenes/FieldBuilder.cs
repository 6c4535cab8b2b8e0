using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Cricket;

/// <summary>Builds what stands on the field for the fielding side: the batsman's wicket as physics bodies, the
/// fielders (dressed later by the team, in the opponent's kit), the creases the batsman runs between, and the
/// tutorial's ball stopper.</summary>
public static class FieldBuilder
{
    /// <summary>Where the fielders stand, x and z in metres (the batsman's crease at z = 0, the bowler's at 20, the rope
    /// 48 m around (0, 22)): a ring in front of the bat, near ones to stop pushes, deep ones for drives.</summary>
    public static readonly Vector2[] FielderHomes =
    {
        new(-7f, 27f), new(7f, 29f), new(-15f, 39f), new(14f, 41f), new(0f, 47f), new(-24f, 24f), new(24f, 25f),
    };

    /// <summary>Fielders are drawn a little larger than life, like the bowler, so they read at the far end of the field.</summary>
    public const float FielderScale = 1.35f;

    public const float StumpHeight = 0.72f;
    public const float StumpGap = 0.11f;
    /// <summary>Height of the bails' axis: resting in the grooves on the stumps' tops.</summary>
    public const float BailHeight = 0.732f;

    /// <summary>The batsman's wicket behind him: three stumps and two bails, kinematic until knocked.</summary>
    public static Palos Stumps(Transform parent, Vector3 position, Vector3 opponentPosition)
    {
        var go = new GameObject("Palos", parent);
        go.Transform.Position = position;
        var bodies = new Rigidbody[3];
        var colliders = new Collider[3];
        for (int i = 0; i < 3; i++)
        {
            var s = Primitives.Create(PrimitiveMesh.Cylinder, "Stump", go.Transform);
            s.Transform.LocalPosition = new Vector3((i - 1) * StumpGap, StumpHeight * 0.5f, 0);
            s.Transform.LocalScale = new Vector3(0.045f, StumpHeight * 0.5f, 0.045f);
            s.GetComponent<PrimitiveRenderer>()!.Color = Palette.StumpWood;
            bodies[i] = s.AddComponent<Rigidbody>(rb => { rb.Mass = 0.35f; rb.AngularDrag = 0.4f; rb.IsKinematic = true; });
            // The mesh is 1 across and 2 tall before scaling.
            colliders[i] = s.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1f, 2f, 1f); c.Material = new PhysicsMaterial("Wood") { Bounciness = 0.3f, Friction = 0.6f }; });
        }
        var bails = new Rigidbody[2];
        for (int i = 0; i < 2; i++)
        {
            var b = Primitives.Create(PrimitiveMesh.Cylinder, "Bail", go.Transform);
            b.Transform.LocalPosition = new Vector3((i - 0.5f) * StumpGap, BailHeight, 0);
            b.Transform.LocalRotation = Mathf.Euler(0f, 0f, 90f);
            b.Transform.LocalScale = new Vector3(0.022f, StumpGap * 0.5f, 0.022f);
            b.GetComponent<PrimitiveRenderer>()!.Color = Palette.StumpWood;
            bails[i] = b.AddComponent<Rigidbody>(rb => { rb.Mass = 0.05f; rb.IsKinematic = true; });
            b.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 1f));
        }
        var opponent = new GameObject("PalosOpponentPos", parent).Transform;
        opponent.Position = opponentPosition;
        var chips = Splinters(go.Transform);
        return go.AddComponent<Palos>(p =>
        {
            p.bodies = bodies;
            p.colliders = colliders;
            p.bails = bails;
            p.particulas = chips;
            p.opponentPosRef = opponent;
            // Times the delivery's speed: enough to send a stump spinning and the bails flying, as a phone player expects.
            p.forceMagRange = new Vector2(10f, 16f);
        });
    }

    private static ParticleSystem Splinters(Transform parent)
    {
        var go = new GameObject("PalosParticulas", parent);
        var ps = go.AddComponent<ParticleSystem>(ps =>
        {
            ps.PlayOnAwake = false;
            ps.Looping = false;
            ps.Duration = 0.3f;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.StartLifetime = new ParticleRange(0.3f, 0.6f);
            ps.StartSpeed = new ParticleRange(1.5f, 4f);
            ps.StartSize = new ParticleRange(0.04f, 0.09f);
            ps.StartColor = Palette.StumpWood;
            ps.StartColor2 = Color.White;
            ps.GravityModifier = 1f;
            ps.Texture = BallBuilder.SparkTexture;
            ps.Bursts.Add(new ParticleBurst(0f, 24));
            ps.ColorOverLifetime = true;
            ps.ColorStart = Color.White;
            ps.ColorEnd = Color.White.WithAlpha(0f);
            ps.SortingOrder = 6;
        });
        return ps;
    }

    /// <summary>The fielding team on <paramref name="teamParent"/>: the fielders on the field, plus the bowler as the
    /// team's first character (dressed with them, never sent chasing).</summary>
    public static Team Team(Transform teamParent, Transform field, Personaje bowler)
    {
        var members = new GameObject[FielderHomes.Length];
        var characters = new Personaje?[FielderHomes.Length + 1];
        characters[0] = bowler;
        var root = new GameObject("Fielders", field).Transform;
        for (int i = 0; i < FielderHomes.Length; i++)
        {
            var p = CharacterBuilder.Create("Fielder" + (i + 1), root, null, false, front: true, bate: false, casco: false);
            p.Transform.Position = new Vector3(FielderHomes[i].X, 0f, FielderHomes[i].Y);
            p.Transform.LocalScale *= FielderScale;
            p.GameObject.AddComponent<Billboard>(b => b.rotateX = false);
            // Far off on the grass a green kit would melt into it: a pale glow behind each fielder keeps him clear.
            CharacterBuilder.AddHalo(p, Palette.FielderHalo);
            members[i] = p.GameObject;
            characters[i + 1] = p;
        }
        return new GameObject("Team", teamParent).AddComponent<Team>(t =>
        {
            t.members = members;
            t.characters = characters;
        });
    }

    /// <summary>The two creases the batsman runs between: where he bats, and the bowler's end, on his side of the pitch.</summary>
    public static Transform[] Creases(Transform parent, Vector3 batting)
    {
        var root = new GameObject("Creases", parent).Transform;
        var a = new GameObject("CreaseBat", root).Transform;
        a.Position = batting;
        var b = new GameObject("CreaseBowl", root).Transform;
        b.Position = new Vector3(batting.X + 0.3f, batting.Y, 19.2f);
        return new[] { a, b };
    }

    /// <summary>The tutorial's stopper: a trigger across both sides of the batsman, in front of the bat zone, so a
    /// delivery to either side meets it before the bat; deep enough that a ball at full speed cannot step over it.</summary>
    public static GameObject Stopper(Transform parent)
    {
        var go = new GameObject("TutorialStopper", parent);
        go.Transform.Position = new Vector3(0.25f, 1.2f, 1.95f);
        go.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2.6f, 2.4f, 1.1f); c.IsTrigger = true; });
        go.AddComponent<StopBallOnContact>();
        go.SetActive(false);
        return go;
    }
}
