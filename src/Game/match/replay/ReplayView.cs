using Engine;
using Engine.Text;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The best hit watched again, over the match scene: a badge while the delivery plays, then a panel to watch
/// it again, save it as an animated picture (the file's path shown when written) or go back to the end screen,
/// which waits underneath as it was. While the recorded input plays, the player's own only stops the replay: Escape
/// goes back, a click, Space or Enter holds the picture and brings the panel; the back key on the panel goes back too.</summary>
public sealed class ReplayView : PopupAnimator
{
    public RectTransform? badge;
    public RectTransform? panel;
    public CanvasGroup? panelGroup;
    public Label? status;
    public MatchReplay? replay;
    public ReplaySaver? saver;
    public float fadeSeconds = 0.25f;

    /// <summary>The delivery shown.</summary>
    public DeliveryRecording? Shown { get; private set; }

    /// <summary>The panel is up (the delivery's frames have stopped).</summary>
    public bool PanelShown => panel != null && panel.GameObject.ActiveInHierarchy;

    public ReplayView() => closesOnBack = true;

    protected override void Awake()
    {
        backAction = BackToEndScreen;
        if (replay != null) replay.Finished += OnFinished;
        if (saver != null) saver.Saved += OnSaved;
        panel?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (replay.IsAlive()) replay!.Finished -= OnFinished;
        if (saver.IsAlive()) saver!.Saved -= OnSaved;
    }

    /// <summary>Plays <paramref name="recording"/> again from its run-up; false (nothing shown) when it cannot be.</summary>
    public bool Watch(DeliveryRecording? recording)
    {
        if (recording == null || !recording.Replayable || replay == null || replay.IsShowing) return false;
        Shown = recording;
        ShowHint();
        Open();
        PlayShown();
        return true;
    }

    /// <summary>The panel's WATCH AGAIN.</summary>
    public void WatchAgain()
    {
        if (Shown == null || !PanelShown) return;
        saver?.Cancel();
        ShowHint();
        PlayShown();
    }

    /// <summary>The panel's SAVE: the delivery plays again while its frames are taken, then the file is written and its
    /// path shown. Without a window, the line that says nothing can be saved.</summary>
    public void Save()
    {
        if (Shown == null || !PanelShown || saver == null || saver.IsSaving) return;
        if (!saver.Begin()) return;
        SetStatus("");
        PlayShown();
    }

    /// <summary>The panel's BACK, the back key, and Escape while the delivery plays: the end screen as it was.</summary>
    public void BackToEndScreen()
    {
        if (replay == null || !replay.IsShowing) return;
        // A save still taking its frames is given up; one whose frames are all in goes on to its file.
        if (saver != null && saver.IsSaving && replay.IsPlaying) saver.Cancel();
        replay.Back();
        Shown = null;
        Close();
    }

    protected override void Update()
    {
        if (replay == null || !replay.IsPlaying) return;
        if (Input.LiveKeyDown(KeyCode.Escape)) { BackToEndScreen(); return; }
        if (Input.LivePointerPressed || Input.LiveKeyDown(KeyCode.Space) || Input.LiveKeyDown(KeyCode.Enter))
        {
            replay.Freeze();
            // A save stopped half way writes nothing: the panel offers it again.
            if (saver is { IsSaving: true })
            {
                saver.Cancel();
                ShowHint();
            }
            ShowPanel();
        }
    }

    private void PlayShown()
    {
        HidePanel();
        replay!.Play(Shown!);
    }

    private void OnFinished()
    {
        if (!IsOpen) return;
        if (saver != null && saver.IsSaving) SetStatus(Texts.GameTextsContainer.Text("best_hit_saving"));
        ShowPanel();
    }

    private void OnSaved(string? path, string line)
    {
        if (!IsOpen) return;
        string text = path != null ? Texts.GameTextsContainer.Text("best_hit_saved") + "\n" + TextTags.Escape(path)
            : Texts.GameTextsContainer.Text(ReplaySaver.CanCapture ? "best_hit_failed" : "best_hit_no_window");
        SetStatus(text);
    }

    /// <summary>What SAVE does, until a save says how it went.</summary>
    private void ShowHint() => SetStatus(Texts.GameTextsContainer.Text("best_hit_hint"));

    private void SetStatus(string text)
    {
        if (status != null) status.Value = text;
    }

    private void ShowPanel()
    {
        if (panel == null || panel.GameObject.ActiveSelf) return;
        panel.GameObject.SetActive(true);
        if (panelGroup == null) return;
        Tweens.Kill(panelGroup);
        panelGroup.Alpha = 0f;
        panelGroup.DOFade(1f, fadeSeconds).SetUpdate(true).SetTarget(panelGroup);
    }

    private void HidePanel() => panel?.GameObject.SetActive(false);

    protected override Sequence OpenAnimation()
    {
        var seq = Tweens.Sequence();
        if (badge != null)
        {
            badge.LocalScale = Vector3.Zero;
            seq.Append(badge.DOScale(1f, fadeSeconds).SetEase(Ease.OutBack));
        }
        else seq.AppendInterval(0f);
        return seq;
    }

    protected override Sequence CloseAnimation()
    {
        HidePanel();
        var seq = Tweens.Sequence();
        if (badge != null) seq.Append(badge.DOScale(0f, fadeSeconds * 0.6f).SetEase(Ease.InBack));
        else seq.AppendInterval(0f);
        return seq;
    }
}
