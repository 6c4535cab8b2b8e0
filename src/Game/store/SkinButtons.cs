/*
 * Ties each kind of store item to the shared button logic: a class holds one catalogue element and
 * names its SkinKind and the index to wear. The base class does the rest, reading the price in
 * Awake, buying or wearing on a tap, and comparing the element by reference to see whether it is
 * worn. The element therefore has to be assigned before Awake runs. Bats, shoes and nations also
 * grow while selected.
 */
namespace Cricket.Store;

public sealed class SkinBocaButton : SkinButtonBase
{
    /// <summary>
    /// With no element the base finds no price and shows the button as owned but not selected, and
    /// a tap would wear index 0.
    /// </summary>
    public SkinBoca? _skinBoca;
    protected override SkinKind Kind => SkinKind.Boca;
    protected override object? ItemObject => _skinBoca;
    /// <summary>
    /// TypeIndex has to match the element's place in the catalogue. The change handler looks up the
    /// index it receives and drops the selection if another object is there.
    /// </summary>
    protected override int ItemIndex => _skinBoca?.TypeIndex ?? 0;
}

public sealed class SkinCejasButton : SkinButtonBase
{
    public SkinCejas? _skinCejas;
    protected override SkinKind Kind => SkinKind.Cejas;
    protected override object? ItemObject => _skinCejas;
    protected override int ItemIndex => _skinCejas?.TypeIndex ?? 0;
}

public sealed class SkinEyeColorButton : SkinButtonBase
{
    public SkinEyeColor? _skinEyeColor;
    protected override SkinKind Kind => SkinKind.EyeColor;
    protected override object? ItemObject => _skinEyeColor;
    protected override int ItemIndex => _skinEyeColor?.TypeIndex ?? 0;
}

public sealed class SkinEyeShapeButton : SkinButtonBase
{
    public SkinEyeShape? _skinEyeShape;
    protected override SkinKind Kind => SkinKind.EyeShape;
    protected override object? ItemObject => _skinEyeShape;
    protected override int ItemIndex => _skinEyeShape?.TypeIndex ?? 0;
}

public sealed class SkinHairColorButton : SkinButtonBase
{
    public SkinHairColor? _skinHairColor;
    protected override SkinKind Kind => SkinKind.HairColor;
    protected override object? ItemObject => _skinHairColor;
    protected override int ItemIndex => _skinHairColor?.TypeIndex ?? 0;
}

public sealed class SkinHairShapeButton : SkinButtonBase
{
    public SkinHairShape? _skinHairShape;
    protected override SkinKind Kind => SkinKind.HairShape;
    protected override object? ItemObject => _skinHairShape;
    protected override int ItemIndex => _skinHairShape?.TypeIndex ?? 0;
}

public sealed class SkinNoseButton : SkinButtonBase
{
    public SkinNose? _skinNose;
    protected override SkinKind Kind => SkinKind.Nose;
    protected override object? ItemObject => _skinNose;
    protected override int ItemIndex => _skinNose?.TypeIndex ?? 0;
}

public class SkinBatButton : BigSkinButtonBase
{
    public SkinBat? _skinBat;
    protected override SkinKind Kind => SkinKind.Bat;
    protected override object? ItemObject => _skinBat;
    protected override int ItemIndex => _skinBat?.TypeIndex ?? 0;
}

public sealed class SkinShoesButton : BigSkinButtonBase
{
    public SkinShoes? _skinShoes;
    protected override SkinKind Kind => SkinKind.Shoes;
    protected override object? ItemObject => _skinShoes;
    protected override int ItemIndex => _skinShoes?.TypeIndex ?? 0;
}

/// <summary>
/// The free base hides the price, so the button starts as owned and no ownership is written for the
/// item.
/// </summary>
public sealed class SkinSkinColorButton : FreeSkinButtonBase
{
    public SkinSkin? _skinSkin;
    protected override SkinKind Kind => SkinKind.SkinColor;
    protected override object? ItemObject => _skinSkin;
    protected override int ItemIndex => (int)(_skinSkin?.SkinColorType ?? 0);
}

/// <summary>A nation button (on the profile screen): always owned.</summary>
public sealed class SkinTeamButton : BigSkinButtonBase
{
    public SkinTeam? _skinTeam;
    protected override SkinKind Kind => SkinKind.Team;
    protected override object? ItemObject => _skinTeam;
    /// <summary>
    /// Nations need the scaling of the big button, so the class cannot also derive from the free
    /// base and repeats its rule here.
    /// </summary>
    protected override ISkinItem? Priced => null;
    protected override int ItemIndex => (int)(_skinTeam?.TeamType ?? 0);
}

/// <summary>The Lollipop bat: given away, so its button records it as owned and makes room for itself in the list.</summary>
public sealed class SkinLollipopBatButton : SkinBatButton
{
    public Engine.GameObject? _parentObject;
    public BatScrolllResizer? _batScrollResizer;

    public override void InitializeButton()
    {
        // Ownership is recorded before the base setup, which would otherwise show a priced bat as
        // locked. Because the item already counts as owned by then, the base does not raise
        // OnItemOwned for it.
        _skinBat?.Unlock(true);
        _parentObject?.SetActive(true);
        _batScrollResizer?.ResizeWithLollipop();
        base.InitializeButton();
    }
}
