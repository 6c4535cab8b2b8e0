using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Cricket;

/// <summary>Builds the camera rig with its framings and shake, and the countdown badge on the reference canvas.
/// The pitch runs along +Z: the batsman's crease at z = 0, the bowler's at z = 20, the stands ring the field
/// about 75 units out from its centre at z = 25.</summary>
public static class CameraBuilder
{
    private static readonly Color RingColor = Palette.Gold;

    /// <summary>Puts <paramref name="camera"/> under a new rig that carries the camera controller (the camera itself
    /// carries the shake, so a shake never fights the rig's glides), frames the delivery, and builds the countdown.</summary>
    public static void Build(GameInstances gi, Camera camera, Transform ui)
    {
        var rig = new GameObject("CameraRig", camera.Transform.Parent);
        camera.Transform.SetParent(rig.Transform, worldPositionStays: false);
        camera.Transform.LocalPosition = Vector3.Zero;
        camera.Transform.LocalRotation = Quaternion.Identity;

        var controller = rig.AddComponent<CameraController>(c =>
        {
            c.camera = camera;
            c._resetTime = 0.5f;
            c._lookAtSpeed = 8f;
            c.cameraSetups = Framings();
            // Following the ball is switched on by a hit, not at start.
            c.Enabled = false;
        });
        controller.SetupCamera(CameraSetupType.normal);
        gi._cameraController = controller;
        gi._cameraShake = camera.GameObject.AddComponent<CameraShake>(s =>
        {
            s.camTransform = camera.Transform;
            s.shakeAmount = 0.3f;
            s.Enabled = false;
        });
        gi._countDown = BuildCountDown(ui);
    }

    /// <summary>The rig's framings, indexed by <see cref="CameraSetupType"/>.</summary>
    public static CameraController.CameraSetup[] Framings()
    {
        var s = new CameraController.CameraSetup[(int)CameraSetupType.Count];
        // Behind and above the batsman: he stands low and to the right, the bowler sits in the upper third,
        // the far stands on the horizon with a band of sky over them.
        s[(int)CameraSetupType.normal] = new(new Vector3(0.15f, 4.4f, -7.2f), Mathf.Euler(13.5f, 0f, 0f), 46f);
        // A big hit: pulled back and up, wider, level enough that the climbing ball stays in view while the camera follows it.
        s[(int)CameraSetupType.bat] = new(new Vector3(0f, 5.5f, -9.5f), Mathf.Euler(6f, 0f, 0f), 52f);
        // A run: high over the crease, looking down the field at both creases and the fielders, wide enough for a
        // ball pushed well to either side and the throw that comes back from there.
        s[(int)CameraSetupType.run] = new(new Vector3(0f, 10f, -10f), Mathf.Euler(26f, 0f, 0f), 62f);
        // The epic charge: close and low beside the batsman, the bowler's end beyond him.
        s[(int)CameraSetupType.epic] = CameraController.CameraSetup.LookingAt(new Vector3(1.3f, 1.5f, -3.2f), new Vector3(0.1f, 1.05f, 8f), 46f);
        // The reward mini-game: behind the bowling end, zoomed on the batsman at the far crease.
        s[(int)CameraSetupType.end] = CameraController.CameraSetup.LookingAt(new Vector3(0f, 3f, -5f), new Vector3(-0.4f, 0.8f, 20f), 28f);
        return s;
    }

    private static CountDown BuildCountDown(Transform ui)
    {
        var root = UiKit.Rect("CountDown", ui, new Vector2(0.5f, 0.47f), new Vector2(420, 420), Vector2.Zero);
        var group = root.GameObject.AddComponent<CanvasGroup>(g => { g.BlocksRaycasts = false; g.Interactable = false; });
        var pop = UiKit.Stretch("Pop", root);

        var disc = UiKit.Rect("Disc", pop, new Vector2(0.5f, 0.5f), new Vector2(330, 330), Vector2.Zero);
        disc.GameObject.AddComponent<Image>(i => { i.Sprite = DiscSprite(); i.Color = Palette.CountdownDisc; i.RaycastTarget = false; });
        var track = UiKit.Rect("RingTrack", pop, new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero);
        track.GameObject.AddComponent<Image>(i => { i.Sprite = RingSprite(); i.Color = new Color(1f, 1f, 1f, 0.3f); i.RaycastTarget = false; });
        var ringRect = UiKit.Rect("Aro", pop, new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero);
        var ring = ringRect.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = RingSprite();
            i.Color = RingColor;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillOrigin = 2;
            i.FillClockwise = true;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
        var number = UiKit.Label("Num", pop, "3", 250f, new Vector2(400, 400), new Vector2(0, 6), Color.White, 14f);

        return root.GameObject.AddComponent<CountDown>(c =>
        {
            c.start = 3;
            c.end = 1;
            c.step = -1;
            c.canvasGroup = group;
            c.numText = number;
            c.aroImage = ring;
            c.popTarget = pop;
        });
    }

    private static Sprite? _ring, _disc;

    // A thick ring with the dark outline on both edges; the image's colour tints its white core.
    private static Sprite RingSprite() => _ring ??= Svg("countdown-ring",
        "<svg xmlns='http://www.w3.org/2000/svg' width='256' height='256' viewBox='0 0 256 256'>" +
        $"<circle cx='128' cy='128' r='108' fill='none' stroke='{Palette.Outline.ToHex()}' stroke-width='34'/>" +
        "<circle cx='128' cy='128' r='108' fill='none' stroke='#FFFFFF' stroke-width='22'/></svg>");

    private static Sprite DiscSprite() => _disc ??= Svg("countdown-disc",
        "<svg xmlns='http://www.w3.org/2000/svg' width='256' height='256' viewBox='0 0 256 256'>" +
        "<circle cx='128' cy='128' r='124' fill='#FFFFFF'/></svg>");

    private static Sprite Svg(string name, string svg) => SvgSprites.LoadOnDemand(svg, name);
}
