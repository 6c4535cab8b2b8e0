using System.Text.RegularExpressions;

namespace Soak.Tests;

/// <summary>What counts as a fault in a run's output and log. In a fresh folder with the content the game
/// ships, every warning or error line is one: the game logs those only for bad input (none here) and for faults.</summary>
internal static partial class FaultLines
{
    // The console's prefixes, and the log file's level column ("2027-01-02 17:40:26.635 ERROR   ...").
    [GeneratedRegex(@"^\[(error|warn)\] |^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (ERROR|WARNING) ")]
    private static partial Regex Level();

    // A caught fault's or an unhandled exception's text: its type name, the runtime's own words, a stack frame.
    [GeneratedRegex(@"Exception\b|Unhandled exception|^Fatal error|^\s+at \S+\(")]
    private static partial Regex Thrown();

    public static string[] In(IEnumerable<string> lines) => lines.Where(l => Level().IsMatch(l) || Thrown().IsMatch(l)).ToArray();
}
