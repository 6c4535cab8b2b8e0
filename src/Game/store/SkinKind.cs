/*
 * Describes each kind of look as five delegates over the skin manager, so buttons and store
 * pictures can look up, wear and watch an item without a switch on its kind. The lookups and
 * setters work on the manager passed in at the call, while the subscriptions go to events on the
 * SkinManager class and need no instance. The instances hold no state of their own and are shared
 * by their users.
 */
namespace Cricket.Store;

/// <summary>One kind of look as the store buttons see it: the catalogue element at an index, the current one, the
/// setter and the change event of the skin manager.</summary>
public sealed record SkinKind(
    Func<SkinManager, int, object?> At,
    Func<SkinManager, object?> Current,
    Action<SkinManager, int> Set,
    Action<Action<int>> Subscribe,
    Action<Action<int>> Unsubscribe)
{
    /// <summary>
    /// Gives null for an index outside the array: with three elements, 0 to 2 are looked up, while
    /// -1 and 3 give null. A change event with an odd index thus deselects a button instead of
    /// throwing.
    /// </summary>
    private static object? Get<T>(T[] all, int i) => i >= 0 && i < all.Length ? all[i] : null;

    /// <summary>
    /// Removing a handler works with a fresh delegate, because delegates are equal when they have
    /// the same target and method. Callers can pass the method name both times and need not keep
    /// the delegate.
    /// </summary>
    public static readonly SkinKind Boca = new((m, i) => Get(m.Bocas, i), m => m.GetCurrentBoca(), (m, i) => m.SetCurrentBoca(i),
        h => SkinManager.OnChangedBoca += h, h => SkinManager.OnChangedBoca -= h);
    public static readonly SkinKind Cejas = new((m, i) => Get(m.Cejas, i), m => m.GetCurrentCejas(), (m, i) => m.SetCurrentCejas(i),
        h => SkinManager.OnChangedCejas += h, h => SkinManager.OnChangedCejas -= h);
    public static readonly SkinKind EyeColor = new((m, i) => Get(m.EyeColors, i), m => m.GetCurrentEyeColor(), (m, i) => m.SetCurrentEyeColor(i),
        h => SkinManager.OnChangedEyeColor += h, h => SkinManager.OnChangedEyeColor -= h);
    public static readonly SkinKind EyeShape = new((m, i) => Get(m.EyeShapes, i), m => m.GetCurrentEyeShape(), (m, i) => m.SetCurrentEyeShape(i),
        h => SkinManager.OnChangedEyeShape += h, h => SkinManager.OnChangedEyeShape -= h);
    public static readonly SkinKind HairColor = new((m, i) => Get(m.HairColors, i), m => m.GetCurrentHairColor(), (m, i) => m.SetCurrentHairColor(i),
        h => SkinManager.OnChangedHairColor += h, h => SkinManager.OnChangedHairColor -= h);
    public static readonly SkinKind HairShape = new((m, i) => Get(m.HairShapes, i), m => m.GetCurrentHairShape(), (m, i) => m.SetCurrentHairShape(i),
        h => SkinManager.OnChangedHairShape += h, h => SkinManager.OnChangedHairShape -= h);
    public static readonly SkinKind Nose = new((m, i) => Get(m.Noses, i), m => m.GetCurrentNose(), (m, i) => m.SetCurrentNose(i),
        h => SkinManager.OnChangedNose += h, h => SkinManager.OnChangedNose -= h);
    public static readonly SkinKind SkinColor = new((m, i) => Get(m.Pieles, i), m => m.GetCurrentSkin(), (m, i) => m.SetCurrentSkin(i),
        h => SkinManager.OnChangedSkinColor += h, h => SkinManager.OnChangedSkinColor -= h);
    /// <summary>
    /// SkinTeamButton passes the TeamType value as the index, so Teams has to be in the order of
    /// that enum.
    /// </summary>
    public static readonly SkinKind Team = new((m, i) => Get(m.Teams, i), m => m.GetCurrentTeam(), (m, i) => m.SetCurrentTeam(i),
        h => SkinManager.OnChangedTeam += h, h => SkinManager.OnChangedTeam -= h);
    public static readonly SkinKind Bat = new((m, i) => Get(m.Bates, i), m => m.GetCurrentBat(), (m, i) => m.SetCurrentBat(i),
        h => SkinManager.OnChangedBat += h, h => SkinManager.OnChangedBat -= h);
    public static readonly SkinKind Shoes = new((m, i) => Get(m.Shoes, i), m => m.GetCurrentShoes(), (m, i) => m.SetCurrentShoe(i),
        h => SkinManager.OnChangedShoes += h, h => SkinManager.OnChangedShoes -= h);
}
