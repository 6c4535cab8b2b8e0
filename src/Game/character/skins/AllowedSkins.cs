using Engine;

namespace Cricket;

/// <summary>The looks a nation's players may be drawn with; an empty array allows every item of its kind.</summary>
public record struct AllowedSkins(
    SkinSkin[] skin,
    SkinHairShape[] hairShape,
    SkinHairColor[] hairColor,
    SkinEyeShape[] eyeShape,
    SkinEyeColor[] eyeColor,
    SkinFace[] face,
    SkinCejas[] cejas,
    SkinBoca[] boca,
    SkinNose[] nose)
{
    public static AllowedSkins Any => new(
        Array.Empty<SkinSkin>(), Array.Empty<SkinHairShape>(), Array.Empty<SkinHairColor>(),
        Array.Empty<SkinEyeShape>(), Array.Empty<SkinEyeColor>(), Array.Empty<SkinFace>(),
        Array.Empty<SkinCejas>(), Array.Empty<SkinBoca>(), Array.Empty<SkinNose>());

    /// <summary>A random appearance within these lists, drawing from the whole catalogue where a list is empty.
    /// Draws in a fixed order (skin, hair shape, hair colour, eye shape, eye colour, face, brows, mouth, nose)
    /// so a seeded generator gives the same face every time.</summary>
    public readonly AparienciaSkin GetRandomApariencia(SkinManager manager) => GetRandomApariencia(manager, GameRandom.Range);

    /// <summary>The same draws from a stream of its own, leaving the shared generator untouched.</summary>
    public readonly AparienciaSkin GetRandomApariencia(SkinManager manager, SeededRandom rng) => GetRandomApariencia(manager, rng.Range);

    private readonly AparienciaSkin GetRandomApariencia(SkinManager m, Func<int, int, int> range) => new(
        Pick(skin, m.Pieles, range),
        Pick(hairShape, m.HairShapes, range),
        Pick(hairColor, m.HairColors, range),
        Pick(eyeShape, m.EyeShapes, range),
        Pick(eyeColor, m.EyeColors, range),
        Pick(face, m.Faces, range),
        Pick(cejas, m.Cejas, range),
        Pick(boca, m.Bocas, range),
        Pick(nose, m.Noses, range));

    /// <summary>One of the allowed items, or of the whole catalogue when none is listed.</summary>
    private static T Pick<T>(T[]? allowed, T[] all, Func<int, int, int> range) where T : class
    {
        var items = allowed is { Length: > 0 } ? allowed : all;
        return items[range(0, items.Length)];
    }
}
