using System.Text;
using Cricket.Services;

/// <summary>An analytics event waiting for the platform: its name and parameters.</summary>
public class FirebaseEvent
{
    public FirebaseEvent(string eventName, AnalyticsParameter[] parameters)
    {
        this.eventName = eventName;
        this.parameters = parameters;
    }

    public string eventName { get; }
    public AnalyticsParameter[] parameters { get; }

    /// <summary>The event as one log line: "Analytics name p=v p=v", control characters replaced and long values cut,
    /// since parameters may carry what a player typed.</summary>
    public override string ToString()
    {
        var b = new StringBuilder("Analytics ").Append(eventName);
        foreach (var p in parameters) b.Append(' ').Append(p.Name).Append('=').Append(LogSafe(p.StringValue));
        return b.ToString();
    }

    private const int LogValueLength = 64;

    private static string LogSafe(string s)
    {
        var b = new StringBuilder(Math.Min(s.Length, LogValueLength));
        foreach (char c in s)
        {
            if (b.Length >= LogValueLength) break;
            b.Append(char.IsControl(c) ? '?' : c);
        }
        return b.ToString();
    }
}
