namespace Corvane.Match;

/// <summary>The prizes of the first three places, in coins.</summary>
public readonly record struct PrizeTable(int First, int Second, int Third)
{
    /// <summary>Online prizes by the number of players at the start of the match.</summary>
    public static PrizeTable Online(int players) => players switch
    {
        4 => new(4000, 2000, 1000),
        3 => new(3000, 1500, 0),
        2 => new(2000, 0, 0),
        _ => default,
    };

    /// <summary>The prize of a place (0 is first); nothing past the third.</summary>
    public int ForPlace(int place) => place switch
    {
        0 => First,
        1 => Second,
        2 => Third,
        _ => 0,
    };
}

/// <summary>What a place credits: coins, experience points, and whether it counts as a win.</summary>
public readonly record struct PlaceReward(int Coins, int Experience, bool Win);

public static class PlaceRewards
{
    /// <summary>
    /// Offline, the reward of a place (0 is first) from the match's prize table: each of the first
    /// three places is a win; experience is 10 and 5 at four seats, 5 and 2 at two, none for the
    /// third. Null when nothing is credited: past the third place, or at a practice table.
    /// </summary>
    public static PlaceReward? Offline(int place, int seats, bool practice, PrizeTable prizes)
    {
        if (practice || place is < 0 or > 2) return null;
        var fourSeats = seats == 4;
        var experience = place switch
        {
            0 => fourSeats ? 10 : 5,
            1 => fourSeats ? 5 : 2,
            _ => 0,
        };
        return new PlaceReward(prizes.ForPlace(place), experience, Win: true);
    }

    /// <summary>
    /// Online, the reward of a place from the fixed prizes: no experience, and only the first prize
    /// counts as a win. Null for a place without a prize.
    /// </summary>
    public static PlaceReward? Online(int place, int players)
    {
        var prizes = PrizeTable.Online(players);
        var coins = prizes.ForPlace(place);
        return coins == 0 ? null : new PlaceReward(coins, 0, Win: coins == prizes.First);
    }
}
