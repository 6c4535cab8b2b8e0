using System.Collections;

/// <summary>The two steps of an in-app review, as a routine: ask the service for the review information, wait a
/// frame, launch the dialog and wait for it to end. <see cref="Error"/> and <see cref="FailedStep"/> tell how it went.</summary>
public sealed class ReviewFlow
{
    public const string RequestStep = "Request flow", LaunchStep = "Request launch";

    /// <summary>The error name of the step that failed, or null when both ran.</summary>
    public string? Error { get; private set; }
    public string? FailedStep { get; private set; }

    public IEnumerator Run(IReviewService service)
    {
        bool answered = false;
        object? info = null;
        string? error = null;
        service.RequestReviewFlow((i, e) => { info = i; error = e; answered = true; });
        while (!answered) yield return null;
        if (error != null || info == null)
        {
            Fail(RequestStep, error ?? "NoReviewInfo");
            yield break;
        }
        yield return null;
        answered = false;
        service.LaunchReviewFlow(info, e => { error = e; answered = true; });
        while (!answered) yield return null;
        if (error != null) Fail(LaunchStep, error);
    }

    private void Fail(string step, string error)
    {
        FailedStep = step;
        Error = error;
    }
}
