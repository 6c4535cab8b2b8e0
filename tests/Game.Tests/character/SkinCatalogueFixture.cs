/*
 * Builds a SkinManager on a new GameObject with a catalogue small enough to reason about by index.
 * CreateManager fills the arrays inside the AddComponent callback, and the skin tests read them
 * back sorted straight after the call, without stepping a frame. Expected indexes in those tests
 * follow from the entries here, so adding or removing one can shift them.
 */
using Cricket;
using Engine;

namespace Game.Tests.character;

/// <summary>A small but complete catalogue, deliberately out of order so the manager must sort it.</summary>
internal static class SkinCatalogueFixture
{
    public static SkinManager CreateManager()
    {
        var go = new GameObject("skins");
        return go.AddComponent<SkinManager>(m =>
        {
            // Each team gets its own bat and shoes instances, so a reference check can tell one
            // kit's bat from another's.
            m.Teams = Enumerable.Range(0, (int)TeamType.Count).Reverse()
                .Select(i => new SkinTeam((TeamType)i) { teamBat = new SkinBat(BatType.Standard), teamShoes = new SkinShoes(ShoesType.Standard) })
                .ToArray();
            m.Bates = new SkinBat?[] { new SkinBat(BatType.Thunder, 300), null, new SkinBat(BatType.Icicle, 100), new SkinBat(BatType.Torch, 200), new SkinBat(BatType.Slime), new SkinBat(BatType.Lollipop) };
            m.Shoes = new SkinShoes?[] { null, new SkinShoes(ShoesType.Cloud), new SkinShoes(ShoesType.Cupcake), new SkinShoes(ShoesType.Leaf), new SkinShoes(ShoesType.XBlack) };
            m.Pieles = Enumerable.Range(0, 5).Select(i => new SkinSkin((SkinColorType)i)).ToArray();
            m.EyeColors = Enumerable.Range(0, 5).Select(i => new SkinEyeColor((EyeColorType)i)).ToArray();
            m.EyeShapes = Enumerable.Range(0, 5).Select(i => new SkinEyeShape((EyeShapeType)i)).ToArray();
            m.Noses = Enumerable.Range(0, 5).Select(i => new SkinNose((NoseType)i)).ToArray();
            m.Cejas = Enumerable.Range(0, 5).Select(i => new SkinCejas((CejasType)i)).ToArray();
            m.HairColors = Enumerable.Range(0, 5).Select(i => new SkinHairColor((HairColorType)i)).ToArray();
            // Six shapes give indexes 0 to 5, which makes a stored 6 the first value past the end.
            m.HairShapes = Enumerable.Range(0, 6).Select(i => new SkinHairShape((HairShapeType)i)).ToArray();
            m.Bocas = Enumerable.Range(0, 5).Select(i => new SkinBoca((BocaType)i)).ToArray();
            m.Faces = new[] { new SkinFace(FaceType.Normal) };
        });
    }
}
