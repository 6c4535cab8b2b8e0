using System.Collections;
using Cricket.Services;
using Engine;
using Engine.Rendering;

/// <summary>The cross-promotion banner: its picture is downloaded and checked, then shown with its link.</summary>
public partial class RemoteConfigManager
{
    private ServiceSettings _settings = ServiceSettings.Current;
    private readonly CancellationTokenSource _stop = new();

    /// <summary>Picture address read from the remote values.</summary>
    public string m_cross_promo_imgURL { get; private set; } = "";
    /// <summary>Link read from the remote values, once the picture has loaded.</summary>
    public string m_cross_promo_linkURL { get; private set; } = "";
    public bool m_crossPromoInfoLoaded { get; private set; }
    public Sprite? m_crossPromoSprite { get; private set; }

    /// <summary>Raised when the remote picture and link are loaded.</summary>
    public event Action? OnCrossPromoInit;

    /// <summary>Downloads the banner's picture, reading its address anew before each try; an address of "DEFAULT"
    /// leaves the default banner. See <see cref="PictureRetries"/> for what is tried again.</summary>
    private IEnumerator CrossPromoRoutine() => PictureRetries.Run(ReadPictureAddress, _settings, _stop.Token, CrossPromoLoaded);

    private string? ReadPictureAddress()
    {
        Debug.Log("IntentaCargar");
        m_cross_promo_imgURL = GetString(m_crossPromo_Android.m_image);
        return m_cross_promo_imgURL == DEFAULT ? null : m_cross_promo_imgURL;
    }

    private void CrossPromoLoaded(string url, PictureResult result)
    {
        if (!result.Loaded)
        {
            Debug.LogWarning($"Cross-promotion picture {url}: {result.Detail}; the default banner stays");
            return;
        }
        m_crossPromoSprite = result.ToSprite("cross-promotion");
        m_cross_promo_linkURL = GetString(m_crossPromo_Android.m_link);
        m_crossPromoInfoLoaded = true;
        OnCrossPromoInit?.Invoke();
    }
}
