/*
 * Looks a layer name up again only when the saved version differs from SortingLayers.Version;
 * setting Name forces that.
 */
namespace Engine.Rendering;

/// <summary>A renderer's sorting layer name with its position cached until the layers change.</summary>
internal struct SortingKey
{
    private string _name;
    /// <summary>
    /// A _version of -1 marks the order stale, since SortingLayers.Version counts up from 0.
    /// </summary>
    private int _order, _version;

    public SortingKey() { _name = SortingLayers.DefaultName; _version = -1; }

    public string Name
    {
        readonly get => _name;
        set { _name = value ?? SortingLayers.DefaultName; _version = -1; }
    }

    public int Order
    {
        // Not readonly: it refreshes the fields in place, so a lookup made on a copy is lost.
        get
        {
            if (_version != SortingLayers.Version)
            {
                _order = SortingLayers.GetOrder(_name);
                _version = SortingLayers.Version;
            }
            return _order;
        }
    }
}
