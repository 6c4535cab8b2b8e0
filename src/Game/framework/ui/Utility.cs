using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;

/// <summary>Small helpers shared by the scenes.</summary>
public static class Utility
{
    /// <summary>Destroys every child of <paramref name="parent"/> (at the end of the frame).</summary>
    public static void DestroyAllChildren(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++) GameObject.Destroy(parent.GetChild(i).GameObject);
    }

    /// <summary>The world rectangle between the camera's viewport corners (0, 0) and (1, 1), on the XY plane.</summary>
    public static Rect CameraWorldRect(Camera camera)
    {
        var a = camera.ViewportToWorldPoint(new Vector3(0f, 0f, camera.NearClipPlane));
        var b = camera.ViewportToWorldPoint(new Vector3(1f, 1f, camera.NearClipPlane));
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>A UI rectangle in world units: at its first world corner, sized by its rectangle times its overall scale.</summary>
    public static Rect ToWorldRect(RectTransform screenRect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        screenRect.GetWorldCorners(corners);
        var scale = screenRect.LossyScale;
        return new Rect(corners[0].X, corners[0].Y, screenRect.Rect.Width * scale.X, screenRect.Rect.Height * scale.Y);
    }

    /// <summary>The first direct child whose own active flag is off, or null.</summary>
    public static Transform? GetFirstInactiveChildren(Transform trParent)
    {
        for (int i = 0; i < trParent.ChildCount; i++)
            if (!trParent.GetChild(i).GameObject.ActiveSelf) return trParent.GetChild(i);
        return null;
    }

    /// <summary>True when a UI element on the "UI" layer is under the pointer.</summary>
    public static bool IsOverGUI()
    {
        var pointer = EventSystem.GetPointer(0);
        if (pointer == null) return false;
        var hits = new List<Graphic>();
        EventSystem.RaycastAll(pointer.Position, hits);
        int ui = LayerMask.NameToLayer("UI");
        foreach (var g in hits)
            if (g.GameObject.Layer == ui) return true;
        return false;
    }

    /// <summary>A wait as long as the current state of the animator's first layer, read when the wait starts.</summary>
    public static IEnumerator WaitForAnimation(Animator animator)
    {
        yield return new WaitForSeconds(animator.GetCurrentStateInfo(0).Length);
    }

    /// <summary>Moves <paramref name="tr"/> from <paramref name="start"/> to <paramref name="end"/> in <paramref name="frames"/> frames.</summary>
    public static IEnumerator Translate(Transform tr, Vector3 start, Vector3 end, int frames)
    {
        for (int i = 0; i <= frames; i++)
        {
            float k = frames > 0 ? Math.Clamp(i / (float)frames, 0f, 1f) : 1f;
            tr.Position = start + (end - start) * k;
            yield return null;
        }
    }

    /// <summary>Calls <paramref name="fn"/> after <paramref name="frameCount"/> frames (at once for 0 or less).</summary>
    public static IEnumerator CallAfterFrames(int frameCount, Action fn)
    {
        for (int i = 0; i < frameCount; i++) yield return null;
        fn();
    }

    /// <summary>All four corners of the rectangle project inside the screen.</summary>
    public static bool IsFullyVisibleFrom(RectTransform rectTransform, Camera camera) => VisibleCorners(rectTransform, camera) == 4;

    /// <summary>At least one corner of the rectangle projects inside the screen.</summary>
    public static bool IsVisibleFrom(RectTransform rectTransform, Camera camera) => VisibleCorners(rectTransform, camera) > 0;

    private static int VisibleCorners(RectTransform rt, Camera camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        int n = 0;
        foreach (var c in corners)
            { var p = camera.WorldToScreenPoint(c); if (p.Z > 0f && screen.Contains(new Vector2(p.X, p.Y))) n++; }
        return n;
    }

    /// <summary>Distance between <paramref name="a"/>'s anchored position and <paramref name="b"/>'s position seen in <paramref name="a"/>'s space.</summary>
    public static float DistanceBetweenRectTransforms(RectTransform a, RectTransform b) =>
        Vector2.Distance(a.AnchoredPosition, SwitchToRectTransform(b, a));

    /// <summary>The anchored position of <paramref name="from"/> in the space of <paramref name="to"/>.</summary>
    public static Vector2 SwitchToRectTransform(RectTransform from, RectTransform to)
    {
        var fromRect = from.Rect;
        var fromPivotOffset = new Vector2(fromRect.Width * from.Pivot.X + fromRect.XMin, fromRect.Height * from.Pivot.Y + fromRect.YMin);
        var screenPoint = new Vector2(from.Position.X, from.Position.Y) + fromPivotOffset;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(to, screenPoint, out var local);
        var toRect = to.Rect;
        var toPivotOffset = new Vector2(toRect.Width * to.Pivot.X + toRect.XMin, toRect.Height * to.Pivot.Y + toRect.YMin);
        return local + to.AnchoredPosition - toPivotOffset;
    }

    /// <summary>Shuffles in place (Fisher–Yates, every order equally likely) and returns the array.</summary>
    public static T[] Shuffle<T>(T[] array)
    {
        for (int i = 0; i < array.Length - 1; i++)
        {
            int j = GameRandom.Range(i, array.Length);
            (array[i], array[j]) = (array[j], array[i]);
        }
        return array;
    }

    /// <summary>Shuffles in place (Fisher–Yates) and returns the list.</summary>
    public static List<T> Shuffle<T>(List<T> list)
    {
        for (int i = 0; i < list.Count - 1; i++)
        {
            int j = GameRandom.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}

/// <summary>Extension forms of <see cref="Utility"/>'s helpers.</summary>
public static class Extensions
{
    public static T[] ShuffleArray<T>(this T[] array) => Utility.Shuffle(array);
}
