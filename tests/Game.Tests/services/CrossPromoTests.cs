/*
 * Follows cross-promotion data from the remote values to the buttons on screen and the links they
 * open. The Choose and Parse tests call CrossPromoList directly, without starting the app. The
 * others write the remote values file before the app starts, serve pictures from a LoopbackServer,
 * and step frames until a load or a log line shows the outcome. Opened links are read back from
 * the headless platform, which the constructor installs as the current one.
 */
using System.Text;
using Cricket;
using Cricket.Services;
using Engine;
using Engine.Platform;
using Engine.UI;
using SkiaSharp;

namespace Game.Tests.services;

/// <summary>The two cross-promotion buttons: the banner whose picture and link come from the remote values, and the
/// advertisement picked by weight from the remote list; pictures served from 127.0.0.1.</summary>
public class CrossPromoTests : ServicesTest
{
    private readonly HeadlessPlatform _platform = new();

    /// <summary>
    /// The current platform is static, while xUnit builds a new instance of this class for each
    /// test, so each test starts with an empty list of opened links.
    /// </summary>
    public CrossPromoTests() => Engine.Platform.Platform.Current = _platform;

    private static byte[] Png(int width, int height, SKColor color)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(color);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// The sides differ so that swapped width and height would show, and PNG keeps the solid red
    /// exact for the pixel comparison.
    /// </summary>
    private static readonly byte[] RedPicture = Png(32, 16, new SKColor(255, 0, 0));

