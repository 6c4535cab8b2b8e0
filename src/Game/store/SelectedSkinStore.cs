using Engine;
using Engine.UI;

namespace Cricket.Store;

/// <summary>The store's picture of the bat being worn: a special bat's own picture, or the standard bat with its
/// handle in the kit's colour.</summary>
public sealed class SelectedBatStore : Component
{
    public Image? _standardBatHandleImage;
    public Image? _specialBatImage;

    protected override void Start()
    {
        SkinManager.OnChangedBat += OnBat;
        SkinManager.OnChangedTeam += OnTeam;
        Show();
    }

    protected override void OnDestroy()
    {
        SkinManager.OnChangedBat -= OnBat;
        SkinManager.OnChangedTeam -= OnTeam;
    }

    private void OnBat(int _) => Show();

    private void OnTeam(int _)
    {
        if (SkinManager.Instance?.GetCurrentBat()?.BatType is BatType.Standard or null) Show();
    }

    private void Show()
    {
        var m = SkinManager.Instance;
        if (m == null) return;
        int type = (int)(m.GetCurrentBat()?.BatType ?? BatType.Standard);
        bool special = type >= (int)BatType.Icicle && type <= (int)BatType.Lollipop && type < m.Bates.Length;
        _specialBatImage?.GameObject.SetActive(special);
        _standardBatHandleImage?.GameObject.SetActive(!special);
        if (special && _specialBatImage != null) _specialBatImage.Sprite = m.Bates[type]?.storeSprite;
        else if (_standardBatHandleImage != null && m.GetCurrentTeam().teamBat is { } kit) _standardBatHandleImage.Color = kit.mangoCOLOR;
    }
}

/// <summary>The store's picture of the shoes being worn: special shoes' own picture, or the kit's shoes in its colours.</summary>
public sealed class SelectedShoesStore : Component
{
    public Image? _specialShoesImage;
    public Image? _standardShoesBGImage, _standardShoesLineImage, _standardShoesDetailsImage;

    protected override void Start()
    {
        SkinManager.OnChangedShoes += OnShoes;
        SkinManager.OnChangedTeam += OnTeam;
        Show();
    }

    protected override void OnDestroy()
    {
        SkinManager.OnChangedShoes -= OnShoes;
        SkinManager.OnChangedTeam -= OnTeam;
    }

    private void OnShoes(int _) => Show();

    private void OnTeam(int _)
    {
        if (SkinManager.Instance?.GetCurrentShoes()?.ShoesType is ShoesType.Standard or null) Show();
    }

    private void Show()
    {
        var m = SkinManager.Instance;
        if (m == null) return;
        int type = (int)(m.GetCurrentShoes()?.ShoesType ?? ShoesType.Standard);
        bool special = type >= (int)ShoesType.Cloud && type <= (int)ShoesType.XBlack && type < m.Shoes.Length;
        _specialShoesImage?.GameObject.SetActive(special);
        _standardShoesBGImage?.GameObject.SetActive(!special);
        if (special && _specialShoesImage != null) _specialShoesImage.Sprite = m.Shoes[type]?.storeSprite;
        else if (m.GetCurrentTeam().teamShoes is { } kit) Paint(kit, _standardShoesBGImage, _standardShoesDetailsImage, _standardShoesLineImage);
    }

    /// <summary>Colours a standard shoe picture like the given shoes.</summary>
    internal static void Paint(SkinShoes shoes, Image? fill, Image? details, Image? line)
    {
        if (fill != null) fill.Color = shoes.COLOR;
        if (details != null) details.Color = shoes.detallesCOLOR;
        if (line != null) line.Color = shoes.LINE;
    }
}
