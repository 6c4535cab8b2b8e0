using System.Collections;
using Engine;

/// <summary>The in-app review flow; where the platform cannot show it (or shows nothing), the store page opens.</summary>
public class RateNativo : ISingleton<RateNativo>
{
    public string androidRateUrl = "https://play.google.com/store/apps/details?id=";
    public string packageName = "com.brightfold.cricket";
    public IReviewService reviewManager = new DesktopReviewService();
    public bool androidRateRequested { get; private set; }
    public bool abrirUrl { get; private set; }

    protected override void Start() => ClaimInstance();

    // A review dialog takes the focus; losing it means the player saw one, so no store page after.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) abrirUrl = false;
    }

    public void Rate() => StartCoroutine(RequestReview(), unscaledTime: true);

    private IEnumerator RequestReview()
    {
        androidRateRequested = true;
        abrirUrl = true;
        var flow = new ReviewFlow();
        yield return flow.Run(reviewManager);
        if (flow.Error != null)
        {
            Debug.Log($"Review not shown ({flow.FailedStep}: {flow.Error}); opening the store page");
            OpenStorePage();
            yield break;
        }
        yield return new WaitForSecondsRealtime(0.25f);
        if (abrirUrl) OpenStorePage();
        androidRateRequested = false;
    }

    private void OpenStorePage()
    {
        androidRateRequested = false;
        string url = androidRateUrl + packageName;
        if (url.Length > 0) LinkOpener.Open(url);
    }
}
