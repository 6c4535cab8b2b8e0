using Engine;
using Engine.UI;

/// <summary>A button that opens one of the publisher's social pages.</summary>
public class ButtonSocialMedia : Component
{
    public SocialNetworks socialNetwork;
    public Button? button;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OpenLink);
    }

    public void OpenLink() => SocialMedia.Instance?.PressSocialNetworkButton(socialNetwork);
}
