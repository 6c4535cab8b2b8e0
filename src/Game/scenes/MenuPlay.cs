using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The main menu's way into a match: the energy bar at the top, the opponent screen that PLAY opens (its
/// own play button spends the unit and loads the game), and the no-energy popup over it.</summary>
public static class MenuPlay
{
    private const float MenuFade = 0.25f;
    internal const float EnergyBarX = 150f, EnergyBarScale = 0.8f;

    public static ChangeOpponent Build(Transform canvas, RectTransform menu, Button play)
    {
        // Beside the balance, between the rating star and the settings: a little smaller than on the screens.
        var bar = EnergyWidgets.BuildEnergyBar(menu, new Vector2(0.5f, 1f), new Vector2(EnergyBarX, -100));
        bar.Transform.LocalScale = new Vector3(EnergyBarScale, EnergyBarScale, 1f);

        var screen = CareerScreens.BuildChangeOpponent(canvas, isMenu: true, noEnergyPopup: null);
        // The menu's camera stands low: at the foot of the view the ground is nearer than the game scene's 4 units,
        // so the backdrop comes in to just behind the cricketers (3.5).
        if (screen.GetComponent<ScreenBackdrop>() is { } backdrop) backdrop.distance = 3.6f;
        screen.GameObject.SetActive(false);
        // Built after the screen, so it is drawn over it.
        screen._noEnergyPopup = EnergyWidgets.BuildNoEnergyPopup(canvas);
        play.OnClick.AddListener(() => { if (!screen.IsOpen) screen.OpenCurrentOpponent(); });

        // The screen's backdrop stands in the world, behind every label of the menu: the menu steps aside while it
        // is up, and comes back only when the player backs out (a start leaves it hidden under the load's cover).
        var group = menu.GameObject.AddComponent<CanvasGroup>();
        screen.OnStartOpen.AddListener(() =>
        {
            group.Interactable = false;
            Tweens.Kill(group);
            group.DOFade(0f, MenuFade).SetUpdate(true);
        });
        screen.OnStartClose.AddListener(() =>
        {
            if (screen.IsStarting) return;
            Tweens.Kill(group);
            group.DOFade(1f, MenuFade).SetUpdate(true).OnComplete(() => group.Interactable = true);
        });
        return screen;
    }
}
