using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Cricket;

/// <summary>The "Stage" scene: cricketers on screens. One stands on a UI panel, drawn by the camera between
/// the panel behind it and a name plate in front of it; another is drawn live by a second camera into a
/// texture and shown in a framed UI image, as the store's preview and the end screens will show them.</summary>
public static class StageScene
{
    public const string Name = "Stage";

    /// <summary>The layer only the preview camera draws.</summary>
    public const string PreviewLayer = "Preview";
    private const int PreviewLayerIndex = 20;

    /// <summary>Distances from the camera: the back canvas, the cricketer, the front canvas.</summary>
    public const float BackDistance = 30f, FigureDistance = 20f, FrontDistance = 10f;

    /// <summary>Where the panel's top edge sits, as a share of the screen's height; the cricketer's feet stand on it.</summary>
    public const float PanelTop = 0.34f;

    private const float Reference = 1920f;

    /// <summary>Behind the standing cricketer, and behind the one in the picture.</summary>
    public static readonly Color Backdrop = Color.Hex("#C9EEFF"), PictureBackdrop = Color.Hex("#FFC933");

    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>The preview layer's index, named on first use.</summary>
    internal static int EnsurePreviewLayer()
    {
        if (LayerMask.NameToLayer(PreviewLayer) < 0) LayerMask.SetName(PreviewLayerIndex, PreviewLayer);
        return LayerMask.NameToLayer(PreviewLayer);
    }

    public static void Build(Scene scene)
    {
        var skins = SkinManager.Instance ?? new GameObject("SkinManager").AddComponent<SkinManager>(SkinCatalogue.Fill);
        int preview = EnsurePreviewLayer();
        var root = new GameObject("Stage");

        var camGo = new GameObject("Camera", root.Transform) { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 30f;
            c.ClearColor = Color.Hex("#7FD3FF");
            c.FarClipPlane = 100f;
            c.CullingMask = ~(1 << preview);
        });

        var back = CameraCanvas("Back", cam, BackDistance);
        back.GameObject.AddComponent<Image>(i => { i.Color = Backdrop; i.RaycastTarget = false; });
        var panel = UiKit.Panel("Panel", back.Transform, new Vector2(900, 560), new Vector2(0, PanelTop * Reference - Reference / 2f - 280f), UiKit.Secondary);
        UiKit.Label("Caption", panel, "ON A PANEL", 64f, new Vector2(800, 120), new Vector2(0, -120), Color.White, 5f);

        var teams = skins.Teams;
        var standing = CharacterBuilder.Create("Standing", root.Transform, teams.Length > 4 ? teams[4] : null, height: 1f);
        // The feet go where the camera sees the panel's top edge at the cricketer's distance.
        standing.Transform.Position = cam.ViewportToWorldPoint(new Vector3(0.5f, PanelTop - 0.005f, FigureDistance));
        standing.Transform.LocalScale = Vector3.One * (FigureHeightAt(cam, FigureDistance, 0.24f) / MatchGeometry.FigureHeight);
        standing.AnimIdle();

        var front = CameraCanvas("Front", cam, FrontDistance);
        // Off to one side, over one leg: the cricketer shows both behind it and over the panel.
        var plate = UiKit.Panel("Name plate", front.Transform, new Vector2(420, 110), new Vector2(180, PanelTop * Reference - Reference / 2f + 110f), UiKit.Primary);
        UiKit.Label("Name", plate, "IN FRONT", 54f, new Vector2(380, 90), new Vector2(0, 4), Color.White, 5f);

        // The preview: a second cricketer far off on its own layer, seen only by its camera.
        var target = new RenderTexture(512, 512, "stage-preview");
        var previewRoot = new GameObject("Preview", root.Transform) { Layer = preview };
        previewRoot.Transform.Position = new Vector3(100f, 0f, 0f);
        var previewCam = new GameObject("Preview camera", previewRoot.Transform) { Layer = preview };
        previewCam.Transform.LocalPosition = new Vector3(0f, 1.0f, -6f);
        previewCam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 20f;
            c.ClearColor = PictureBackdrop;
            c.CullingMask = 1 << preview;
            c.TargetTexture = target;
        });
        var shown = CharacterBuilder.Create("Previewed", previewRoot.Transform, teams.Length > 1 ? teams[1] : null, bate: true, casco: true, height: 1.85f);
        shown.AnimIdleBat();

        var overlay = UiKit.Canvas("Overlay", 10);
        var frame = UiKit.Panel("Frame", overlay.Transform, new Vector2(560, 640), new Vector2(0, 580), UiKit.PanelFill);
        var image = UiKit.Rect("Picture", frame, new Vector2(0.5f, 0.5f), new Vector2(480, 480), new Vector2(0, 40));
        image.GameObject.AddComponent<RawImage>(r => { r.RenderTexture = target; r.RaycastTarget = false; });
        UiKit.Label("Caption", frame, "IN AN IMAGE", 56f, new Vector2(520, 90), new Vector2(0, -262), UiKit.Outline);
    }

    private static Canvas CameraCanvas(string name, Camera cam, float distance)
    {
        var canvas = UiKit.Canvas(name, 0);
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = distance;
        return canvas;
    }

    // World height that covers a share of the screen's height at a distance from the camera.
    private static float FigureHeightAt(Camera cam, float distance, float share) =>
        2f * distance * MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad) * share;
}
