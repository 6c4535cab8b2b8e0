using System.Globalization;
using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>The board's delivery slots in the colour-blind-safe mode: each scored slot's tile takes the colour of what
/// the delivery was and a shape in its corner (a cross for nothing scored, a circle for a run, a square for a four, a
/// diamond for a six; an epic hit keeps its star), so no mark depends on colour alone. The kinds come from the
/// score's closed deliveries; a copy of the board (the over summary's) takes them from the match's board.</summary>
public sealed class SlotMarks : Component
{
    public enum Kind { None, Miss, Run, Four, Six, Epic }

    public Marcador? board;
    public Image[] tiles = Array.Empty<Image>();
    public Image[] tops = Array.Empty<Image>();
    public Image[] badges = Array.Empty<Image>();
    /// <summary>Where a copy of the board reads its kinds; null on the match's own board.</summary>
    public SlotMarks? source;

    private readonly Kind[] _kinds = new Kind[MatchScore.DeliveriesPerOver];
    // The slot text each kind was told for: a slot still showing the last over's value is not marked with this one's.
    private readonly string[] _texts = new string[MatchScore.DeliveriesPerOver];
    private MatchScore? _score;
    private Color _tile, _top;
    private bool _shown;

    protected override void Start()
    {
        if (tiles.Length > 0) _tile = tiles[0].Color;
        if (tops.Length > 0) _top = tops[0].Color;
        if (source == null && board != null && GameInstances.Instance?._marcador is { } match && match != board)
            source = match.GetComponent<SlotMarks>();
        if (source != null || board == null) return;
        _score = board.Score;
        _score.DeliveryClosed += OnClosed;
    }

    protected override void OnDestroy()
    {
        if (_score != null) _score.DeliveryClosed -= OnClosed;
    }

    private void OnClosed(ClosedDelivery d)
    {
        int k = d.End.Slot;
        if ((uint)k >= _kinds.Length) return;
        _kinds[k] = KindOf(d);
        _texts[k] = d.Points != 0 ? d.Points.ToString(CultureInfo.InvariantCulture) : Marcador.FALLO_SIMBOL;
    }

    /// <summary>What a closed delivery was, as the board marks it.</summary>
    public static Kind KindOf(ClosedDelivery d) => d.Verdict switch
    {
        BatStrenght.Epic => Kind.Epic,
        BatStrenght.Wow => Kind.Six,
        BatStrenght.High => Kind.Four,
        null => d.Boundary ? Kind.Four : d.Points > 0 ? Kind.Run : Kind.Miss,
        _ => Kind.Miss,
    };

    /// <summary>The kind slot <paramref name="k"/> shows now: none while the slot is empty or shows another delivery.</summary>
    public Kind Shown(int k)
    {
        var from = source ?? this;
        if (board == null || (uint)k >= board.textosPuntos.Length || (uint)k >= from._kinds.Length) return Kind.None;
        string text = board.textosPuntos[k].Value;
        return text.Length > 0 && text == from._texts[k] ? from._kinds[k] : Kind.None;
    }

    protected override void LateUpdate()
    {
        bool safe = Accessibility.ColourBlind;
        if (!safe && !_shown) return;
        _shown = safe;
        for (int k = 0; k < tiles.Length; k++)
        {
            var kind = safe ? Shown(k) : Kind.None;
            var colour = Colour(kind);
            tiles[k].Color = colour ?? _tile;
            if (k < tops.Length) tops[k].Color = colour is { } c ? Color.Lerp(c, Color.White, 0.2f) : _top;
            if (k >= badges.Length) continue;
            var shape = Badge(kind);
            badges[k].GameObject.SetActive(shape != null);
            if (shape is { } s) badges[k].Sprite = AccessibilityArt.Get(s);
        }
    }

    private static Color? Colour(Kind kind) => kind switch
    {
        Kind.Miss => Palette.SafeVermillion,
        Kind.Run => Palette.SafeGreen,
        Kind.Four => Palette.SafeSky,
        Kind.Six => Palette.SafeBlue,
        Kind.Epic => Palette.SafeOrange,
        _ => null,
    };

    private static AccessibilityArt.Shape? Badge(Kind kind) => kind switch
    {
        Kind.Miss => AccessibilityArt.Shape.Cross,
        Kind.Run => AccessibilityArt.Shape.Circle,
        Kind.Four => AccessibilityArt.Shape.Square,
        Kind.Six => AccessibilityArt.Shape.Diamond,
        _ => null,
    };
}
