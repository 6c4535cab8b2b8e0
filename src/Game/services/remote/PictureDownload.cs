using Engine;

namespace Cricket.Services;

/// <summary>A picture download a routine can wait on (yield it); its result is read on the main loop once done.</summary>
public sealed class PictureDownload : IYieldCondition
{
    private readonly Task<PictureResult> _task;

    public PictureDownload(string url, ServiceSettings settings, CancellationToken ct) =>
        _task = PictureLoader.LoadAsync(url, settings, ct);

    public bool KeepWaiting => !_task.IsCompleted;

    public PictureResult Result => _task.IsCompletedSuccessfully
        ? _task.Result
        : new PictureResult(PictureOutcome.ConnectionError, _task.IsCanceled ? "cancelled" : _task.Exception?.GetBaseException().Message ?? "not finished");
}
