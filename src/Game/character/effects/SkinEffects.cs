using System.Text.Json;
using Engine;
using Engine.Rendering;

namespace Cricket;

/// <summary>The hit effect of a bat and the run effect of a pair of shoes, built from a kind and the skin's colours.
/// A hit effect is one burst played by the bat on contact; a run effect streams while the batsman runs.</summary>
public static class SkinEffects
{
    /// <summary>How each kind of effect moves; the catalogue only gives the kind and its colours.</summary>
    private readonly record struct Look(
        float life, float speedMin, float speedMax, float sizeMin, float sizeMax, float gravity, float damping,
        int burst, float rate, bool additive, bool grows, float spin, ParticleShape shape);

    private static readonly Dictionary<string, Look> Kinds = new(StringComparer.Ordinal)
    {
        // Shards fly fast and fall; sparks and bolts glow and die quickly; goo is heavy; candy spins; puffs swell and drift.
        ["shards"] = new(0.55f, 3f, 7f, 0.05f, 0.14f, 1.2f, 0.5f, 26, 14f, false, false, 360f, ParticleShape.Sphere),
        ["sparks"] = new(0.45f, 2.5f, 8f, 0.04f, 0.1f, -0.2f, 1.5f, 40, 22f, true, false, 0f, ParticleShape.Sphere),
        ["bolts"] = new(0.25f, 6f, 12f, 0.06f, 0.16f, 0f, 3f, 34, 18f, true, false, 90f, ParticleShape.Sphere),
        ["goo"] = new(0.8f, 2f, 5f, 0.1f, 0.22f, 2f, 0.8f, 22, 10f, false, false, 0f, ParticleShape.Hemisphere),
        ["candy"] = new(0.8f, 2f, 5.5f, 0.08f, 0.16f, 0.8f, 1f, 28, 12f, false, false, 540f, ParticleShape.Sphere),
        ["puffs"] = new(0.9f, 0.4f, 1.4f, 0.18f, 0.35f, -0.05f, 1.5f, 14, 9f, false, true, 30f, ParticleShape.Hemisphere),
        ["leaves"] = new(1.1f, 0.6f, 2f, 0.08f, 0.15f, 0.25f, 1.2f, 14, 8f, false, false, 220f, ParticleShape.Hemisphere),
        ["dust"] = new(0.6f, 0.5f, 2f, 0.1f, 0.22f, 0.1f, 2f, 16, 10f, false, true, 0f, ParticleShape.Hemisphere),
    };

    /// <summary>The kinds the catalogue may name.</summary>
    public static IReadOnlyCollection<string> KindNames => Kinds.Keys;

    private static readonly Color[] DefaultColours = { Color.White, new(1f, 1f, 1f, 0.6f) };
    private static Texture2D? _soft;

    /// <summary>The effect described by its catalogue entry ({"kind": ..., "colors": [...]}), or null when the skin has none.</summary>
    internal static Prefab? Build(CatalogueReader c, JsonElement? entry, string name, bool run)
    {
        if (entry == null) return null;
        string kind = c.Choice(entry, "kind", "dust", Kinds.Keys);
        return Build(kind, c.Colours(entry, "colors", DefaultColours), name, run);
    }

    public static Prefab Build(string kind, Color[] colours, string name, bool run)
    {
        var look = Kinds.TryGetValue(kind, out var l) ? l : Kinds["dust"];
        Color a = colours.Length > 0 ? colours[0] : Color.White;
        Color b = colours.Length > 1 ? colours[1] : a;
        return new Prefab(name, parent =>
        {
            var go = new GameObject(name, parent);
            go.AddComponent<ParticleSystem>(ps =>
            {
                ps.PlayOnAwake = run;
                ps.Looping = run;
                ps.Duration = run ? 1f : 0.5f;
                ps.StartLifetime = new ParticleRange(look.life * 0.6f, look.life);
                ps.StartSpeed = new ParticleRange(look.speedMin, look.speedMax);
                ps.StartSize = new ParticleRange(look.sizeMin, look.sizeMax);
                ps.StartRotation = new ParticleRange(0f, look.spin);
                ps.StartColor = a;
                ps.StartColor2 = b;
                ps.GravityModifier = look.gravity;
                ps.Damping = look.damping;
                ps.Shape = look.shape;
                ps.ShapeRadius = 0.15f;
                ps.MaxParticles = Math.Max(look.burst, (int)(look.rate * look.life) + 4);
                ps.Blend = look.additive ? BlendMode.Additive : BlendMode.Alpha;
                ps.Texture = SoftTexture;
                // Trails stay behind a running batsman; a hit's burst rides with the bat.
                ps.SimulationSpace = run ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
                if (run) ps.RateOverTime = look.rate;
                else { ps.RateOverTime = 0f; ps.Bursts.Add(new ParticleBurst(0f, look.burst)); }
                ps.ColorOverLifetime = true;
                ps.ColorStart = Color.White;
                ps.ColorEnd = new Color(1, 1, 1, 0);
                if (look.grows) { ps.SizeOverLifetime = true; ps.SizeStart = 0.6f; ps.SizeEnd = 1.6f; }
            });
            return go;
        });
    }

    /// <summary>A round blob with a soft edge, tinted per particle.</summary>
    private static Texture2D SoftTexture =>
        _soft ??= TexturePaint.Disc("skin-effect", 32, static d => Color.White.WithAlpha(Mathf.Clamp01((1f - d) * 3f)));
}
