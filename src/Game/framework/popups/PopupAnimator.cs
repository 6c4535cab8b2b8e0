using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>Base of every animated screen, overlay and popup: owns the open and close sequences, the open
/// state, the object's activation and four events. A screen supplies the two animations.</summary>
public abstract class PopupAnimator : Component
{
    /// <summary>Open automatically whenever the object becomes active.</summary>
    public bool openWhenEnabled;
    /// <summary>Screens and popups keep moving while the game is paused; match overlays that belong to a
    /// delivery (scoreboard, run and epic overlays) set this to false and follow game time.</summary>
    public bool unscaledTime = true;

    /// <summary>A dialog the back key (Escape) closes when it is the topmost one open; overlays leave it off.</summary>
    public bool closesOnBack;

    /// <summary>What the back key does when this dialog is the topmost; null closes it.</summary>
    public Action? backAction;

    // Dialogs open now that the back key may close, the last opened last.
    private static readonly List<PopupAnimator> BackStack = new();

    protected Sequence? openSequence;
    protected Sequence? closeSequence;
    protected bool _deactivatesOnClose = true;
    private bool _inOpenSequence;
    private int _openedFrame = -1;

    public bool IsOpen { get; protected set; }

    public UIEvent OnClose { get; } = new();
    public UIEvent OnStartClose { get; } = new();
    public UIEvent OnOpen { get; } = new();
    public UIEvent OnStartOpen { get; } = new();

    protected abstract Sequence OpenAnimation();
    protected abstract Sequence CloseAnimation();

    public void Open() => OpenSequence();

    public Sequence OpenSequence()
    {
        // Activating may enable the object, whose openWhenEnabled would open a second time.
        _inOpenSequence = true;
        try { if (_deactivatesOnClose) GameObject.SetActive(true); }
        finally { _inOpenSequence = false; }
        IsOpen = true;
        BackStack.Remove(this);
        if (closesOnBack) BackStack.Add(this);
        _openedFrame = Time.FrameCount;
        OnStartOpen.Invoke();
        closeSequence?.Kill();
        var seq = Tweens.Sequence().SetUpdate(unscaledTime).SetTarget(this);
        openSequence = seq;
        seq.Append(OpenAnimation());
        seq.OnComplete(() => OnOpen.Invoke());
        return seq;
    }

    public void Close() => CloseSequence();

    /// <summary>The back key on this dialog: its own back action, else it closes.</summary>
    public void Back()
    {
        if (backAction != null) backAction();
        else Close();
    }

    public Sequence CloseSequence()
    {
        openSequence?.Kill();
        BackStack.Remove(this);
        OnStartClose.Invoke();
        var seq = Tweens.Sequence().SetUpdate(unscaledTime).SetTarget(this);
        closeSequence = seq;
        seq.Append(CloseAnimation());
        seq.OnComplete(() =>
        {
            IsOpen = false;
            OnClose.Invoke();
            if (_deactivatesOnClose) GameObject.SetActive(false);
        });
        return seq;
    }

    /// <summary>Closed at once: the open or close under way stops where it is, the close events are raised as if a
    /// close had taken no time, and the object goes off. For a screen whose moment has passed (a replay stopped).</summary>
    public void Dismiss()
    {
        openSequence?.Kill();
        closeSequence?.Kill();
        openSequence = closeSequence = null;
        if (!IsOpen) return;
        BackStack.Remove(this);
        OnStartClose.Invoke();
        IsOpen = false;
        OnClose.Invoke();
        if (_deactivatesOnClose) GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (openWhenEnabled && !_inOpenSequence) OpenSequence();
    }

    protected override void OnDestroy() => BackStack.Remove(this);

    internal static void ClearBackStack() => BackStack.Clear();

    /// <summary>True when the dialog on top of the back stack was opened in this frame.</summary>
    public static bool TopOpenedThisFrame
    {
        get
        {
            for (int i = BackStack.Count - 1; i >= 0; i--)
            {
                var p = BackStack[i];
                if (p.IsDestroyed || !p.GameObject.ActiveInHierarchy || !p.IsOpen) continue;
                return p._openedFrame == Time.FrameCount;
            }
            return false;
        }
    }

    /// <summary>The dialog the back key closes now: the last opened one still open and shown, or null.</summary>
    public static PopupAnimator? TopmostForBack()
    {
        for (int i = BackStack.Count - 1; i >= 0; i--)
        {
            var p = BackStack[i];
            if (p.IsDestroyed || !p.GameObject.ActiveInHierarchy || !p.IsOpen) { BackStack.RemoveAt(i); continue; }
            // The key that opened a dialog this frame must not also close it.
            if (p._openedFrame == Time.FrameCount) return null;
            return p;
        }
        return null;
    }
}
