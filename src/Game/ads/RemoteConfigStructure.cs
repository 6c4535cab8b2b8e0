using System.Text.Json;

namespace Brightfold;

/// <summary>The remote ad setting "AdSettings": the phase thresholds in played seconds, with a lower tier for
/// devices with less memory than <see cref="RAM_Limit_GB"/>.</summary>
[Serializable]
public sealed class RemoteConfigStructure
{
    public int TimeNoAds = 100;
    public int TimeHighCPM = 100;
    public int RAM_Limit_GB = 3;
    public int LowEndTimeNoAds = 750;
    public int LowEndTimeHighCPM = 750;

    private static readonly string[] Names = { nameof(TimeNoAds), nameof(TimeHighCPM), nameof(RAM_Limit_GB), nameof(LowEndTimeNoAds), nameof(LowEndTimeHighCPM) };

    public int GetTimeNoAds(bool isLowMemoryDevice) => isLowMemoryDevice ? LowEndTimeNoAds : TimeNoAds;

    public int GetTimeHighCPM(bool isLowMemoryDevice) => isLowMemoryDevice ? LowEndTimeHighCPM : TimeHighCPM;

    /// <summary>Raises every negative field to 0; returns the names of those it raised.</summary>
    public List<string> RemoveNegatives()
    {
        var raised = new List<string>();
        for (int i = 0; i < Names.Length; i++)
        {
            if (Get(i) >= 0) continue;
            raised.Add(Names[i]);
            Set(i, 0);
        }
        return raised;
    }

    /// <summary>Reads <paramref name="json"/>: an object whose members are the five fields under their own names, as
    /// whole numbers; a missing member keeps its default. Null for an empty text or one that is not such an object;
    /// each member that is not a whole number that fits keeps its default. Every problem is added to
    /// <paramref name="problems"/>.</summary>
    public static RemoteConfigStructure? FromJson(string? json, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException e)
        {
            problems.Add("not valid JSON (" + e.Message + ")");
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("not a JSON object (got " + doc.RootElement.ValueKind + ")");
                return null;
            }
            var s = new RemoteConfigStructure();
            for (int i = 0; i < Names.Length; i++)
            {
                if (!doc.RootElement.TryGetProperty(Names[i], out var v)) continue;
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) s.Set(i, n);
                else problems.Add($"{Names[i]} is not a whole number that fits ({Shown(v)}), kept {s.Get(i)}");
            }
            return s;
        }
    }

    private static string Shown(JsonElement v)
    {
        string text = v.GetRawText();
        return text.Length > 24 ? text[..24] + "…" : text;
    }

    private int Get(int i) => i switch { 0 => TimeNoAds, 1 => TimeHighCPM, 2 => RAM_Limit_GB, 3 => LowEndTimeNoAds, _ => LowEndTimeHighCPM };

    private void Set(int i, int value)
    {
        switch (i)
        {
            case 0: TimeNoAds = value; break;
            case 1: TimeHighCPM = value; break;
            case 2: RAM_Limit_GB = value; break;
            case 3: LowEndTimeNoAds = value; break;
            default: LowEndTimeHighCPM = value; break;
        }
    }
}
