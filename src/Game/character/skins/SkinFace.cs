/*
 * Pairs a face's front and back sprites, outline and fill, with the ownership flag of SkinItem;
 * unset sprites stay null.
 */
using Engine.Rendering;

namespace Cricket;

public sealed class SkinFace : SkinItem<FaceType>
{
    public SkinFace(FaceType type, int price = 0) : base(type, price, "wGcG9hnVkohnZy") { }

    public FaceType FaceType => TypeValue;
    public Sprite? frontLINE { get; init; }
    public Sprite? frontCOLOR { get; init; }
    public Sprite? backLINE { get; init; }
    public Sprite? backCOLOR { get; init; }
}
