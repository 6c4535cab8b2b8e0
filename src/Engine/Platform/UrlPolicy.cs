namespace Engine.Platform;

/// <summary>Which addresses the game may hand to the system: absolute http or https only, with a host,
/// no user part, no whitespace or control characters, at most <see cref="MaxLength"/> characters.
/// Every <see cref="IPlatform.OpenUrl"/> asks here first.</summary>
public static class UrlPolicy
{
    public const int MaxLength = 2048;

    /// <summary>True when <paramref name="url"/> may be opened; <paramref name="uri"/> is then its parsed form.
    /// <paramref name="reason"/> says why not, for the log line.</summary>
    public static bool IsSafeToOpen(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrEmpty(url)) { reason = "empty address"; return false; }
        if (url.Length > MaxLength) { reason = "address longer than " + MaxLength + " characters"; return false; }
        for (int i = 0; i < url.Length; i++)
        {
            char c = url[i];
            if (char.IsControl(c) || char.IsWhiteSpace(c) || c == '\u200B' || c == '\uFEFF' || char.IsSurrogate(c) && !IsPaired(url, i))
            {
                reason = "whitespace or control character in the address";
                return false;
            }
        }
        // Checked on the raw text too, so no parser leniency turns something else into http.
        if (!url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            reason = "only http and https addresses are opened";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps))
        {
            reason = "not a valid http or https address";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host)) { reason = "no host in the address"; return false; }
        if (parsed.UserInfo.Length > 0) { reason = "user name in the address"; return false; }
        uri = parsed;
        reason = "";
        return true;
    }

    /// <summary>True when <paramref name="url"/> may be opened; <paramref name="uri"/> is then its parsed form.</summary>
    public static bool IsSafeToOpen(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri) => IsSafeToOpen(url, out uri, out _);

    /// <summary>Checks <paramref name="url"/> and logs one line naming it when it is refused.</summary>
    internal static bool Check(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        if (IsSafeToOpen(url, out uri, out string reason)) return true;
        Debug.LogWarning("OpenUrl refused (" + reason + "): " + Printable(url));
        return false;
    }

    /// <summary>The address as a log can show it: control characters escaped, long ones cut.</summary>
    public static string Printable(string? url)
    {
        if (url == null) return "(null)";
        var sb = new System.Text.StringBuilder(Math.Min(url.Length, 200) + 8);
        for (int i = 0; i < url.Length && sb.Length < 200; i++)
        {
            char c = url[i];
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (sb.Length >= 200) sb.Append('…');
        return sb.ToString();
    }

    private static bool IsPaired(string s, int i) =>
        char.IsHighSurrogate(s[i]) ? i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])
                                   : i > 0 && char.IsHighSurrogate(s[i - 1]);
}
