namespace Cricket.Store;

/// <summary>The not-enough-coins popup's video: 50 coins, then the same rest between rewards as the store's own
/// rewarded buttons (its own count, so the popup cannot be used to skip the store button's rest or the other way).</summary>
public sealed class NoMoneyRewardedButton : CoinsRewardedStoreButton
{
    public override string PP_LOCKED_KEY => PP_LOCKED_bit + "N";
    public override string PP_GAMES_PLAYED_ON_PURCHASE_KEY => PP_GAMES_PLAYED_ON_PURCHASE_bit + "N";
    protected override string Source => "Coins_noMoneyPopup";
}
