using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>Plays a recorded delivery again in the match scene, over the end screens: the pitch is set as every
/// delivery finds it, the bowler where he stood, the board as the match stood; then, in the frame's tween stage
/// (where the match's own run-up starts), the clocks and the shared random stream go back to the run-up's and the
/// recorded input plays the frames again. The same code then plays the same delivery: same side, bounce, swing,
/// verdict and flight. Nothing of it counts (the board counts into a copy, <see cref="PartidoManager.IsReplaying"/>
/// keeps the rest from storing or reporting), and <see cref="Back"/> puts the match back as the replay found it:
/// screens, pitch, camera, board, clocks (moved on by the time watched) and random stream.</summary>
public sealed class MatchReplay : Component
{
    /// <summary>The delivery played its frames to the end (the picture then holds still).</summary>
    public event Action? Finished;

    /// <summary>The delivery shown, from <see cref="Play"/> until <see cref="Back"/>.</summary>
    public DeliveryRecording? Recording { get; private set; }
    /// <summary>Between <see cref="Play"/> and <see cref="Back"/>: the end screens are hidden and the pitch is the replay's.</summary>
    public bool IsShowing { get; private set; }
    /// <summary>The delivery's frames are running.</summary>
    public bool IsPlaying { get; private set; }
    /// <summary>Frames of this playing so far (0 in the frame its run-up starts), or -1 before it starts.</summary>
    public int Frame => _startFrame >= 0 ? Time.FrameCount - _startFrame : -1;
    /// <summary>The ball's position at the end of each frame of this playing, as <see cref="DeliveryRecording.BallPath"/> has it.</summary>
    public List<Vector3> BallPath { get; } = new();
    /// <summary>The first frame at which this playing's ball stood elsewhere than the match's, or -1.</summary>
    public int FirstDifference { get; private set; } = -1;

    private GameInstances GI = null!;
    private int _startFrame = -1;
    private bool _pending;
    private Action? _startFrames;

    // The match as the replay found it.
    private (uint, uint, uint, uint) _random;
    private EngineClock _outside;
    private float _stretchGame, _stretchUnscaled;
    private bool _inStretch, _held;
    private MatchScore? _score;
    private Marcador.Picture? _board;
    private TutorialStage _tutorial;
    private float _lastBolaSpeed;
    private Vector3 _bowler, _rig, _camera;
    private Quaternion _rigRotation, _cameraRotation;
    private float _fov;
    private readonly List<(CanvasGroup group, float alpha, bool blocks, bool interactable)> _hidden = new();

    protected override void Awake() => GI = GameInstances.Instance!;

    /// <summary>Plays <paramref name="recording"/> from its run-up; again from the start when one is showing.</summary>
    public void Play(DeliveryRecording recording)
    {
        if (!recording.Replayable) { Debug.LogWarning($"Replay: {recording} cannot be played again ({recording.Interrupted ?? "not finished"})"); return; }
        if (!IsShowing) TakeOutside();
        else Freeze();
        IsShowing = true;
        Recording = recording;
        Time.GameTimeHeld = false;
        var gi = GI;
        gi.partido.BeginReplay();
        gi.marcador.SwapScore(recording.Score.Clone());
        gi.marcador.ShowBefore(recording.Score);
        gi.lanzadorCharacter.Transform.Position = recording.BowlerPosition;
        if (FindBatter() is { } batter) batter.replay = recording.Scripted;
        BallPath.Clear();
        FirstDifference = -1;
        _startFrame = -1;
        _pending = true;
        // The match's run-up starts from a tween's callback: so does this one, in the same stage of its frame.
        Tweens.Sequence().SetTarget(this).AppendCallback(_startFrames ??= StartFrames);
    }

    private void StartFrames()
    {
        var rec = Recording;
        if (!_pending || rec == null) return;
        _pending = false;
        EndStretch();
        EngineLoop.Clock = rec.Clock;
        _stretchGame = rec.Clock.GameTime;
        _stretchUnscaled = rec.Clock.UnscaledTime;
        _inStretch = true;
        GameRandom.State = rec.Random;
        GI.tutorial.SetStageForReplay(rec.Tutorial);
        GI.bola.Transform.Rotation = rec.BallRotation;
        PutLayout(rec.Layout);
        foreach (var (animator, state) in rec.Rigs)
            if (!animator.IsDestroyed) animator.Restore(state);
        var scale = rec.ScreenSize.X > 0f && rec.ScreenSize.Y > 0f ? new Vector2(Screen.Width / rec.ScreenSize.X, Screen.Height / rec.ScreenSize.Y) : Vector2.One;
        _startFrame = Time.FrameCount;
        Input.Play(rec.Inputs, _startFrame - rec.StartFrame, scale);
        IsPlaying = true;
        GI.partido.OnDeliveryEnded += OnDeliveryEnded;
        GI.partido.ReplayRunUp();
    }

    protected override void LateUpdate()
    {
        if (!IsPlaying || Recording == null) return;
        var at = GI.bola.Transform.Position;
        int k = BallPath.Count;
        BallPath.Add(at);
        var original = Recording.BallPath;
        if (FirstDifference < 0 && k < original.Count && k <= Recording.EndFrame - Recording.StartFrame && original[k] != at) FirstDifference = k;
    }

    private void OnDeliveryEnded()
    {
        if (!IsPlaying) return;
        StopFrames();
        var rec = Recording!;
        if (FirstDifference >= 0)
            Debug.LogWarning($"Replay of {rec}: the ball went another way from frame {FirstDifference} on");
        Finished?.Invoke();
    }

