/*
 * Drives the store through the real main menu: a balance is written to the save, the menu scene
 * loads, and buttons found by object name are clicked. The outcome is then read from the wallet,
 * the skin manager, the buttons' own state and the saved keys. Setup opens a private save folder
 * before any scene loads, because what the menu starts with comes from there. The static events
 * are cleared before and after each test, since their subscribers would otherwise outlive it.
 */
using Cricket;
using Cricket.Store;
using Engine;
using Engine.Storage;
using Engine.UI;
using Game.Tests.framework.shell;

namespace Game.Tests.store;

/// <summary>The store as the player meets it: the main menu's store popup, its item cards and buttons.</summary>
public class StoreTests : ShellTest
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so the random name gives each case, and
    /// each row of a theory, a save of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "store-tests-" + Guid.NewGuid().ToString("N"));

    public StoreTests()
    {
        SkinButtonBase.ClearEvents();
        GameVariables.ClearEvents();
        SkinManager.ClearEvents();
        // The save must be opened first: the profile mark set next has to land in this test's
        // folder, and before a menu is loaded.
        Prefs.Open(_folder);
        Prefs.SetInt(MenuManager.PP_HAS_SET_PROFILE, 1);
        Game.Tests.ads.AdKit.QuickNetwork();
    }

    public override void Dispose()
    {
        SkinButtonBase.ClearEvents();
        GameVariables.ClearEvents();
        SkinManager.ClearEvents();
        base.Dispose();
        // A folder that is still in use is left behind rather than failing a test that has already
        // passed.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The balance goes into the save before the scene loads, so the menu starts with it. Loading a
    /// second time within a test starts the menu afresh on the same save.
    /// </summary>
    private static void Menu(int coins)
    {
        Prefs.SetInt(GameVariables.PP_MONEY, coins);
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(5);
        PastAppOpenWait();
    }

    /// <summary>
    /// The popup comes up on the skin screen, so only another screen needs a tab click: Bats
    /// becomes "Tab bats". The skin tab is named "Tab looks", which this lowercasing would not
    /// find. The 20 frames let the switch finish before a test looks at the cards.
    /// </summary>
    private static StoreControl OpenStore(int coins, StoreScreenType screen = StoreScreenType.Skin)
    {
        Menu(coins);
        Click(Find<Button>("StoreButton"));
        var store = GameObject.FindFirstObjectByType<StoreControl>()!;
        if (screen != StoreScreenType.Skin) Click(Find<Button>("Tab " + screen.ToString().ToLowerInvariant()));
        Step(20);
        return store;
    }

    private static T Card<T>(string name) where T : SkinButtonBase => Find<T>(name);

    /// <summary>
    /// The price is 100, so a balance of 100 is the edge at which a purchase still goes through.
    /// Cards count from 0 while the enum names count from 1: "nose 1" is Nose02, and its ownership
    /// key ends in 01.
    /// </summary>
    [Fact]
    public void BuyingWithExactlyThePriceWearsTheItemAndLeavesNothing()
    {
        OpenStore(100);
        var nose = Card<SkinNoseButton>("nose 1");
        Assert.True(nose.IsLocked);
        Click(nose);

        Assert.Equal(0, GameVariables.Instance!.Money);
        Assert.False(nose.IsLocked);
        Assert.True(nose.IsSelected);
        Assert.Equal(NoseType.Nose02, SkinManager.Instance!.GetCurrentNose().TypeValue);
        Assert.Equal(1, Prefs.GetInt("igQUVM8EB5FMxO01"));
        Assert.False(Card<SkinNoseButton>("nose 0").IsSelected);
        // Both the ownership and the balance are on disk already: one flush took them.
        Prefs.Open(_folder);
        Assert.Equal(1, Prefs.GetInt("igQUVM8EB5FMxO01"));
        Assert.Equal(0, Prefs.GetInt(GameVariables.PP_MONEY));
        Assert.Contains(Log.Lines, l => l.Contains("Analytics purchased_item section=Skin item=Nose02", StringComparison.Ordinal));
    }

    /// <summary>
    /// One coin short of the price of 100. The refusal must leave no trace in the save, so the
    /// ownership key is checked for being absent, not merely for holding 0.
    /// </summary>
    [Fact]
    public void WithoutEnoughCoinsNothingIsSpentAndThePopupOpens()
    {
        var store = OpenStore(99);
        var nose = Card<SkinNoseButton>("nose 1");
        Click(nose);
        Assert.Equal(99, GameVariables.Instance!.Money);
        Assert.True(nose.IsLocked);
        Assert.False(Prefs.HasKey("igQUVM8EB5FMxO01"));
        Assert.Equal(NoseType.Nose01, SkinManager.Instance!.GetCurrentNose().TypeValue);
        Assert.True(store._noMoneyPopup!.IsOpen);
        Assert.Equal(GameAudio.botonBloqueado, AudioSystem.Instance!.lastPlayed);

        // Any change of the balance closes it, here the popup's own video reward.
        var video = Find<Button>("GetCoins");
        // The video becomes ready only after some time, so frames are stepped until its button can
        // be pressed. Its reward is 50 coins: 99 + 50 = 149.
        Assert.True(StepUntil(() => video.Interactable), "the popup's video is ready");
        Click(video);
        Game.Tests.ads.AdKit.WatchAndClose();
        Step();
        Assert.Equal(149, GameVariables.Instance.Money);
        Step(30);
        Assert.False(store._noMoneyPopup.IsOpen);
    }

    /// <summary>
    /// Row one: 50 more coins on a full balance stay at int.MaxValue instead of wrapping. Row two:
    /// -2147483360 is what int.MaxValue + 289 wraps to, and it is taken as a full balance. Row
    /// three: a small negative counts as 0, so the video gives 50, too little for the nose at 100.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue - 100)]
    [InlineData(-2147483360, int.MaxValue, int.MaxValue - 100)]
    [InlineData(-5, 50, 50)]
    public void ABalanceAtTheTopOrWrappedInTheSaveStillBuys(int stored, int afterVideo, int afterNose)
    {
        OpenStore(stored);
        Click(Find<Button>("CoinsRewarded"));
        Game.Tests.ads.AdKit.WatchAndClose();
        Step();
        Assert.Equal(afterVideo, GameVariables.Instance!.Money);
        Click(Card<SkinNoseButton>("nose 1"));
        Assert.Equal(afterNose, GameVariables.Instance.Money);
        // Equal figures in a row mean that no purchase is expected: 50 and 50 leave the nose
        // locked, while the other rows drop by 100 and unlock it.
        Assert.Equal(afterNose == afterVideo, Card<SkinNoseButton>("nose 1").IsLocked);
        Prefs.Open(_folder);
        Assert.Equal(afterNose, Prefs.GetInt(GameVariables.PP_MONEY));
    }

    /// <summary>
    /// The grant callback reads the stored balance while it runs: 500 there shows that the item is
    /// handed over before the price of 300 is taken from the save.
    /// </summary>
    [Fact]
    public void PurchaseStoresWhatWasBoughtBeforeTheBalance()
    {
        OpenStore(500);
        var wallet = GameVariables.Instance!;
        // Starts at a value no balance here has, so a callback that never ran cannot pass for one
        // that saw 500.
        int moneyDuringGrant = -1;
        Assert.True(wallet.Purchase(300, () => moneyDuringGrant = Prefs.GetInt(GameVariables.PP_MONEY)));
        Assert.Equal(500, moneyDuringGrant);
        // After the first purchase 200 coins are left, so 201 is one too many. The throwing
        // callbacks turn any grant on a refused purchase into a failure.
        Assert.False(wallet.Purchase(201, () => throw new InvalidOperationException("granted without the coins")));
        Assert.False(wallet.Purchase(-5, () => throw new InvalidOperationException("a negative price pays the player")));
        Assert.Equal(200, wallet.Money);
    }

    [Fact]
    public void WearingAnOwnedItemSpendsNothingAndAnnouncesItAgain()
    {
        Prefs.SetInt("YoM1MmzN3ku3Z402", 1);        // the Torch bat is owned
        OpenStore(50, StoreScreenType.Bats);
        var torch = Card<SkinBatButton>("Bat Torch");
        var standard = Card<SkinStandardBatButton>("StandardBat");
        Assert.False(torch.IsLocked);
        Assert.True(standard.IsSelected);
        // Subscribed only once the store is up, so what loading the menu announces stays out of
        // the list. Dispose clears the static event again.
        var seen = new List<int>();
        SkinManager.OnChangedBat += seen.Add;

        Click(torch);
        Click(torch);
        Assert.Equal(new[] { 2, 2 }, seen);
        Assert.Equal(50, GameVariables.Instance!.Money);
        Assert.Equal(BatType.Torch, SkinManager.Instance!.GetCurrentBat()!.BatType);
        Assert.False(standard.IsSelected);
        Assert.Equal(GameAudio.botonMenu, AudioSystem.Instance!.lastPlayed);

        Click(standard);
        Assert.Equal(BatType.Standard, SkinManager.Instance.GetCurrentBat()!.BatType);
        Assert.False(torch.IsSelected);
        Assert.True(standard.IsSelected);
    }

    /// <summary>
    /// The torch's price is 800, which takes 1000 coins down to 200. The sprites are compared
    /// before the click as well, otherwise a batsman already holding the torch would pass. No frame
    /// is stepped between the click and the check.
    /// </summary>
    [Fact]
    public void ThePreviewBatsmanWearsWhatIsBoughtAtOnce()
    {
        OpenStore(1000, StoreScreenType.Bats);
        var batsman = GameObject.Find("StoreBatsman")!.GetComponent<Personaje>()!;
        var torch = SkinManager.Instance!.Bates[(int)BatType.Torch]!;
        Assert.NotSame(torch.lineaSprite, batsman.bate.LINE!.Sprite);
        Click(Card<SkinBatButton>("Bat Torch"));
        Assert.Same(torch.lineaSprite, batsman.bate.LINE!.Sprite);
        Assert.Equal(200, GameVariables.Instance!.Money);
        // The picture comes from the preview's own camera, which draws only while the store is up.
        var camera = GameObject.Find("StorePreviewCamera")!.GetComponent<Engine.Rendering.Camera>()!;
        Assert.NotNull(camera.TargetTexture);
        GameObject.FindFirstObjectByType<StoreControl>()!.Close();
        Step(30);
        Assert.False(camera.GameObject.ActiveSelf);
    }

    [Fact]
    public void KitsOwnBatAndShoesFollowTheNation()
    {
        OpenStore(0, StoreScreenType.Bats);
        // The card and the picture inside it share a name: the first search finds the card, the
        // second its child with the handle's image.
        var handle = GameObject.Find("StandardBat")!.Transform.Find("StandardBat")!.GetComponent<Image>()!;
        var m = SkinManager.Instance!;
        Assert.Equal(m.Teams[0].teamBat!.mangoCOLOR, handle.Color);
        // No frame runs after the change of team, so the open card must recolour from the change
        // itself and not from a later update.
        m.SetCurrentTeam((int)TeamType.India);
        Assert.Equal(m.Teams[(int)TeamType.India].teamBat!.mangoCOLOR, handle.Color);
        Assert.True(Card<SkinStandardBatButton>("StandardBat").IsSelected);
    }

    /// <summary>
    /// With 0 coins and no card clicked, the ownership keys must already read 1, so free items are
    /// recorded as owned like bought ones.
    /// </summary>
    [Fact]
    public void FreeItemsAreOwnedAtOnceAndTheLollipopIsGiven()
    {
        OpenStore(0, StoreScreenType.Bats);
        Assert.Equal(1, Prefs.GetInt("igQUVM8EB5FMxO00"));                     // the first nose costs nothing
        Assert.False(Card<SkinLollipopBatButton>("Bat Lollipop").IsLocked);
        Assert.Equal(1, Prefs.GetInt("YoM1MmzN3ku3Z405"));
    }

    [Fact]
    public void BadgeShowsWhileSomethingIsAffordableAndLooksAgainOnceItIsOwned()
    {
        Menu(100);
        var badge = GameObject.Find("StoreButton")!.Transform.Find("NewIcon")!.GameObject;
        Assert.True(badge.ActiveSelf);                    // 100 coins buy a nose, a mouth or eyebrows
        // 99 coins are below the cheapest price of 100, so the badge must go out during this very
        // call, with no frame stepped.
        GameVariables.Instance!.SpendMoney(1);
        Assert.False(badge.ActiveSelf);
        GameVariables.Instance.AddMoney(1);
        Assert.True(badge.ActiveSelf);

        // Own every item at 100 or less but one: buying the last leaves nothing affordable.
        var m = SkinManager.Instance!;
        // Skipping one passes over the first item of each list. Skipping two mouths leaves "mouth
        // 1" as the one still to be bought.
        foreach (var n in m.Noses.Skip(1)) n.Unlock(true);
        foreach (var c in m.Cejas.Skip(1)) c.Unlock(true);
        foreach (var b in m.Bocas.Skip(2)) b.Unlock(true);
        Click(Find<Button>("StoreButton"));
        Step(20);
        Click(Card<SkinBocaButton>("mouth 1"));
        Assert.Equal(0, GameVariables.Instance.Money);
        Assert.False(badge.ActiveSelf);
        Assert.False(GameObject.Find("Tab looks")!.Transform.Find("NewIcon")!.GameObject.ActiveSelf);

        GameVariables.Instance.AddMoney(200);
        m.Bocas[1].Unlock(false);                         // a mouth lost elsewhere is not seen until the next look
        // With 200 coins the other looks come into question too, so they are marked as owned and
        // the mouth is what should light the badge.
        foreach (var s in m.EyeShapes.Skip(1)) s.Unlock(true);
        foreach (var c in m.EyeColors.Skip(1)) c.Unlock(true);
        foreach (var h in m.HairColors.Skip(1)) h.Unlock(true);
        // Adding nothing keeps the balance at 200 but makes the badge look again.
        GameVariables.Instance.AddMoney(0);
        Assert.True(badge.ActiveSelf);
    }

    /// <summary>
    /// Hiding the badge must stop its tween, and showing it must carry on with that same object: a
    /// second tween made on each showing would fail the identity check.
    /// </summary>
    [Fact]
    public void BadgePulsesAndResumesTheSameTween()
    {
        Menu(100);
        var badge = GameObject.Find("StoreButton")!.Transform.Find("NewIcon")!;
        var pulse = badge.GetComponent<NewIconAnimation>()!;
        Step(15);
        var first = pulse.Pulse;
        Assert.True(badge.LocalScale.X > 1.01f);
        badge.GameObject.SetActive(false);
        Assert.False(first!.IsPlaying);
        badge.GameObject.SetActive(true);
        Assert.Same(first, pulse.Pulse);
        Assert.True(first.IsPlaying);
    }

    [Fact]
    public void TabOfTheOpenScreenDoesNothingAndANewerSwitchWins()
    {
        var store = OpenStore(0);
        var looks = GameObject.Find("SkinContent")!;
        // Plays a known sound first: a click that did anything audible would replace it as the
        // last one played.
        AudioSystem.Instance!.PlayFx(GameAudio.compra);
        Click(Find<Button>("Tab looks"));
        Assert.Equal(GameAudio.compra, AudioSystem.Instance.lastPlayed);
        Assert.True(looks.ActiveSelf);

        // Away and straight back: the looks' delayed hiding must not land after it was opened again.
        store.OpenScreen(StoreScreenType.Shoes);
        store.OpenScreen(StoreScreenType.Skin);
        // Long enough for a delayed hiding left over from the first switch to strike, if it had
        // not been dropped.
        Step(40);
        Assert.True(looks.ActiveSelf);
        Assert.False(GameObject.Find("ShoesContent")?.ActiveSelf ?? false);
        Assert.Equal(StoreScreenType.Skin, store.OpenedScreen);
    }

    [Fact]
    public void OpeningOnAScreenClosesTheOthersAtOnceAndScrollsThemBack()
    {
        var store = OpenStore(0, StoreScreenType.Shoes);
        // Closes from the shoes and lets that finish, so the next opening starts with another
        // screen as the last one used. The checks after it run without a frame in between.
        store.Close();
        Step(30);
        store.Open((int)StoreScreenType.Bats);
        Assert.True(GameObject.Find("BatsContent")!.ActiveSelf);
        Assert.False(GameObject.Find("ShoesContent")?.ActiveSelf ?? false);
        Assert.Equal(StoreScreenType.Bats, store.OpenedScreen);
        // On a store that is already up this call leaves the opened screen as it was.
        store.OpenInstantly((int)StoreScreenType.Skin);
        Assert.Equal(StoreScreenType.Bats, store.OpenedScreen);
    }

    /// <summary>
    /// The video is taken at 10 matches and rests until 3 more are played: 12 - 10 = 2 still rests,
    /// 13 - 10 = 3 ends it, and so does any larger gap.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(10, false)]
    public void CoinsVideoRestsForThreeMatches(int matchesAfter, bool resting)
    {
        OpenStore(0);
        var wallet = GameVariables.Instance!;
        for (int i = 0; i < 10; i++) wallet.AddGamesPlayed();
        Click(Find<Button>("CoinsRewarded"));
        Game.Tests.ads.AdKit.WatchAndClose();
        Step();
        Assert.Equal(50, wallet.Money);
        Assert.Equal(1, Prefs.GetInt(RewardedStoreButton.PP_LOCKED_bit + "C"));
        Assert.Equal(10, Prefs.GetInt(RewardedStoreButton.PP_GAMES_PLAYED_ON_PURCHASE_bit + "C"));
        Assert.False(Find<Button>("CoinsRewarded").Interactable);
        Assert.True(Find<CoinsRewardedStoreButton>("CoinsRewarded").IsResting);

        // The rest is looked at when the menu starts, not while it is up.
        for (int i = 0; i < matchesAfter; i++) wallet.AddGamesPlayed();
        Assert.False(Find<Button>("CoinsRewarded").Interactable);
        // Loads the menu again, which is when the rest is judged. The present balance is passed on
        // because the helper overwrites the stored one.
        OpenStore(wallet.Money);
        Assert.Equal(resting, Find<CoinsRewardedStoreButton>("CoinsRewarded").IsResting);
        Assert.Equal(!resting, Find<Button>("CoinsRewarded").Interactable);
        Assert.Equal(resting ? 1 : 0, Prefs.GetInt(RewardedStoreButton.PP_LOCKED_bit + "C"));
    }

    /// <summary>
    /// The save claims a purchase at match 40 though none has been played. Counting on from there
    /// would rest the button until match 43, so a negative gap must end the rest at once.
    /// </summary>
    [Fact]
    public void ARestCountedFromTheFutureEnds()
    {
        Prefs.SetInt(RewardedStoreButton.PP_LOCKED_bit + "C", 1);
        Prefs.SetInt(RewardedStoreButton.PP_GAMES_PLAYED_ON_PURCHASE_bit + "C", 40);
        OpenStore(0);
        Assert.False(Find<CoinsRewardedStoreButton>("CoinsRewarded").IsResting);
        Assert.True(Find<Button>("CoinsRewarded").Interactable);
    }

    /// <summary>
    /// A video closed early must neither pay nor start the rest. The extra frames give a late
    /// reward time to show up.
    /// </summary>
    [Fact]
    public void AnUnpaidVideoChangesNothing()
    {
        OpenStore(0);
        Click(Find<Button>("CoinsRewarded"));
        Game.Tests.ads.AdKit.CloseEarly();
        Step(5);
        Assert.Equal(0, GameVariables.Instance!.Money);
        Assert.False(Find<CoinsRewardedStoreButton>("CoinsRewarded").IsResting);
    }

    [Fact]
    public void EnergyButtonsWaitWhileTheMeterIsFull()
    {
        OpenStore(120);
        var energy = EnergyManager.Instance!;
        Assert.True(energy.IsAtMaxEnergy);
        var forCoins = Find<EnergyWithCoinsButton>("EnergyWithCoins");
        Assert.False(Find<Button>("EnergyWithCoins").Interactable);
        Assert.False(Find<Button>("EnergyRewarded").Interactable);
        // Calls the purchase directly, past the disabled button, so the refusal at a full meter
        // has to come from the purchase itself.
        forCoins.Purchase();
        Assert.Equal(120, GameVariables.Instance!.Money);
        Assert.Equal(energy.MaxEnergy, energy.Energy);

        // Two units down leaves room for exactly two purchases of one unit at 50 coins: 120, 70,
        // 20. The second fills the meter, and the button goes off again although money would not
        // be the reason to press on.
        energy.SpendEnergy(2);
        Assert.True(Find<Button>("EnergyWithCoins").Interactable);
        Assert.True(Find<Button>("EnergyRewarded").Interactable);
        Click(Find<Button>("EnergyWithCoins"));
        Assert.Equal(70, GameVariables.Instance.Money);
        Assert.Equal(energy.MaxEnergy - 1, energy.Energy);
        forCoins.Purchase();
        Assert.Equal(20, GameVariables.Instance.Money);
        Assert.True(energy.IsAtMaxEnergy);
        Assert.False(Find<Button>("EnergyWithCoins").Interactable);
    }
}
