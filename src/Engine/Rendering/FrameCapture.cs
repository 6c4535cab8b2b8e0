namespace Engine.Rendering;

/// <summary>Pictures of frames as the window shows them, for whoever asks (a replay saved as an animation). A host
/// that draws says so (<see cref="HostDraws"/>) and, after drawing a frame, hands its picture to every request made
/// since (<see cref="Deliver"/>); without one (headless) nothing is ever captured.</summary>
public static class FrameCapture
{
    private static readonly List<Action<FramePicture>> Pending = new();

    /// <summary>Set by a host that draws frames and can read them back.</summary>
    public static bool HostDraws { get; set; }

    /// <summary>Asks for the picture of the next frame drawn; false (and nothing asked) when no host draws.</summary>
    public static bool Request(Action<FramePicture> onPicture)
    {
        if (!HostDraws) return false;
        Pending.Add(onPicture);
        return true;
    }

    /// <summary>Whether a picture has been asked for since the last one was handed over.</summary>
    public static bool HasRequests => Pending.Count > 0;

    /// <summary>The host: the frame just drawn, for every request waiting. A request that fails is logged and dropped.</summary>
    public static void Deliver(FramePicture picture)
    {
        var waiting = Pending.ToArray();
        Pending.Clear();
        foreach (var onPicture in waiting)
        {
            try { onPicture(picture); }
            catch (Exception e) { Debug.LogError($"A frame picture could not be used: {e.Message}"); }
        }
    }

    internal static void Reset() => Pending.Clear();
}
