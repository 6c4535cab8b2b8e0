using Engine;

/// <summary>The back key (Escape) closes the topmost open dialog, in every scene. Lives with the app objects.</summary>
public sealed class BackKeyCloser : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        var top = PopupAnimator.TopmostForBack();
        if (top == null) return;
        Debug.Log("Back closes " + top.Name);
        top.Close();
    }
}
