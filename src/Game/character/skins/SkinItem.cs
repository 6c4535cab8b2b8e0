using System.Globalization;
using Engine.Storage;

namespace Cricket;

/// <summary>Shared shape of the sellable looks: a type value, a price and an ownership flag kept in the
/// store under the class's key prefix followed by the type value in at least two digits.</summary>
public abstract class SkinItem<TType> : ISkinItem where TType : struct, Enum
{
    protected SkinItem(TType type, int price, string keyPrefix)
    {
        TypeValue = type;
        Price = price;
        _keyPrefix = keyPrefix;
    }

    private readonly string _keyPrefix;

    /// <summary>The item's type value, also its index in the catalogue.</summary>
    public TType TypeValue { get; }
    /// <summary>Coins; 0 means free.</summary>
    public int Price { get; }

    public int TypeIndex => Convert.ToInt32(TypeValue, CultureInfo.InvariantCulture);

    private string GetKey() => _keyPrefix + TypeIndex.ToString("00", CultureInfo.InvariantCulture);

    internal string OwnershipKey => GetKey();

    public void Unlock(bool isUnlock) => Prefs.SetInt(GetKey(), isUnlock ? 1 : 0);

    /// <summary>Owned only when the stored value is exactly 1; a missing key is not owned.</summary>
    public bool IsUnlock() => Prefs.GetInt(GetKey(), 0) == 1;

    /// <summary>The item's name as the purchase event reports it (its type value's name).</summary>
    public string ItemName => TypeValue.ToString();
}

/// <summary>What the store needs of any sellable item, whatever its kind.</summary>
public interface ISkinItem
{
    int TypeIndex { get; }
    int Price { get; }
    string ItemName { get; }
    bool IsUnlock();
    void Unlock(bool isUnlock);
}
