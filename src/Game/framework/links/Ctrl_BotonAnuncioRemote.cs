using System.Collections;
using Cricket.Services;
using Engine;
using Engine.UI;

/// <summary>The second cross-promotion button: once the analytics platform and the remote values are ready it
/// picks one advertisement of the remote list, at random by weight, and shows its picture; its click leaves the app
/// through the advertisement's link. The button stays hidden until a picture has loaded, and for good when the
/// list has nothing to show (CrossPromoList reads it).</summary>
public class Ctrl_BotonAnuncioRemote : Component
{
    public Image? imgJuego;
    /// <summary>What is shown once the picture has loaded (the button itself).</summary>
    public GameObject? content;
    public string sJsonAndroid = "json_android";
    /// <summary>The other mobile platform's list; not read.</summary>
    public string sJsonIOS = "json_ios";

    public IReadOnlyList<AnuncioRemote> lAnuncios { get; private set; } = [];
    public AnuncioRemote? anuncioSelec { get; private set; }

    private static readonly WaitForSecondsRealtime OneSecond = new(1f);
    private readonly CancellationTokenSource _stop = new();
    // Its own generator, seeded from the clock: the shared one follows the ladder's seeds.
    private readonly Random _random = new(Environment.TickCount);

    protected override void Awake() => content?.SetActive(false);

    protected override void Start() => StartCoroutine(WaitForServices(), unscaledTime: true);

    protected override void OnDestroy() => _stop.Cancel();

    private IEnumerator WaitForServices()
    {
        while (true)
        {
            var f = FirebaseManager.Instance;
            if (f != null && f.IsFireBaseReady() && f.isRemoteReady_)
            {
                Iniciar();
                yield break;
            }
            yield return OneSecond;
        }
    }

    public void Iniciar()
    {
        string json = RemoteConfigManager.Instance?.GetString(sJsonAndroid) ?? "";
        Debug.Log("JSON: " + json);
        lAnuncios = CrossPromoList.Parse(json, sJsonAndroid);
        Debug.Log("-->Json parsed " + lAnuncios.Count);
        if (lAnuncios.Count == 0)
        {
            Debug.Log($"Cross-promotion list '{sJsonAndroid}' has no advertisement to show; the button stays hidden");
            return;
        }
        foreach (var a in lAnuncios) Debug.Log("url " + a.link + " img:" + a.img + " prob:" + a.prob);
        long r = _random.NextInt64(CrossPromoList.TotalWeight(lAnuncios));
        Debug.Log("-->numR " + r);
        SetAnuncio(CrossPromoList.Choose(lAnuncios, r));
    }

    public void SetAnuncio(int i)
    {
        Debug.Log(">>>Set ANUNCIO " + i);
        anuncioSelec = lAnuncios[i];
        StartCoroutine(LoadPicture(anuncioSelec.img), unscaledTime: true);
    }

    /// <summary>As the banner's picture (<see cref="PictureRetries"/>); a picture that fails for good leaves the button hidden.</summary>
    private IEnumerator LoadPicture(string url) => PictureRetries.Run(() => url, ServiceSettings.Current, _stop.Token, PictureLoaded);

    private void PictureLoaded(string url, PictureResult result)
    {
        if (!result.Loaded)
        {
            Debug.LogWarning($"Cross-promotion picture {url}: {result.Detail}; the button stays hidden");
            return;
        }
        if (imgJuego != null) imgJuego.Sprite = result.ToSprite("cross-promotion " + (anuncioSelec?.nombre ?? ""));
        (content ?? GameObject).SetActive(true);
    }

    public void ClickBoton()
    {
        if (anuncioSelec == null) return;
        Debug.Log("->click " + anuncioSelec.nombre);
        LinkOpener.Open(anuncioSelec.link);
    }
}
