/// <summary>A button that opens <see cref="link"/> ("DEFAULT" for the publisher's site).</summary>
public class ButtonOpenLink : ButtonOnClick
{
    public string link = LinkOpener.DefaultKeyword;

    protected override void OnClick() => LinkOpener.Open(link);
}
