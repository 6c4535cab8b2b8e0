using Engine;

namespace Cricket.Services;

/// <summary>The remote configuration service of this desktop game. A value is read from, in order: the values of
/// the last fetch (or the cached last good ones when it failed), the defaults the app set, the content file's
/// defaults; a name none of them has reads as empty. The fetch runs on a worker and its completion is applied on
/// the main loop, so readers only ever see whole sets of values change between frames.</summary>
public sealed class RemoteConfigService : IDisposable
{
    /// <summary>The data folder's file of remote values, read when no --remote-config is given.</summary>
    public const string OverrideFileName = "remote-config.json";
    public const string CacheFileName = RemoteCache.FileName;

    private readonly ServiceSettings _settings;
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, string> _appDefaults = new(StringComparer.Ordinal);
    private IReadOnlyDictionary<string, string> _contentDefaults = new Dictionary<string, string>();
    private IReadOnlyDictionary<string, string> _active = new Dictionary<string, string>();
    private bool _fetching;

    public RemoteConfigService(ServiceSettings settings) => _settings = settings;

    public RemoteFetchInfo Info { get; private set; } = RemoteFetchInfo.NotFetched;

    /// <summary>The activated values (fetched or cached), without the defaults.</summary>
    public IReadOnlyDictionary<string, string> Active => _active;

    public void SetDefaults(IEnumerable<KeyValuePair<string, string>> defaults)
    {
        foreach (var (k, v) in defaults) _appDefaults[k] = v;
    }

    /// <summary>Fetches and activates the values; <paramref name="done"/> runs on the main loop once the values are
    /// in place, whatever the outcome. A second call while one runs is ignored.</summary>
    public void FetchAndActivate(Action<RemoteFetchInfo> done)
    {
        if (_fetching) return;
        _fetching = true;
        int generation = MainLoop.Generation;
        var token = _stop.Token;
        var settings = _settings;
        Task.Run(async () =>
        {
            RemoteFetchResult result;
            try { result = await RemoteFetch.RunAsync(settings, token).ConfigureAwait(false); }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                Debug.LogError("Remote values: the fetch failed (" + e.GetType().Name + ": " + e.Message + ")");
                result = new RemoteFetchResult(new RemoteFetchInfo(RemoteFetchStatus.Failure, RemoteFetchFailure.Error, e.Message), null, new Dictionary<string, string>());
            }
            if (token.IsCancellationRequested) return;
            MainLoop.Post(() => Complete(result, done), generation);
        }, token);
    }

    private void Complete(RemoteFetchResult result, Action<RemoteFetchInfo> done)
    {
        if (_stop.IsCancellationRequested) return;
        _fetching = false;
        _contentDefaults = result.ContentDefaults;
        if (result.Values != null) _active = result.Values;
        Info = result.Info;
        done(result.Info);
    }

    /// <summary>The value named <paramref name="name"/> as text; empty when no source has it.</summary>
    public string GetString(string name)
    {
        if (_active.TryGetValue(name, out var v)) return v;
        if (_appDefaults.TryGetValue(name, out v)) return v;
        return _contentDefaults.TryGetValue(name, out v) ? v : "";
    }

    public void Dispose() => _stop.Cancel();
}
