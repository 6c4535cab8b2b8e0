/*
 * Handles the store buttons for the kit's own bat and shoes, which have no catalogue element to
 * compare with. Selection is decided from the type that is worn, and a tap wears index 0 through
 * the base class. Subscribing also paints the button, and each later change of nation paints it
 * again from the current team.
 */
using Engine.UI;

namespace Cricket.Store;

/// <summary>The kit's own bat or shoes (index 0): always owned, selected while the worn item is the standard one,
/// painted in the current kit's colours and repainted when the nation changes.</summary>
public abstract class StandardSkinButtonBase : BigSkinButtonBase
{
    protected override object? ItemObject => null;
    protected override ISkinItem? Priced => null;
    protected override int ItemIndex => 0;

    protected abstract bool StandardWorn(SkinManager m);
    protected abstract void Paint(SkinTeam team);

    /// <summary>
    /// With no skin manager the standard item counts as worn.
    /// </summary>
    protected override bool IsCurrent() => Skins is not { } m || StandardWorn(m);

    public override void CheckIfUnselected(int idx)
    {
        // The base would compare the element at the index with this button's null one, so the worn
        // type is asked instead. The manager must have updated its current item before it raises
        // the event.
        if (_isSelected && !IsCurrent()) SetSelected(false);
    }

    public override void SubscribeToSkinChangeEvents()
    {
        base.SubscribeToSkinChangeEvents();
        SkinManager.OnChangedTeam += UpdateVisual;
        // The event reports only later changes, so the first painting is done here. The argument
        // is ignored.
        UpdateVisual(0);
    }

    public override void UnsubscribeToSkinChangeEvents()
    {
        base.UnsubscribeToSkinChangeEvents();
        SkinManager.OnChangedTeam -= UpdateVisual;
    }

    private void UpdateVisual(int _)
    {
        if (Skins is { } m) Paint(m.GetCurrentTeam());
    }
}

public sealed class SkinStandardBatButton : StandardSkinButtonBase
{
    public Image? _standardBatHandleImage;

    protected override SkinKind Kind => SkinKind.Bat;
    /// <summary>
    /// Wearing no bat at all counts as wearing the standard one.
    /// </summary>
    protected override bool StandardWorn(SkinManager m) => m.GetCurrentBat()?.BatType is BatType.Standard or null;

    protected override void Paint(SkinTeam team)
    {
        if (_standardBatHandleImage != null && team.teamBat is { } bat) _standardBatHandleImage.Color = bat.mangoCOLOR;
    }
}

public sealed class SkinStandardShoesButton : StandardSkinButtonBase
{
    public Image? _standardShoesBGImage, _standardShoesDetailsImage, _standardShoesLineImage;

    protected override SkinKind Kind => SkinKind.Shoes;
    protected override bool StandardWorn(SkinManager m) => m.GetCurrentShoes()?.ShoesType is ShoesType.Standard or null;

    protected override void Paint(SkinTeam team)
    {
        if (team.teamShoes is { } s) SelectedShoesStore.Paint(s, _standardShoesBGImage, _standardShoesDetailsImage, _standardShoesLineImage);
    }
}
