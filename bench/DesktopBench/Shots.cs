using System.Diagnostics;
using Cricket.Store;
using Desktop;
using Engine;

namespace DesktopBench;

/// <summary>Pictures of the screens a change to the drawing must leave as they were: the splash, the menu, the
/// store and a seeded match, each taken by the real host in a child process (its own data folder, fixed frame
/// steps), so two builds can be compared pixel by pixel. "--shots DIR" writes them; "--compare A B" counts
/// the pixels that differ.</summary>
internal static unsafe class Shots
{
    public const string MenuScene = "BenchMenu", StoreScene = "BenchStore";

    // The splash mid-logo and with its policy popup, the menu on a first start (the profile form) and on a
    // later one, the store open, a match on its ready screen and one mid-delivery with the bot batting.
    private static readonly (string name, string scene, int frames, bool autoplay)[] All =
    {
        ("splash", Cricket.SplashScene.Name, 90, false),
        ("splash-policy", Cricket.SplashScene.Name, 400, false),
        ("menu-first", Cricket.MainMenuScene.Name, 400, false),
        ("menu", MenuScene, 400, false),
        ("store", StoreScene, 500, false),
        ("match", Cricket.GameScene.Name, 900, false),
        ("match-play", Cricket.GameScene.Name, 1500, true),
    };

    public static int Run(string bench, string dir)
    {
        Directory.CreateDirectory(dir);
        int failed = 0;
        foreach (var (name, scene, frames, autoplay) in All)
        {
            var data = Directory.CreateTempSubdirectory("cricket-shot-").FullName;
            var file = Path.Combine(dir, name + ".png");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { bench, "--shot", "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                         "--seed", "7", "--screenshot", file, "--data-dir", data, "--lang", "en" })
                psi.ArgumentList.Add(a);
            if (autoplay) psi.ArgumentList.Add("--autoplay");
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            Directory.Delete(data, recursive: true);
            if (p.ExitCode == 0 && File.Exists(file)) Console.WriteLine($"{name,-8} {file}");
            else { failed++; Console.WriteLine($"{name,-8} failed ({p.ExitCode}): {output}"); }
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The child: the host as the game runs it, with two more scenes: the menu of a player who has set
    /// a profile, and that menu with its store opened.</summary>
    public static int Child(string[] hostArgs)
    {
        SceneManager.Register(MenuScene, scene =>
        {
            Engine.Storage.Prefs.SetInt(Cricket.MenuManager.PP_HAS_SET_PROFILE, 1);
            Cricket.MainMenuScene.Build(scene);
        });
        SceneManager.Register(StoreScene, scene =>
        {
            Engine.Storage.Prefs.SetInt(Cricket.MenuManager.PP_HAS_SET_PROFILE, 1);
            Cricket.MainMenuScene.Build(scene);
            new GameObject("OpenStore").AddComponent<OpenStoreAt>();
        });
        var options = HostOptions.Parse(hostArgs, Console.Out, Console.Error, out int exit);
        return options is null ? exit : new GameHost(options).Run();
    }

    /// <summary>Pixels whose colour differs between two pictures of one size (or each picture of folder
    /// <paramref name="a"/> and its namesake in folder <paramref name="b"/>), and the largest channel step.</summary>
    public static int Compare(string a, string b)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (!Directory.Exists(a)) return ComparePicture(a, b);
        int worst = 0;
        foreach (var f in Directory.GetFiles(a, "*.png").Where(f => !f.EndsWith(".diff.png", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
            worst = Math.Max(worst, ComparePicture(f, Path.Combine(b, Path.GetFileName(f))));
        return worst;
    }

    private static int ComparePicture(string a, string b)
    {
        if (!File.Exists(b)) { Console.WriteLine($"{Path.GetFileName(a)}: missing in {Path.GetDirectoryName(b)}"); return 1; }
        var (differ, most) = Diff(a, b, Path.ChangeExtension(b, ".diff.png"));
        if (differ < 0) return 1;
        Console.WriteLine($"{Path.GetFileName(a)}: {differ} pixels differ, largest step {most}");
        return differ == 0 ? 0 : 2;
    }

    /// <summary>Pixels whose colour differs and the largest channel step (-1 when the sizes differ); where any
    /// differ, <paramref name="map"/> (when given) shows them in red over the first picture dimmed.</summary>
    public static (int differ, int most) Diff(string a, string b, string? map)
    {
        var ia = Raylib_cs.Raylib.LoadImage(a);
        var ib = Raylib_cs.Raylib.LoadImage(b);
        Raylib_cs.Raylib.ImageFormat(ref ia, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        Raylib_cs.Raylib.ImageFormat(ref ib, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        try
        {
            if (ia.Width != ib.Width || ia.Height != ib.Height) { Console.WriteLine($"sizes differ: {ia.Width}x{ia.Height} and {ib.Width}x{ib.Height}"); return (-1, 0); }
            int differ = 0, most = 0;
            var pa = new Span<byte>(ia.Data, ia.Width * ia.Height * 4);
            var pb = new Span<byte>(ib.Data, ib.Width * ib.Height * 4);
            var shown = map == null ? null : new byte[pa.Length];
            for (int i = 0; i < pa.Length; i += 4)
            {
                int d = Math.Max(Math.Abs(pa[i] - pb[i]), Math.Max(Math.Abs(pa[i + 1] - pb[i + 1]), Math.Abs(pa[i + 2] - pb[i + 2])));
                if (shown != null)
                {
                    shown[i] = d == 0 ? (byte)(pa[i] / 3) : (byte)255;
                    shown[i + 1] = d == 0 ? (byte)(pa[i + 1] / 3) : (byte)0;
                    shown[i + 2] = d == 0 ? (byte)(pa[i + 2] / 3) : (byte)0;
                    shown[i + 3] = 255;
                }
                if (d == 0) continue;
                differ++;
                most = Math.Max(most, d);
            }
            if (differ > 0 && shown != null)
            {
                fixed (byte* p = shown)
                {
                    var image = new Raylib_cs.Image { Data = p, Width = ia.Width, Height = ia.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
                    Raylib_cs.Raylib.ExportImage(image, map!);
                }
            }
            return (differ, most);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(ia);
            Raylib_cs.Raylib.UnloadImage(ib);
        }
    }

    /// <summary>Opens the store on its first tab once the menu has settled, as its button does.</summary>
    private sealed class OpenStoreAt : Component
    {
        private int _frame;

        protected override void Update()
        {
            if (++_frame != 120) return;
            var store = GameObject.FindObjectsByType<StoreControl>(includeInactive: true);
            if (store.Count > 0) store[0].Open((int)StoreScreenType.Skin);
        }
    }
}
