/// <summary>The publisher's social pages; the index into <see cref="SocialMedia.socialMediaLinks"/>.</summary>
public enum SocialNetworks
{
    FACEBOOK = 0,
    TWITTER = 1,
    INSTAGRAM = 2,
    TIKTOK = 3,
    Count = 4,
}
