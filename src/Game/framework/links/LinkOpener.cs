using Engine;
using Engine.Platform;

/// <summary>Every way out of the app through a link: only absolute http(s) addresses are opened, through the
/// platform's checked opener, and the ad manager hears of the pause first so no app-open ad greets the return.</summary>
public static class LinkOpener
{
    /// <summary>Written in the scene where a button should open the publisher's site.</summary>
    public const string DefaultKeyword = "DEFAULT";
    public const string DefaultLink = "https://www.brightfold.games";

    /// <summary>Opens <paramref name="url"/>; "DEFAULT" opens <see cref="DefaultLink"/>. Anything that is not an
    /// absolute http(s) address opens nothing, after one log line. Returns whether the address was handed on.</summary>
    public static bool Open(string? url)
    {
        if (string.Equals(url?.Trim(), DefaultKeyword, StringComparison.Ordinal))
        {
            Debug.Log("Link '" + DefaultKeyword + "' opens " + DefaultLink);
            url = DefaultLink;
        }
        if (!UrlPolicy.IsSafeToOpen(url, out _, out string reason))
        {
            Debug.LogWarning($"Link not opened ({reason}): '{url}'");
            return false;
        }
        SetAppPausedInternally();
        return Platform.Current.OpenUrl(url!);
    }

    private static void SetAppPausedInternally()
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.SetAppPausedInternally();
        else Brightfold.AdsManager.Instance?.SetAppPausedInternally();
    }
}
