using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>The registry of the game scene's match objects and screens, wired when the scene is built.
/// On creation it wakes every match object once (so each caches its references) and hides the overlays.
/// The match objects are required: the scene builder checks them once (<see cref="CheckRequired"/>) and code
/// reaches them as <c>GI.x</c>. The screens are fields that may be absent by design and are reached with <c>?.</c>.</summary>
public class GameInstances : ISingleton<GameInstances>
{
    internal Lanzador? _lanzador;
    internal Bola? _bola;
    internal Palos? _palos;
    internal PartidoManager? _partido;
    internal Personaje? _playerCharacter;
    internal Personaje? _lanzadorCharacter;
    internal PlayerController? _playerController;
    internal PlayerInput? _playerInput;
    internal PlayerRun? _playerRun;
    internal PlayerEpicBat? _playerEpicBat;
    internal CameraController? _cameraController;
    internal CameraShake? _cameraShake;
    internal Team? _team;
    internal BillboardManager? _billboardManager;
    internal Marcador? _marcador;
    internal CountDown? _countDown;
    internal EyeStrip? _eyeStrip;
    internal Engine.Rendering.Camera? _camera;
    internal GameObject? _cameraUI;
    internal TutorialManager? _tutorial;

    public Lanzador lanzador => _lanzador!;
    public Bola bola => _bola!;
    public Palos palos => _palos!;
    public PartidoManager partido => _partido!;
    public Personaje playerCharacter => _playerCharacter!;
    public Personaje lanzadorCharacter => _lanzadorCharacter!;
    public PlayerController playerController => _playerController!;
    public PlayerInput playerInput => _playerInput!;
    public PlayerRun playerRun => _playerRun!;
    public PlayerEpicBat playerEpicBat => _playerEpicBat!;
    public CameraController cameraController => _cameraController!;
    public CameraShake cameraShake => _cameraShake!;
    public Team team => _team!;
    public BillboardManager billboardManager => _billboardManager!;
    public Marcador marcador => _marcador!;
    public CountDown countDown => _countDown!;
    public EyeStrip eyeStrip => _eyeStrip!;
    public Engine.Rendering.Camera camera => _camera!;
    /// <summary>The UI is a screen overlay here; this object stands for the UI camera.</summary>
    public GameObject cameraUI => _cameraUI!;
    public TutorialManager tutorial => _tutorial!;

    public EndScreen? winScreen;
    public EndScreen? loseScreen;
    public OverResumeScreen? overResumeScreen;
    public ChangeOpponent? changeOpponentScreen;
    public RectTransform? readyScreen;
    public PopupAnimator? pausePopup;
    public Image? fundidoNegro;
    /// <summary>Records the match's deliveries; the best hit is picked from them.</summary>
    public DeliveryRecorder? recorder;
    /// <summary>Plays a recorded delivery again over the end screens.</summary>
    public MatchReplay? replay;
    public ReplayView? replayView;

    /// <summary>Names of the required members that are not set.</summary>
    public List<string> MissingRequired()
    {
        var missing = new List<string>();
        void Need(object? member, string name) { if (member == null) missing.Add(name); }
        Need(_lanzador, nameof(lanzador)); Need(_bola, nameof(bola)); Need(_palos, nameof(palos)); Need(_partido, nameof(partido));
        Need(_playerCharacter, nameof(playerCharacter)); Need(_lanzadorCharacter, nameof(lanzadorCharacter));
        Need(_playerController, nameof(playerController)); Need(_playerInput, nameof(playerInput)); Need(_playerRun, nameof(playerRun));
        Need(_playerEpicBat, nameof(playerEpicBat)); Need(_cameraController, nameof(cameraController)); Need(_cameraShake, nameof(cameraShake));
        Need(_team, nameof(team)); Need(_billboardManager, nameof(billboardManager)); Need(_marcador, nameof(marcador));
        Need(_countDown, nameof(countDown)); Need(_eyeStrip, nameof(eyeStrip)); Need(_camera, nameof(camera)); Need(_cameraUI, nameof(cameraUI));
        Need(_tutorial, nameof(tutorial));
        return missing;
    }

    /// <summary>Called once at the end of the scene's build: one log line names every required member not wired.</summary>
    public bool CheckRequired()
    {
        var missing = MissingRequired();
        if (missing.Count == 0) return true;
        Debug.LogError($"GameInstances: required members not wired: {string.Join(", ", missing)}");
        return false;
    }

    protected override void Awake()
    {
        Activate(_lanzador); Activate(_bola); Activate(_palos); Activate(_partido);
        Activate(_playerCharacter); Activate(_lanzadorCharacter); Activate(_playerController); Activate(_playerInput);
        Activate(_playerRun); Activate(_cameraController); Activate(_cameraShake); Activate(_team);
        Activate(_billboardManager); Activate(_marcador); Activate(_countDown); Activate(_eyeStrip);
        Activate(_camera); Activate(_cameraUI); Activate(_tutorial); Activate(overResumeScreen);
        Activate(changeOpponentScreen); Activate(readyScreen);

        Deactivate(_playerInput); Deactivate(_playerRun); Deactivate(_marcador); Deactivate(_countDown);
        Deactivate(_eyeStrip); Deactivate(_tutorial); Deactivate(winScreen); Deactivate(loseScreen);
        Deactivate(overResumeScreen); Deactivate(changeOpponentScreen); Deactivate(replayView);
    }

    private static void Activate(Component? c) => c?.GameObject.SetActive(true);
    private static void Activate(GameObject? go) => go?.SetActive(true);
    private static void Deactivate(Component? c) => c?.GameObject.SetActive(false);
}
