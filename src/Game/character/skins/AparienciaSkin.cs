namespace Cricket;

/// <summary>A character's face and body apart from kit, bat and shoes. A value: copies never share.</summary>
public record struct AparienciaSkin(
    SkinSkin? skinSkin,
    SkinHairShape? skinHairShape,
    SkinHairColor? skinHairColor,
    SkinEyeShape? skinEyeShape,
    SkinEyeColor? skinEyeColor,
    SkinFace? skinFace,
    SkinCejas? skinCejas,
    SkinBoca? skinBoca,
    SkinNose? skinNose);
