using Corvane.Engine;
using Corvane.Game.Accounts;
using Corvane.Match;

namespace Corvane.Game.Economy;

/// <summary>
/// Coins follow a match in one place for both tables: the entry taken, the prize of the seat's place
/// (with its win and experience), and the entry given back when a match is called off. Each change is
/// saved and uploaded at once. With <paramref name="coinEffect"/>, a prize makes the menu's header play its coin effect.
/// </summary>
public sealed class MatchPurse(GameRuntime runtime, Func<int, PlaceReward?> rewardFor, bool coinEffect)
{
    private Engine.Platform.IKeyValueStore Store => runtime.Platform.Store;

    /// <summary>The entry this match took from the player's coins, until it is given back.</summary>
    public int EntryPaid { get; private set; }

    /// <summary>What the seat's place credited; null while unplaced or past the prizes.</summary>
    public PlaceReward? Reward { get; private set; }

    public void TakeEntry(int fee)
    {
        Add(ProfileKeys.Coins, -fee);
        EntryPaid = fee;
        Changed();
    }

    /// <summary>The entry comes back, once; true when it did.</summary>
    public bool GiveEntryBack()
    {
        if (EntryPaid == 0) return false;
        Add(ProfileKeys.Coins, EntryPaid);
        EntryPaid = 0;
        Changed();
        return true;
    }

    /// <summary>The seat's place has been credited (with nothing, past the prizes).</summary>
    public bool PlacePaid { get; private set; }

    /// <summary>Credits the seat's place (0 is first), once a match.</summary>
    public PlaceReward? Pay(int place)
    {
        if (PlacePaid) return Reward;
        PlacePaid = true;
        Reward = rewardFor(place);
        if (Reward is { } reward)
        {
            Add(ProfileKeys.Coins, reward.Coins);
            if (reward.Win) Add(ProfileKeys.Win, 1);
            if (reward.Experience != 0) Add(ProfileKeys.UserXp, reward.Experience);
            if (coinEffect) Store.SetInt(ProfileKeys.Effects, 1);
        }
        Changed();
        return Reward;
    }

    private void Add(string key, int amount) => Store.SetInt(key, Store.GetInt(key) + amount);

    private void Changed()
    {
        Store.Save();
        VariableSetter.Of(runtime)?.Up();
    }
}
