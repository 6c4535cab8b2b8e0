using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>A question before something that cannot be undone (quitting, leaving a match in play): YES does it,
/// NO and the back key keep things as they were.</summary>
public static class ConfirmDialog
{
    public static PopupTweenScale Build(string name, Transform parent, string titleCode, string? bodyCode, Action onYes)
    {
        bool body = bodyCode != null;
        var popup = UiKit.Dialog(name, parent, new Vector2(860, body ? 600 : 480), out var panel);
        UiKit.Label("Title", panel, "", 76f, new Vector2(780, 130), new Vector2(0, body ? 180 : 120), UiKit.Outline).Localise(titleCode);
        if (body) UiKit.Label("Body", panel, "", 46f, new Vector2(760, 120), new Vector2(0, 40), UiKit.Night).Localise(bodyCode!);
        float y = body ? -170f : -110f;
        UiKit.Button("No", panel, "", new Vector2(340, 150), new Vector2(-190, y), popup.Close, primary: false).Localise("no");
        UiKit.Button("Yes", panel, "", new Vector2(340, 150), new Vector2(190, y), () =>
        {
            popup.Close();
            onYes();
        }).Localise("yes");
        return popup;
    }

    /// <summary>"Quit the game?": the back key's question where there is nothing left to go back to.</summary>
    public static PopupTweenScale Quit(Transform parent) => Build("QuitConfirm", parent, "quit_title", null, Application.Quit);

    /// <summary>The scene's back key, when no dialog takes it, asks <paramref name="question"/>.</summary>
    public static void AskOnBack(PopupAnimator question) =>
        new GameObject("BackKey").AddComponent<BackKeyTarget>(b => b.onBack = () => { if (!question.IsOpen) question.Open(); });
}
