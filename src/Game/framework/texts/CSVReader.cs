using System.Globalization;
using System.Text.RegularExpressions;

namespace Texts;

/// <summary>Reads comma-separated tables: a header line of names, then one record per line. Fields may be
/// wrapped in double quotes (a comma inside them stays in the field); the quotes at a field's ends are removed.</summary>
public static partial class CSVReader
{
    /// <summary>A comma followed by an even number of double quotes up to the end of the line.</summary>
    public const string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";
    public const string LINE_SPLIT_RE = "\r\n|\n\r|\n|\r";
    public static readonly char[] TRIM_CHARS = { '"' };

    [GeneratedRegex(SPLIT_RE)]
    private static partial Regex FieldSplit();

    [GeneratedRegex(LINE_SPLIT_RE)]
    private static partial Regex LineSplit();

    /// <summary>One record per data line: header name to a whole number, a decimal number or a string.</summary>
    public static List<Dictionary<string, object>> Read(string data) => Read(data, typed: true);

    /// <summary>As <see cref="Read(string)"/>, but every field stays the text it was written as.</summary>
    public static List<Dictionary<string, object>> ReadText(string data) => Read(data, typed: false);

    /// <summary>The header's names, not unquoted; empty for an empty text.</summary>
    public static string[] Header(string data)
    {
        var lines = LineSplit().Split(data ?? "");
        return lines.Length == 0 || lines[0].Length == 0 ? Array.Empty<string>() : FieldSplit().Split(lines[0]);
    }

    private static List<Dictionary<string, object>> Read(string data, bool typed)
    {
        var list = new List<Dictionary<string, object>>();
        var lines = LineSplit().Split(data ?? "");
        if (lines.Length <= 1) return list;
        var header = FieldSplit().Split(lines[0]);
        for (int i = 1; i < lines.Length; i++)
        {
            var values = FieldSplit().Split(lines[i]);
            if (values.Length == 0 || values[0].Length == 0) continue;
            var entry = new Dictionary<string, object>(StringComparer.Ordinal);
            for (int j = 0; j < header.Length && j < values.Length; j++)
            {
                string value = values[j].TrimStart(TRIM_CHARS).TrimEnd(TRIM_CHARS);
                entry[header[j]] = typed ? Typed(value) : value;
            }
            list.Add(entry);
        }
        return list;
    }

    /// <summary>A whole number, else a decimal number (invariant format), else the string itself.</summary>
    public static object Typed(string value)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        return value;
    }
}
