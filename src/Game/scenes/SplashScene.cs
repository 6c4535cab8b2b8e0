/*
 * Register puts Build under the scene's name, and Build assembles the whole scene in code when the
 * scene is made. It lays out the canvas, groups the logo, ball and publisher under one animated
 * parent, and drives them with the clip that Controller makes. BuildPolicyPopup returns the popup
 * together with its accept button. A LoadGameScene component then receives the animator, the popup
 * and the menu scene's name, so the flow onward from here goes through it.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Cricket;

/// <summary>Builds the splash scene, the first the app loads: the publisher's name, the game's logo popping in
/// with a ball, and the privacy-policy popup on the starts before it has been accepted.</summary>
public static class SplashScene
{
    public const string Name = SceneNames.Splash;
    /// <summary>
    /// Serves as both the clip's length and the time of the last key in its curves. The latest
    /// inner key is at 1.1 s, so a value at or below that would put the keys out of order.
    /// </summary>
    public const float AnimationSeconds = 1.6f;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        AppObjects.AddInstancer();
        var canvas = UiKit.Canvas("SplashUI", 10);
        UiKit.Stretch("Sky", canvas.Transform).GameObject.AddComponent<Image>(i => { i.Sprite = MenuArt.SkySprite; i.Color = Color.White; });

        var anim = UiKit.Stretch("SplashAnimation", canvas.Transform);
        var logo = MenuArt.Logo(anim, new Vector2(0, 430));
        var ball = UiKit.Rect("Ball", anim, new Vector2(0.5f, 0.5f), new Vector2(150, 150), new Vector2(390, 600));
        ball.GameObject.AddComponent<Image>(i => { i.Sprite = MenuArt.BallSprite; i.PreserveAspect = true; });
        var publisher = UiKit.Label("Publisher", anim, "BRIGHTFOLD GAMES", 46f, new Vector2(900, 80), new Vector2(0, 120), Color.White, 4f, anchor: new Vector2(0.5f, 0f));
        var animator = anim.GameObject.AddComponent<Animator>(a => a.Controller = Controller());
        // Unscaled time keeps the splash moving even if the game's time scale is zero.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;

        var popup = BuildPolicyPopup(canvas.Transform, out var accept);
        var start = new GameObject("LoadGameScene").AddComponent<LoadGameScene>(l =>
        {
            l.animator = animator;
            l.policyPopup = popup;
            l.delay = 0.3f;
            l.menuSceneName = MainMenuScene.Name;
        });
        // Wired here rather than in BuildPolicyPopup because the listener belongs to the
        // LoadGameScene component, which itself needs the finished popup.
        accept.OnClick.AddListener(start.AcceptPolicy);
        ConfirmDialog.AskOnBack(ConfirmDialog.Quit(canvas.Transform));
        _ = logo; _ = ball; _ = publisher;
    }

    /// <summary>
    /// Curves find their targets by object name below the animator, so renaming "Ball" or
    /// "Publisher" in Build without changing it here would leave that curve without its target.
    /// </summary>
    private static AnimatorController Controller()
    {
        const float L = AnimationSeconds;
        var clip = new AnimationClip("Splash", L);
        clip.Curve("Logo", AnimatedProperty.ScaleX, KeyInterpolation.Smooth, (0f, 0f), (0.35f, 1.15f), (0.5f, 0.95f), (0.62f, 1f), (L, 1f));
        clip.Curve("Logo", AnimatedProperty.ScaleY, KeyInterpolation.Smooth, (0f, 0f), (0.35f, 1.15f), (0.5f, 0.95f), (0.62f, 1f), (L, 1f));
        clip.Curve("Ball", AnimatedProperty.ScaleX, KeyInterpolation.Smooth, (0f, 0f), (0.45f, 0f), (0.7f, 1.2f), (0.85f, 1f), (L, 1f));
        clip.Curve("Ball", AnimatedProperty.ScaleY, KeyInterpolation.Smooth, (0f, 0f), (0.45f, 0f), (0.7f, 1.2f), (0.85f, 1f), (L, 1f));
        // The spin starts at 0.45 s, when the ball's scale is still zero, so the jump to -200
        // degrees is not seen; it is upright again by 1.1 s.
        clip.Curve("Ball", AnimatedProperty.RotationZ, KeyInterpolation.Smooth, (0.45f, -200f), (1.1f, 0f), (L, 0f));
        clip.Curve("Publisher", AnimatedProperty.ColorA, KeyInterpolation.Smooth, (0f, 0f), (0.6f, 0f), (1.0f, 1f), (L, 1f));
        var controller = new AnimatorController("Splash");
        controller.AddState("Splash", clip);
        return controller;
    }

    private static PolicyPopup BuildPolicyPopup(Transform parent, out Button accept)
    {
        var root = UiKit.Stretch("PolicyPopup", parent);
        // The popup fades its backdrop to full alpha; the group keeps the splash showing through it.
        var dim = UiKit.Dim(root, 0f);
        dim.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.6f);
        var panel = UiKit.Panel("Panel", root, new Vector2(920, 960), new Vector2(0, -330), UiKit.PanelFill);
        UiKit.Label("Title", panel, "", 84f, new Vector2(820, 130), new Vector2(0, 370), UiKit.Outline).Localise("policy_title");
        var body = UiKit.Label("Body", panel, "", 46f, new Vector2(820, 500), new Vector2(0, 30), UiKit.Outline).Localise("policy_body");
        body.Weight = FontWeight.Bold;
        body.BestFit = true;
        // The label must take pointer hits for the HyperLinkPointer on the same object to receive
        // them.
        body.RaycastTarget = true;
        body.GameObject.AddComponent<HyperLinkPointer>();
        accept = UiKit.Button("Accept", panel, "", new Vector2(600, 180), new Vector2(0, -340), () => { }).Localise("policy_accept");
        // It is switched off only while the panel moves: it keeps its colours rather than flash grey.
        accept.DisabledColor = Color.White;
        // A lambda cannot capture an out parameter, so the button goes through a local.
        var acceptButton = accept;
        return root.GameObject.AddComponent<PolicyPopup>(p =>
        {
            p._background = dim;
            p._panelRect = panel;
            p._accept = acceptButton;
        });
    }
}