    /// <summary>A picture whose pixels do not compress away, so a cut leaves its header whole and its pixels short.</summary>
    private static byte[] Noise()
    {
        using var bitmap = new SKBitmap(60, 60);
        // The fixed seed gives the same pixels on each run.
        var random = new Random(7);
        // Random() supplies the 24 colour bits and the mask forces full opacity. 3,600 such pixels
        // come to roughly 10,800 bytes that hardly shrink, so a cut at 6,000 bytes lands inside
        // the pixel data. A side of 60 also stays below the limit of 64 used by the bad-picture
        // test, so only the cut can be at fault.
        for (int y = 0; y < 60; y++)
            for (int x = 0; x < 60; x++) bitmap.SetPixel(x, y, new SKColor((uint)random.Next() | 0xFF000000u));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Remote values from the data folder's file, pointing the banner and the list at <paramref name="server"/>.</summary>
    private void RemoteValues(LoopbackServer server, string list = "[]")
    {
        // The list goes in as JSON, not as a quoted string, so it must be valid JSON itself. Call
        // this before the app starts, so that its first fetch finds the file.
        File.WriteAllText(DataFile(RemoteConfigService.OverrideFileName), $$"""
            { "cross_promo_image_android": "{{server.Url("/banner.png")}}", "cross_promo_link_android": "https://example.com/other-game",
              "json_android": {{list}} }
            """);
    }

    /// <summary>
    /// Each row holds the weights, the draw and the expected index. For weights 1, 1, 2 the running
    /// sums are 1, 2, 4: a draw of 1 gives index 1, because 2 is the first sum above it, and draws
    /// of 2 and 3 both give index 2. In the largest rows a draw equal to the first weight no longer
    /// falls to the first record.
    /// </summary>
    public static TheoryData<int[], long, int> Choices => new()
    {
        { [1, 1, 2], 0, 0 },
        { [1, 1, 2], 1, 1 },
        { [1, 1, 2], 2, 2 },
        { [1, 1, 2], 3, 2 },
        { [5], 4, 0 },
        // Two of the largest weights: the running sum passes int's range without wrapping round.
        { [int.MaxValue, int.MaxValue], int.MaxValue - 1L, 0 },
        { [int.MaxValue, int.MaxValue], int.MaxValue, 1 },
        { [int.MaxValue, int.MaxValue], 2L * int.MaxValue - 1, 1 },
    };

    [Theory, MemberData(nameof(Choices))]
    public void TheChoiceIsTheFirstRecordWhoseRunningSumPassesTheDraw(int[] weights, long draw, int chosen)
    {
        var list = weights.Select((w, i) => new AnuncioRemote("app" + i, "", "", w)).ToList();
        // Checks the row itself: a draw must lie from 0 to one less than the total, otherwise no
        // running sum would pass it.
        Assert.InRange(draw, 0, CrossPromoList.TotalWeight(list) - 1);
        Assert.Equal(chosen, CrossPromoList.Choose(list, draw));
    }

    /// <summary>
    /// Each row holds the JSON, the number of records kept and a piece of the expected log line, or
    /// null when nothing may be logged. A weight of 1.5 or the text "2" is counted with 0 and -5 as
    /// no usable weight. Weights that are whole but beyond int's range are kept.
    /// </summary>
    public static TheoryData<string, int, string?> Lists => new()
    {
        { "[]", 0, null },
        { "", 0, "is not a JSON list (Null)" },
        { "[{ \"nombre\": \"A\", ", 0, "is not valid JSON" },
        { "{ \"nombre\": \"A\", \"prob\": 1 }", 0, "is not a JSON list (Object)" },
        { "[{ \"prob\": 0 }, { \"prob\": -5 }, { \"prob\": 1.5 }, { \"prob\": \"2\" }]", 0, "4 records with a weight of 0 or below left out" },
        { "[1, \"x\", { \"prob\": 1 }]", 1, "2 entries that are not records left out" },
        { "[{ \"NOMBRE\": \"A\", \"Link\": \"https://a\", \"IMG\": \"https://a/i.png\", \"prob\": 2 }]", 1, null },
        { "[{ \"nombre\": \"Huge\", \"prob\": 1e12 }, { \"nombre\": \"Big\", \"prob\": 99999999999 }]", 2, null },
    };

    [Theory, MemberData(nameof(Lists))]
    public void ARemoteListKeepsOnlyWhatCanBeChosenAndSaysWhatItLeftOut(string json, int kept, string? logged)
    {
        var list = CrossPromoList.Parse(json, "json_android");
        Assert.Equal(kept, list.Count);
        Assert.All(list, a => Assert.True(a.prob > 0));
        if (logged == null) Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Cross-promotion list", StringComparison.Ordinal));
        else Assert.Single(Log.Lines, l => l.StartsWith("Cross-promotion list 'json_android'", StringComparison.Ordinal) && l.Contains(logged));
        // Property names are matched whatever their case, so NOMBRE, Link and IMG fill the same
        // record as the lower-case names.
        if (json.Contains("NOMBRE")) Assert.Equal(new AnuncioRemote("A", "https://a", "https://a/i.png", 2), list[0]);
        // 1e12 and 99999999999 are both held down to int.MaxValue instead of wrapping to a
        // negative weight.
        if (json.Contains("Huge")) Assert.Equal(new[] { int.MaxValue, int.MaxValue }, list.Select(a => a.prob));
    }

    [Fact]
    public void TheMenuShowsTheRemotePicturesAndTheirLinksLeaveTheApp()
    {
        // The two pictures differ in size, 32x16 and 8x8, so the later checks can tell which one
        // each button received.
        using var server = new LoopbackServer((req, r) => LoopbackServer.Write(r, 200,
            req.Path == "/banner.png" ? RedPicture : Png(8, 8, new SKColor(0, 200, 0)), "image/png"));
        RemoteValues(server, $$"""
            [{ "nombre": "Zero", "link": "https://example.com/zero", "img": "{{server.Url("/zero.png")}}", "prob": 0 },
             { "nombre": "Other", "link": "https://example.com/other", "img": "{{server.Url("/list.png")}}", "prob": 3 }]
            """);
        AcceptPolicy();
        Engine.Storage.Prefs.SetInt(MenuManager.PP_HAS_SET_PROFILE, 1);
        MainMenuScene.Register();
        SceneManager.LoadScene(MainMenuScene.Name);
        var banner = GameObject.Find("CrossPromoBanner")!.GetComponent<RemoteButton>()!;
        var list = GameObject.Find("CrossPromoList")!.GetComponent<Ctrl_BotonAnuncioRemote>()!;
        // After a single frame no download has been applied yet, so the banner shows its built-in
        // picture and link and the list button is hidden.
        Step();
        Assert.Same(CrossPromoButtons.DefaultPicture, banner.img!.Sprite);
        Assert.Equal("DEFAULT", banner.link);
        Assert.False(list.content!.ActiveSelf);

        // The banner and the list button load their own pictures, so both have to be waited for.
        Assert.True(StepUntil(() => Remote.m_crossPromoInfoLoaded && list.content.ActiveSelf));
        var sprite = banner.img.Sprite!;
        Assert.Same(Remote.m_crossPromoSprite, sprite);
        Assert.Equal((32, 16), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), sprite.Texture.GetPixel(3, 3));
        Assert.Equal("https://example.com/other-game", banner.link);
        // Zero has weight 0 and is left out, so Other is the only candidate and the random draw
        // cannot change the result.
        Assert.Equal("Other", list.anuncioSelec!.nombre);
        Assert.Equal((8, 8), (list.imgJuego!.Sprite!.Texture.Width, list.imgJuego.Sprite.Texture.Height));
        Assert.DoesNotContain(server.Requests, r => r.Path == "/zero.png");

        // Goes through the buttons' click events rather than the components' methods, so the
        // wiring made by the menu is tested too.
        banner.GetComponent<Button>()!.OnClick.Invoke();
        list.content.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(new[] { "https://example.com/other-game", "https://example.com/other" }, _platform.OpenedUrls);
        Assert.Contains("->click Other", Log.Lines);
        // The events must be written out before the file is read; otherwise the taps might not be
        // in it yet.
        Assert.True(Analytics.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal(new[] { "banner", "list" }, AnalyticsRecord.ReadFile(DataFile(AnalyticsService.FileName)).Where(r => r.Name == "cross_promo_tap").Select(r => r["button"]));
    }

    [Fact]
    public void AListWithNothingToChooseLeavesItsButtonHidden()
    {
        using var server = LoopbackServer.Answering(200, RedPicture, "image/png");
        RemoteValues(server, """[{ "nombre": "Zero", "link": "https://example.com/zero", "img": "https://example.com/z.png", "prob": 0 }]""");
        App();
        var list = Ctrl();
        // The log line marks the point where the list has been parsed with nothing kept. The 90
        // frames after it give the button time to appear wrongly.
        Assert.True(StepUntil(() => Log.Contains("-->Json parsed 0")));
        Step(90);
        Assert.False(list.content!.ActiveSelf);
        Assert.Null(list.anuncioSelec);
        Assert.Contains("Cross-promotion list 'json_android' has no advertisement to show; the button stays hidden", Log.Lines);
        // Calls the click method directly, as the button is hidden; with no advertisement chosen
        // it must open nothing.
        list.ClickBoton();
        Assert.Empty(_platform.OpenedUrls);
    }

    /// <summary>
    /// Builds the smallest hierarchy the component needs. The button is a child of the holder, so
    /// hiding it leaves the component's own object active.
    /// </summary>
    private static Ctrl_BotonAnuncioRemote Ctrl()
    {
        var holder = new GameObject("List");
        var content = new GameObject("Button", holder.Transform);
        var img = content.AddComponent<Image>();
        return holder.AddComponent<Ctrl_BotonAnuncioRemote>(c => { c.content = content; c.imgJuego = img; });
    }

    /// <summary>
    /// Each row holds a name, a maker of the body and a piece of the expected log line. The makers
    /// run only inside the test. The sizes are picked against its limits: 4,096 bytes against 1
    /// KiB, and 128x40 pixels, where only the width exceeds 64.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> BadPictures => new()
    {
        { "text", () => Encoding.UTF8.GetBytes("<html>not found</html>"), "22 bytes that are no picture" },
        { "cut short", () => Noise()[..6000], "an incomplete picture" },
        { "too many bytes", () => new byte[4096], "more than 1 KiB" },
        { "too many pixels", () => Png(128, 40, SKColors.Blue), "128x40 pixels, more than 64 on a side" },
    };

    /// <summary>
    /// A complete answer with unusable content is final, unlike the server errors and timeouts of
    /// the next test, which are tried again.
    /// </summary>
    [Theory, MemberData(nameof(BadPictures))]
    public void APictureThatIsNoPictureOrTooLargeLeavesTheDefaultBannerWithoutRetrying(string what, Func<byte[]> body, string logged)
    {
        _ = what;
        // Only the row about bytes gets the 1 KiB limit. The 6,000-byte cut picture would
        // otherwise fail on its size before its missing pixels were noticed.
        Settings = Settings with { PictureMaxBytes = what == "too many bytes" ? 1024 : 64 * 1024, PictureMaxSide = 64 };
        using var server = LoopbackServer.Answering(200, body(), "image/png");
        RemoteValues(server);
        App();
        Assert.True(StepUntil(() => Log.Contains("the default banner stays")));
        Assert.Contains(Log.Lines, l => l.StartsWith("Cross-promotion picture " + server.Url("/banner.png") + ": ", StringComparison.Ordinal) && l.Contains(logged));
        // Sixty more frames give a second request the chance to show up.
        Step(60);
        Assert.Single(server.Requests);
        Assert.False(Remote.m_crossPromoInfoLoaded);
        Assert.Null(Remote.m_crossPromoSprite);
    }

    [Fact]
    public void ServerFailuresAreTriedAgainAfterGrowingWaitsUntilThePictureLoads()
    {
        int calls = 0;
        Settings = Settings with { PictureTimeoutSeconds = 0.3f };
        // The first request gets a 500, the second is never answered and runs into the 0.3 s
        // timeout, and the third gets the picture. Both kinds of failure lengthen the same wait,
        // from 0.1 s to 0.2 s.
        using var server = new LoopbackServer((_, r) => Interlocked.Increment(ref calls) switch
        {
            1 => LoopbackServer.Write(r, 500, "oops"u8.ToArray()),
            2 => Task.Delay(Timeout.Infinite),
            _ => LoopbackServer.Write(r, 200, RedPicture, "image/png"),
        });
        RemoteValues(server);
        App();
        var early = new GameObject("Banner").AddComponent<RemoteButton>(b => b.img = b.GameObject.AddComponent<Image>());
        Assert.True(StepUntil(() => Remote.m_crossPromoInfoLoaded));
        Assert.Equal(3, server.Requests.Count);
        var retries = Log.Lines.Where(l => l.Contains("trying again in")).ToArray();
        Assert.Equal(2, retries.Length);
        Assert.EndsWith("answered 500 InternalServerError; trying again in 0.1 s", retries[0]);
        Assert.EndsWith("no complete answer within 0.3 s; trying again in 0.2 s", retries[1]);
        // This line is logged once for each try, so it matches the three requests.
        Assert.Equal(3, Log.Lines.Count(l => l == "IntentaCargar"));

        // One made before the load switched when it came; one made after shows it at once.
        var late = new GameObject("Late").AddComponent<RemoteButton>(b => b.img = b.GameObject.AddComponent<Image>());
        Assert.Same(Remote.m_crossPromoSprite, early.img!.Sprite);
        Assert.Same(Remote.m_crossPromoSprite, late.img!.Sprite);
        Assert.Equal("https://example.com/other-game", late.link);
    }

    [Fact]
    public void WithNoNetworkTheDefaultBannerStaysAndTheTriesSlowDown()
    {
        File.WriteAllText(DataFile(RemoteConfigService.OverrideFileName),
            $$"""{ "cross_promo_image_android": "{{LoopbackServer.ClosedUrl("/banner.png")}}", "cross_promo_link_android": "https://example.com/other-game" }""");
        App();
        var banner = new GameObject("Banner").AddComponent<RemoteButton>(b => b.img = b.GameObject.AddComponent<Image>());
        // The default picture is assigned before Init runs again, so that the banner can take it
        // from there.
        Remote.m_defaultCrossPromoImage_Android = CrossPromoButtons.DefaultPicture;
        banner.Init();
        Assert.True(StepUntil(() => Log.Lines.Count(l => l.Contains("trying again in")) >= 3));
        // Keeps what follows the last " in " of each line. Only three are taken, since a further
        // try may already have been logged.
        var waits = Log.Lines.Where(l => l.Contains("trying again in")).Take(3).Select(l => l[(l.LastIndexOf(" in ", StringComparison.Ordinal) + 4)..]);
        Assert.Equal(new[] { "0.1 s", "0.2 s", "0.4 s" }, waits);
        Assert.Same(CrossPromoButtons.DefaultPicture, banner.img!.Sprite);
        Assert.Equal("DEFAULT", banner.link);
        // While the link is still the word DEFAULT, a tap opens the app's default link instead.
        banner.OpenRemoteConfig();
        Assert.Equal(new[] { LinkOpener.DefaultLink }, _platform.OpenedUrls);
    }
}
