/*
 * Runs one in-app review through ReviewFlow when RateAndroid is called, and leaves for the store
 * page through LinkOpener if either of its steps reports an error.
 */
using System.Collections;
using Engine;

/// <summary>The older review flow: errors are logged and open the store page; a launched flow ends there.</summary>
public class AndroidRate : ISingleton<AndroidRate>
{
    public string androidRateUrl = "https://play.google.com/store/apps/details?id=";
    public string packageName = "com.brightfold.cricket";
    public IReviewService reviewManager = new DesktopReviewService();
    public bool androidRateRequested { get; private set; }

    protected override void Start() => ClaimInstance();

    public void RateAndroid() => StartCoroutine(Flow(), unscaledTime: true);

    private IEnumerator Flow()
    {
        androidRateRequested = true;
        var flow = new ReviewFlow();
        yield return flow.Run(reviewManager);
        // With the default DesktopReviewService the request answers PlayStoreNotFound, so
        // FailedStep is "Request flow" and the launch never runs.
        if (flow.Error != null)
        {
            Debug.Log($"Android {flow.FailedStep} operation error: {flow.Error}");
            OpenStorePage();
            yield break;
        }
        androidRateRequested = false;
    }

    private void OpenStorePage()
    {
        // Cleared here because the error path leaves Flow before its own reset.
        androidRateRequested = false;
        LinkOpener.Open(androidRateUrl + packageName);
    }
}
