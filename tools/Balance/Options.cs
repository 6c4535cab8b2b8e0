using System.Globalization;

namespace Balance;

/// <summary>The report's flags. The full run measures eight skills at every position; <c>--quick</c> four skills and
/// fewer matches, for a look in a minute or two (its figures are coarse: the pass line is only the full run's).</summary>
internal sealed record Options(float[] Skills, int Matches, int CareerMatches, int Jobs, string Output, bool Quick)
{
    public static readonly float[] FullSkills = { 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f };
    public static readonly float[] QuickSkills = { 0.3f, 0.5f, 0.7f, 0.8f, 0.9f };

    public static Options? Parse(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        bool quick = args.Contains("--quick");
        float[]? skills = null;
        int? matches = null, careers = null;
        int jobs = Environment.ProcessorCount;
        string output = "balance.png";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--quick") continue;
            if (i + 1 >= args.Length) return Fail(a);
            string v = args[++i];
            switch (a)
            {
                case "--matches": matches = int.Parse(v, inv); break;
                case "--careers": careers = int.Parse(v, inv); break;
                case "--skills": skills = v.Split(',').Select(s => float.Parse(s, inv)).ToArray(); break;
                case "--jobs": jobs = Math.Max(1, int.Parse(v, inv)); break;
                case "--out": output = v; break;
                default: return Fail(a);
            }
        }
        return new Options(skills ?? (quick ? QuickSkills : FullSkills), matches ?? (quick ? 16 : 64), careers ?? (quick ? 120 : 320), jobs, output, quick);
    }

    private static Options? Fail(string flag)
    {
        Console.Error.WriteLine($"unknown or incomplete flag {flag}; use --quick, --matches N, --careers N, --skills a,b,c, --jobs J, --out FILE");
        return null;
    }
}
