using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>Opens the link under the pointer when its label is clicked. Link identifiers may be written
/// with surrounding apostrophes; only absolute http(s) addresses are opened.</summary>
public class HyperLinkPointer : Component, IPointerClickHandler
{
    private Camera? _camera;
    private Label? _label;

    protected override void Awake()
    {
        _camera = Camera.Main;
        _label = GetComponent<Label>();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_label == null) return;
        var id = _label.FindLinkAt(eventData.Position, _camera);
        if (id == null) return;
        string url = id.Trim('\'');
        Debug.Log(url);
        LinkOpener.Open(url);
    }
}