    /// <summary>Stops the frames where they are; the picture holds still until <see cref="Play"/> or <see cref="Back"/>.</summary>
    public void Freeze()
    {
        _pending = false;
        if (IsPlaying) StopFrames();
    }

    private void StopFrames()
    {
        IsPlaying = false;
        GI.partido.OnDeliveryEnded -= OnDeliveryEnded;
        Input.StopPlaying();
        Time.GameTimeHeld = true;
    }

    /// <summary>The end screens again, and the match exactly as the replay found it (its clocks moved on by the time
    /// watched); nothing the replay did is left.</summary>
    public void Back()
    {
        if (!IsShowing) return;
        Freeze();
        Tweens.Kill(this);
        var gi = GI;
        gi.partido.EndReplay();
        if (_score != null) gi.marcador.SwapScore(_score);
        if (_board != null) gi.marcador.ShowPicture(_board);
        gi.tutorial.SetStageForReplay(_tutorial);
        if (FindBatter() is { } batter) batter.replay = null;
        gi.lanzador.lastBolaSpeed = _lastBolaSpeed;
        gi.lanzadorCharacter.Transform.Position = _bowler;
        var rig = gi.cameraController;
        rig.Transform.SetPositionAndRotation(_rig, _rigRotation);
        if (rig.camera != null)
        {
            rig.camera.Transform.LocalPosition = _camera;
            rig.camera.Transform.LocalRotation = _cameraRotation;
            rig.camera.FieldOfView = _fov;
        }
        EndStretch();
        EngineLoop.Clock = _outside;
        Time.GameTimeHeld = _held;
        GameRandom.State = _random;
        LetGoLayout();
        ShowScreens();
        IsShowing = false;
        Recording = null;
        _startFrame = -1;
        _score = null;
        _board = null;
    }

    protected override void OnDestroy()
    {
        if (IsPlaying) Input.StopPlaying();
        if (GI != null && GI._partido.IsAlive()) GI.partido.OnDeliveryEnded -= OnDeliveryEnded;
    }

    private void TakeOutside()
    {
        var gi = GI;
        _random = GameRandom.State;
        _outside = EngineLoop.Clock;
        _held = Time.GameTimeHeld;
        _inStretch = false;
        _score = gi.marcador.Score;
        _board = gi.marcador.TakePicture();
        _tutorial = gi.tutorial.currentTutorialStage;
        _lastBolaSpeed = gi.lanzador.lastBolaSpeed;
        _bowler = gi.lanzadorCharacter.Transform.Position;
        var rig = gi.cameraController;
        _rig = rig.Transform.Position;
        _rigRotation = rig.Transform.Rotation;
        if (rig.camera != null)
        {
            _camera = rig.camera.Transform.LocalPosition;
            _cameraRotation = rig.camera.Transform.LocalRotation;
            _fov = rig.camera.FieldOfView;
        }
        HideScreens();
    }

    /// <summary>The time a stretch of replayed frames took goes on the match's own clocks.</summary>
    private void EndStretch()
    {
        if (!_inStretch) return;
        _outside = _outside with
        {
            GameTime = _outside.GameTime + (Time.GameTime - _stretchGame),
            UnscaledTime = _outside.UnscaledTime + (Time.UnscaledTime - _stretchUnscaled),
        };
        _inStretch = false;
    }

    // The end screens stay open underneath (their state is theirs), only unseen and out of the pointer's way.
    private void HideScreens()
    {
        _hidden.Clear();
        foreach (var screen in new PopupAnimator?[] { GI.winScreen, GI.loseScreen })
        {
            if (screen == null || !screen.GameObject.ActiveSelf) continue;
            var group = screen.GetComponent<CanvasGroup>() ?? screen.GameObject.AddComponent<CanvasGroup>();
            _hidden.Add((group, group.Alpha, group.BlocksRaycasts, group.Interactable));
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
            group.Interactable = false;
        }
    }

    private void ShowScreens()
    {
        foreach (var (group, alpha, blocks, interactable) in _hidden)
        {
            if (group.IsDestroyed) continue;
            group.Alpha = alpha;
            group.BlocksRaycasts = blocks;
            group.Interactable = interactable;
        }
        _hidden.Clear();
    }

    /// <summary>Each moving piece of the layout held where it stood for the delivery; one made since (the banner strip
    /// is made with the first banner) stood where every piece starts, at 0.</summary>
    private void PutLayout(IReadOnlyList<(IShiftingLayout piece, float state)> layout)
    {
        foreach (var piece in GameObject.FindObjectsByType<IShiftingLayout>(includeInactive: true))
        {
            // The replay's own badge and panel make room for the banner as it stands now.
            if (IsReplayOwn(piece)) continue;
            float state = 0f;
            foreach (var (recorded, was) in layout)
                if (ReferenceEquals(recorded, piece)) state = was;
            piece.Held = true;
            piece.LayoutState = state;
        }
    }

    /// <summary>The layout let go: each piece to where it would stand now.</summary>
    private void LetGoLayout()
    {
        foreach (var piece in GameObject.FindObjectsByType<IShiftingLayout>(includeInactive: true))
            if (!IsReplayOwn(piece)) piece.Held = false;
    }

    private bool IsReplayOwn(IShiftingLayout piece) =>
        piece is Component c && GI.replayView is { } view && c.Transform.IsChildOf(view.Transform);

    private static ScriptedBatter? FindBatter() => GameObject.FindFirstObjectByType<ScriptedBatter>();
}
