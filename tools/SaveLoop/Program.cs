using Engine.Storage;

namespace SaveLoop;

/// <summary>Opens the store in a folder and saves generation after generation until it is killed:
/// "loaded G" once the store is read (G is 0 for an empty folder), then "saved G" after each save that
/// returned. The durability tests kill it at random moments and read what is left.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SaveLoop FOLDER");
            return 2;
        }
        // The store's own complaints (a damaged file, a failed save) go where the test can see them.
        Engine.Debug.AddSink(new ErrorSink());
        Prefs.FormatName = Generation.FormatName;
        Prefs.Open(args[0]);

        int loaded = 0;
        if (Prefs.HasKey(Generation.CounterKey))
        {
            var found = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var key in Generation.Keys) if (Prefs.HasKey(key)) found[key] = Read(key);
            if (Generation.Of(found, out string problem) is not int g)
            {
                Console.Error.WriteLine("the store read back as no whole generation: " + problem);
                return 3;
            }
            loaded = g;
        }
        Console.Out.WriteLine("loaded " + loaded);

        for (int g = loaded + 1; ; g++)
        {
            Generation.Write(g);
            if (!Prefs.Save())
            {
                Console.Error.WriteLine("save failed: " + Prefs.SaveError);
                return 1;
            }
            Console.Out.WriteLine("saved " + g);
        }
    }

    private static string Read(string key) => key switch
    {
        Generation.CounterKey => Prefs.GetInt(key, -1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Generation.RatioKey => Prefs.GetFloat(key, float.NaN).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => Prefs.GetString(key),
    };

    private sealed class ErrorSink : Engine.ILogSink
    {
        public void Write(Engine.LogLevel level, string message)
        {
            if (level >= Engine.LogLevel.Warning) Console.Error.WriteLine(message);
        }
    }
}
