using Brightfold;
using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>The objects that live for the whole run: app manager, scene loader with its fade cover, audio,
/// ads, saving, and the managers both scenes reach (skins, leagues, wallet, analytics).</summary>
public static class AppObjects
{
    public const string Name = "App";

    public static readonly Prefab Prefab = new(Name, Build);

    /// <summary>Makes sure the app objects exist in a scene: a scene carries an instancer, which builds them once.</summary>
    public static void AddInstancer(Transform? parent = null) =>
        new GameObject("GameManagerInstancer", parent).AddComponent<GameManagerInstancer>(i => i.persistentGameManagerTemplate = Prefab);

    private static GameObject Build(Transform? parent)
    {
        var app = new GameObject(Name, parent);
        app.AddComponent<PersistentObject>();

        var cover = UiKit.Canvas("FadeCover", 1000, app.Transform);
        var black = UiKit.Stretch("Black", cover.Transform);
        black.GameObject.AddComponent<Image>(i => i.Color = Palette.LoadingBackdrop);
        var barBack = UiKit.Rect("ProgressBack", cover.Transform, new Vector2(0.5f, 0.2f), new Vector2(640, 36), Vector2.Zero);
        barBack.GameObject.AddComponent<Image>(i => { i.Sprite = UiKit.RoundedSprite; i.Type = ImageType.Sliced; i.Color = Palette.LoadingBarBack; });
        var fill = UiKit.Rect("ProgressFill", barBack, new Vector2(0.5f, 0.5f), new Vector2(620, 22), Vector2.Zero)
            .GameObject.AddComponent<Image>(i => { i.Color = UiKit.Primary; i.Type = ImageType.Filled; i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0f; });
        var fade = cover.GameObject.AddComponent<PopupCanvasGroup>(p => p.duration = 0.25f);

        app.AddComponent<SceneLoader>(l => { l.fadeTransition = fade; l.progressFill = fill; });
        app.AddComponent<GameManager>(g => g.levelsWithoutInterstitials = 3);
        app.AddComponent<AdsManager>();
        app.AddComponent<AudioSystem>();
        app.AddComponent<DataSaver>();
        app.AddComponent<SkinManager>(DefaultCatalogue.Fill);
        app.AddComponent<Arcade>();
        app.AddComponent<GameVariables>();
        app.AddComponent<FirebaseEventLauncher>();
        return app;
    }
}
