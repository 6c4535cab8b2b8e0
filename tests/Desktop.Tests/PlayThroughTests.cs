namespace Desktop.Tests;

/// <summary>The real window played from a first start as a player would, under an X server of its own, with the
/// pointer, with the keyboard alone and with a pad alone: the privacy popup, the first-start form, the menu, the
/// opponent, a whole first match with its lessons, the over summary, the skill game and the end screen, the opponent
/// screen of the next match, home, the store (a look bought, so worn), and a relaunch on the same data folder that
/// finds the coins, the look and the match played. A capture of each screen is kept in the test's folder; a screen
/// not reached in its time fails the test by name.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayThroughTests
{
    // Generous for a loaded machine drawing with a software GL: each is a ceiling, never a wait.
    private const double ScreenSeconds = 60, MatchSeconds = 300;
    // A look a new player can afford with the coins they start with: the second nose, 100 coins.
    private const string Look = "nose_1";
    private const int LookPrice = 100;

    /// <summary>The three hands play at once, each at its own window on its own X server: one play-through's time.</summary>
    [Fact]
    public async Task AFirstStartPlaysThroughEveryScreenWithEachHandAndARelaunchFindsItAll()
    {
        var xdotool = Xdotool.Require();
        var hands = new[] { WindowPlayer.Device.Pointer, WindowPlayer.Device.Keyboard, WindowPlayer.Device.Pad };
        // One at a time: two servers started together may both take the first free number.
        var servers = hands.Select(_ => PrivateXServer.TryStart(withCookie: false)).ToArray();
        try
        {
            if (servers.Any(x => x is null) && DisplayFixture.WindowRequired) Assert.Fail(DisplayFixture.NoDisplayReason + " (REQUIRE_WINDOW=1)");
            Assert.SkipWhen(servers.Any(x => x is null), DisplayFixture.NoDisplayReason);
            var runs = hands.Select((hand, i) => Task.Run(() => PlayThrough(hand, xdotool, servers[i]!), TestContext.Current.CancellationToken)).ToArray();
            // Every hand plays to its end, so one failing says nothing of the others.
            try { await Task.WhenAll(runs); }
            catch (Exception) { }
            var failed = runs.Where(t => t.IsFaulted).Select(t => t.Exception!.InnerException!.Message).ToArray();
            Assert.True(failed.Length == 0, string.Join("\n\n", failed));
        }
        finally
        {
            foreach (var x in servers) x?.Dispose();
        }
    }

    private static void PlayThrough(WindowPlayer.Device hand, string xdotool, PrivateXServer x)
    {
        var dir = Directory.CreateTempSubdirectory("cricket-play-" + hand.ToString().ToLowerInvariant() + "-").FullName;
        string data = Path.Combine(dir, "data"), shots = Path.Combine(dir, "shots");

        ProbeReport saved;
        List<string> reached;
        using (var host = Start(x, data, shots))
        {
            var p = new WindowPlayer(host, hand, xdotool, x.Display, shots);
            p.Reach("privacy popup", r => r.Has("Accept"), ScreenSeconds);
            p.Press("Accept", r => !r.Has("Accept"));
            p.Reach("first-start form", r => r.Has("ContinueButton"), ScreenSeconds);
            p.Press("ContinueButton", r => !r.Has("ContinueButton"));
            p.Reach("menu", MainMenu, ScreenSeconds);
            p.Press("PlayButton", r => !r.Has("PlayButton"));
            p.Reach("opponent", r => r.Scene == "MainMenu" && r.Has("Play", "Home"), ScreenSeconds);
            p.Press("Play", r => r.Scene != "MainMenu");
            p.Reach("first lesson", r => r.Scene == "Game" && r.Lesson == "welcome", ScreenSeconds);
            p.Bat(OverSummary, MatchSeconds, "over summary");
            p.Press("Continue", r => !OverSummary(r));
            p.Bat(r => r.Has("Throw"), MatchSeconds, "skill game", OverSummary);
            p.Press("Throw", r => !r.Has("Throw"));
            p.Reach("end screen", r => r.Has("Continue", "Home") && !r.Has("Throw"), ScreenSeconds);
            p.Press("Continue", r => !r.Has("Continue"));
            var next = p.Reach("next opponent", r => r.Scene == "Game" && r.Has("Play", "Home"), ScreenSeconds);
            Assert.True(next.Played == 1, $"{hand}: after the first match: {next.Line}");
            p.Press("Home", r => r.Scene != "Game");
            var menu = p.Reach("menu again", MainMenu, ScreenSeconds);
            p.Press("StoreButton", r => r.Has("Tab_looks"));
            p.Reach("store", r => r.Has("Tab_looks", Look), ScreenSeconds);
            p.Press(Look, r => r.Worn.Contains("nose:1", StringComparison.Ordinal));
            saved = p.Reach("look bought", r => r.Coins == menu.Coins - LookPrice && r.Worn.Contains("nose:1", StringComparison.Ordinal), ScreenSeconds);
            p.Settle();
            Assert.True(p.Balls > 0, $"{hand}: no ball was announced to swing at");
            // Keys and the pad alone: not one pointer sample reached the game.
            if (hand != WindowPlayer.Device.Pointer) Assert.True(saved.PointerSamples == 0, $"{hand}: the pointer was used: {saved.Line}");
            reached = p.Reached;
            host.Terminate();
            Assert.True(host.WaitForExit(TimeSpan.FromSeconds(60)) == 0, $"{hand}: the game did not quit cleanly\n{host.Error}");
        }

        using (var again = Start(x, data, shots))
        {
            var p = new WindowPlayer(again, hand, xdotool, x.Display, shots, reached);
            // Accepted once, the policy is not asked again, nor the form shown: the menu comes straight up.
            var menu = p.Reach("menu after a relaunch", MainMenu, ScreenSeconds);
            string found = $"{hand}: before quitting {saved.Line}\nafter the relaunch {menu.Line}";
            Assert.True(menu.Coins == saved.Coins && menu.Played == 1 && menu.Worn == saved.Worn, found);
            Assert.True(again.Output.Contains($"Wallet: {saved.Coins} coins, 1 matches played", StringComparison.Ordinal), found);
            again.Terminate();
            Assert.True(again.WaitForExit(TimeSpan.FromSeconds(60)) == 0, $"{hand}: the relaunched game did not quit cleanly\n{again.Error}");
        }
        foreach (var png in Directory.GetFiles(shots, "*.png")) Assert.True(new FileInfo(png).Length > 10_000, png + " looks empty");
        // CRICKET_KEEP_CAPTURES=1 keeps them for a look; a failed run always does.
        if (Environment.GetEnvironmentVariable("CRICKET_KEEP_CAPTURES") == "1") Console.WriteLine($"{hand}: captures kept in {shots}");
        else Directory.Delete(dir, recursive: true);
    }

    private static bool MainMenu(ProbeReport r) => r.Scene == "MainMenu" && r.Has("PlayButton", "StoreButton");

    private static bool OverSummary(ProbeReport r) => r.Scene == "Game" && r.Has("Continue") && !r.Has("Home") && !r.Has("Throw");

    private static HostProcess Start(PrivateXServer x, string data, string shots) =>
        HostProcess.StartWith(new HostProcess.Launch { Display = x.Display, Input = true },
            "--scene", HostOptions.DefaultScene, "--data-dir", data, "--test-probe", shots, "--seed", "7");
}
