/*
 * Maps a social network's number to its page address and hands that to LinkOpener, which decides
 * whether it may be opened. Awake fills the table, so it must run before a button press.
 */
using Engine;

/// <summary>The publisher's pages on the four social networks.</summary>
public class SocialMedia : ISingleton<SocialMedia>
{
    public string[] socialMediaLinks = new string[(int)SocialNetworks.Count];

    protected override void Awake()
    {
        // The order must match the values of SocialNetworks, which index this array.
        socialMediaLinks = new[]
        {
            "https://www.facebook.com/brightfoldgames",
            "https://twitter.com/brightfoldgames",
            "https://www.instagram.com/brightfoldgames",
            "https://www.tiktok.com/@brightfoldgames",
        };
    }

    public void PressSocialNetworkButton(SocialNetworks socialNetwork) => PressSocialNetworkButton((int)socialNetwork);

    public void PressSocialNetworkButton(int socialNetwork)
    {
        // Also turns away SocialNetworks.Count, which is 4 and one past the last address.
        if (socialNetwork < 0 || socialNetwork >= socialMediaLinks.Length)
        {
            Debug.LogWarning($"No social network {socialNetwork}; nothing opened");
            return;
        }
        LinkOpener.Open(socialMediaLinks[socialNetwork]);
    }
}
