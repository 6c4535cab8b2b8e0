using Engine.UI;

namespace Cricket.Store;

/// <summary>The kit's own bat (index 0): always owned, selected while the worn bat is the standard one, its handle in
/// the current kit's colour.</summary>
public sealed class SkinStandardBatButton : BigSkinButtonBase
{
    public Image? _standardBatHandleImage;

    protected override SkinKind Kind => SkinKind.Bat;
    protected override object? ItemObject => null;
    protected override ISkinItem? Priced => null;
    protected override int ItemIndex => 0;

    protected override bool IsCurrent() => Skins?.GetCurrentBat()?.BatType is BatType.Standard or null;

    public override void CheckIfUnselected(int idx)
    {
        if (_isSelected && !IsCurrent()) SetSelected(false);
    }

    public override void SubscribeToSkinChangeEvents()
    {
        base.SubscribeToSkinChangeEvents();
        SkinManager.OnChangedTeam += UpdateVisual;
        UpdateVisual(0);
    }

    public override void UnsubscribeToSkinChangeEvents()
    {
        base.UnsubscribeToSkinChangeEvents();
        SkinManager.OnChangedTeam -= UpdateVisual;
    }

    private void UpdateVisual(int _)
    {
        if (_standardBatHandleImage != null && Skins?.GetCurrentTeam().teamBat is { } bat) _standardBatHandleImage.Color = bat.mangoCOLOR;
    }
}

/// <summary>The kit's own shoes (index 0), coloured like the current kit's.</summary>
public sealed class SkinStandardShoesButton : BigSkinButtonBase
{
    public Image? _standardShoesBGImage, _standardShoesDetailsImage, _standardShoesLineImage;

    protected override SkinKind Kind => SkinKind.Shoes;
    protected override object? ItemObject => null;
    protected override ISkinItem? Priced => null;
    protected override int ItemIndex => 0;

    protected override bool IsCurrent() => Skins?.GetCurrentShoes()?.ShoesType is ShoesType.Standard or null;

    public override void CheckIfUnselected(int idx)
    {
        if (_isSelected && !IsCurrent()) SetSelected(false);
    }

    public override void SubscribeToSkinChangeEvents()
    {
        base.SubscribeToSkinChangeEvents();
        SkinManager.OnChangedTeam += UpdateVisual;
        UpdateVisual(0);
    }

    public override void UnsubscribeToSkinChangeEvents()
    {
        base.UnsubscribeToSkinChangeEvents();
        SkinManager.OnChangedTeam -= UpdateVisual;
    }

    private void UpdateVisual(int _)
    {
        if (Skins?.GetCurrentTeam().teamShoes is { } s) SelectedShoesStore.Paint(s, _standardShoesBGImage, _standardShoesDetailsImage, _standardShoesLineImage);
    }
}
