using Corvane.Engine;
using Corvane.Game.Accounts;

namespace Corvane.Game.Economy;

/// <summary>The paid entry to an offline table, shared by the table buttons and the seat and bet chooser.</summary>
public static class TableEntry
{
    /// <summary>Charges the fee, sets the prize table for it, counts the match and uploads; returns the new balance.</summary>
    public static int Pay(GameRuntime runtime, int fee)
    {
        var store = runtime.Platform.Store;
        var coins = store.GetInt(ProfileKeys.Coins) - fee;
        store.SetInt(ProfileKeys.LastFee, fee);
        store.SetInt(ProfileKeys.PreviousCoins, coins);
        store.SetInt(ProfileKeys.Coins, coins);
        CoinsSystem.Of(runtime)?.OnWin(fee);
        store.SetInt(ProfileKeys.Rate, 1);
        store.SetInt(ProfileKeys.Matches, store.GetInt(ProfileKeys.Matches) + 1);
        VariableSetter.Of(runtime)?.Up();
        return coins;
    }
}
