using System.Collections;
using Engine;

namespace Cricket.Services;

/// <summary>A routine that downloads a picture until it loads or fails for good. A failure of the network or the
/// server is tried again after a wait that doubles from the first retry wait up to its cap; a picture that is no
/// picture, or too large, is a final answer.</summary>
public static class PictureRetries
{
    /// <param name="address">Read before each try; null ends the routine with no answer.</param>
    /// <param name="done">The address tried last and its final result, on the main loop.</param>
    public static IEnumerator Run(Func<string?> address, ServiceSettings settings, CancellationToken ct, Action<string, PictureResult> done)
    {
        for (int failures = 0; ; )
        {
            string? url = address();
            if (url == null) yield break;
            var download = new PictureDownload(url, settings, ct);
            yield return download;
            var result = download.Result;
            if (!result.ShouldRetry)
            {
                done(url, result);
                yield break;
            }
            float wait = ServiceHttp.Backoff(++failures, settings.PictureRetrySeconds, settings.PictureRetryMaxSeconds);
            Debug.LogWarning($"Cross-promotion picture {url}: {result.Detail}; trying again in {wait:0.#} s");
            yield return new WaitForSecondsRealtime(wait);
        }
    }
}
