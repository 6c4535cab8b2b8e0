using System.CommandLine;

namespace Desktop;

/// <summary>The command-line flags of the service layers: where analytics events are sent and where the remote
/// values come from. Each address is checked where it enters: http(s) only, with a host.</summary>
internal static class ServiceFlags
{
    public static Option<string> AnalyticsUrl()
    {
        var o = new Option<string>("--analytics-url") { Description = "Also send analytics events to this OpenTelemetry collector (OTLP over HTTP/JSON)", HelpName = "URL" };
        o.Validators.Add(r =>
        {
            if (!IsWebAddress(r.GetValueOrDefault<string>()))
                r.AddError("--analytics-url must be an http or https address, e.g. http://127.0.0.1:4318");
        });
        return o;
    }

    public static Option<string> RemoteConfig()
    {
        var o = new Option<string>("--remote-config") { Description = "Fetch the remote values from this file or http(s) address", HelpName = "FILE|URL" };
        o.Validators.Add(r =>
        {
            string? v = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(v) || v.StartsWith("--", StringComparison.Ordinal)) r.AddError("--remote-config needs a file or an http(s) address");
            else if (v.Contains("://", StringComparison.Ordinal) && !IsWebAddress(v)) r.AddError("--remote-config takes a file or an http or https address");
            else if (!v.Contains("://", StringComparison.Ordinal) && v.IndexOfAny(Path.GetInvalidPathChars()) >= 0) r.AddError("--remote-config is not a file name");
        });
        return o;
    }

    /// <summary>An address as given; a file made absolute, so it does not depend on where the game was started.</summary>
    public static string? Source(string? value) =>
        value is null ? null : value.Contains("://", StringComparison.Ordinal) ? value : Path.GetFullPath(value);

    private static bool IsWebAddress(string? v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
}
