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
    public readonly AparienciaSkin GetRandomApariencia(SkinManager manager) => new(
        Pick(skin) ?? manager.GetRandomSkin(),
        Pick(hairShape) ?? manager.GetRandomHairShape(),
        Pick(hairColor) ?? manager.GetRandomHairColor(),
        Pick(eyeShape) ?? manager.GetRandomEyeShape(),
        Pick(eyeColor) ?? manager.GetRandomEyeColor(),
        Pick(face) ?? manager.GetRandomFace(),
        Pick(cejas) ?? manager.GetRandomCejas(),
        Pick(boca) ?? manager.GetRandomBoca(),
        Pick(nose) ?? manager.GetRandomNose());

    private static T? Pick<T>(T[]? items) where T : class =>
        items is { Length: > 0 } ? items[GameRandom.Range(0, items.Length)] : null;
}
