/*
 * Keeps a picture of the worn bat or shoes in step with the skin manager. The base class listens
 * for changes of the item and of the nation, and both lead to Show, which asks the subclass for
 * the worn type, looks up a special picture, switches between the two images and paints the kit's
 * item when nothing special is worn. The subclasses supply the catalogue, the range of special
 * types and the images.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Cricket.Store;

/// <summary>The store's picture of a worn bat or pair of shoes: a special item's own picture, or the kit's own
/// item in the kit's colours (repainted when the nation changes while it is worn).</summary>
public abstract class SelectedSkinStore : Component
{
    protected abstract SkinKind Kind { get; }
    /// <summary>The worn item's type value.</summary>
    protected abstract int WornType(SkinManager m);
    /// <summary>The picture of a special item, or null when the type value is the kit's own.</summary>
    protected abstract Sprite? SpecialPicture(SkinManager m, int type, out bool special);
    /// <summary>
    /// Called on each refresh with either outcome, so it has to hide one picture as well as show
    /// the other. The picture may be null while special is true, when the catalogue slot is empty.
    /// </summary>
    protected abstract void ShowSpecial(bool special, Sprite? picture);
    protected abstract void PaintStandard(SkinTeam team);

    protected override void Start()
    {
        Kind.Subscribe(OnItem);
        SkinManager.OnChangedTeam += OnTeam;
        Show();
    }

    protected override void OnDestroy()
    {
        // The events belong to the classes, not to this component, so a handler left behind would
        // still be called after the component is gone.
        Kind.Unsubscribe(OnItem);
        SkinManager.OnChangedTeam -= OnTeam;
    }

    private void OnItem(int _) => Show();

    private void OnTeam(int _)
    {
        // A special item's picture does not use the kit's colours, so a new nation matters only
        // while type 0 is worn.
        if (SkinManager.Instance is { } m && WornType(m) == 0) Show();
    }

    private void Show()
    {
        if (SkinManager.Instance is not { } m) return;
        // The flag, not the picture, decides between special and standard, because a special item
        // may have no picture.
        var picture = SpecialPicture(m, WornType(m), out bool special);
        ShowSpecial(special, picture);
        if (!special) PaintStandard(m.GetCurrentTeam());
    }
}

public sealed class SelectedBatStore : SelectedSkinStore
{
    public Image? _standardBatHandleImage;
    public Image? _specialBatImage;

    protected override SkinKind Kind => SkinKind.Bat;
    protected override int WornType(SkinManager m) => (int)(m.GetCurrentBat()?.BatType ?? BatType.Standard);

    protected override Sprite? SpecialPicture(SkinManager m, int type, out bool special)
    {
        // The type value is also the index into Bates, so it must lie in the special range and
        // inside the array. A catalogue too short for the type falls back to the kit's bat instead
        // of throwing.
        special = type >= (int)BatType.Icicle && type <= (int)BatType.Lollipop && type < m.Bates.Length;
        return special ? m.Bates[type]?.storeSprite : null;
    }

    protected override void ShowSpecial(bool special, Sprite? picture)
    {
        _specialBatImage?.GameObject.SetActive(special);
        _standardBatHandleImage?.GameObject.SetActive(!special);
        if (special && _specialBatImage != null) _specialBatImage.Sprite = picture;
    }

    protected override void PaintStandard(SkinTeam team)
    {
        if (_standardBatHandleImage != null && team.teamBat is { } kit) _standardBatHandleImage.Color = kit.mangoCOLOR;
    }
}

public sealed class SelectedShoesStore : SelectedSkinStore
{
    public Image? _specialShoesImage;
    public Image? _standardShoesBGImage, _standardShoesLineImage, _standardShoesDetailsImage;

    protected override SkinKind Kind => SkinKind.Shoes;
    protected override int WornType(SkinManager m) => (int)(m.GetCurrentShoes()?.ShoesType ?? ShoesType.Standard);

    protected override Sprite? SpecialPicture(SkinManager m, int type, out bool special)
    {
        special = type >= (int)ShoesType.Cloud && type <= (int)ShoesType.XBlack && type < m.Shoes.Length;
        return special ? m.Shoes[type]?.storeSprite : null;
    }

    protected override void ShowSpecial(bool special, Sprite? picture)
    {
        _specialShoesImage?.GameObject.SetActive(special);
        _standardShoesBGImage?.GameObject.SetActive(!special);
        if (special && _specialShoesImage != null) _specialShoesImage.Sprite = picture;
    }

    protected override void PaintStandard(SkinTeam team)
    {
        if (team.teamShoes is { } kit) Paint(kit, _standardShoesBGImage, _standardShoesDetailsImage, _standardShoesLineImage);
    }

    /// <summary>Colours a standard shoe picture like the given shoes.</summary>
    internal static void Paint(SkinShoes shoes, Image? fill, Image? details, Image? line)
    {
        // Each image is optional, so a picture with fewer layers can use the same method.
        if (fill != null) fill.Color = shoes.COLOR;
        if (details != null) details.Color = shoes.detallesCOLOR;
        if (line != null) line.Color = shoes.LINE;
    }
}
