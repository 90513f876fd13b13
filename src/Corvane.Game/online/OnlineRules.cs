namespace Corvane.Game.Online;

/// <summary>The online match's rules that every client must compute alike.</summary>
public static class OnlineRules
{
    /// <summary>A play is a bluff when one of its cards is of another rank and is not the joker.</summary>
    public static bool IsBluff(IEnumerable<string> laid, string declared) =>
        laid.Any(card => card.Length > 1 && declared.Length > 1 && card[1] != declared[1] && card[0] != 'j');

    /// <summary>Which of <paramref name="players"/> seats gets card i of <paramref name="cards"/>, or -1 for an undealt card:
    /// halves at two (the odd card to the second), equal shares at three and four with the rest undealt.</summary>
    public static int OwnerOfCard(int i, int cards, int players)
    {
        if (players == 2) return i < cards / 2 ? 0 : 1;
        var share = cards / players;
        return i < share * players ? i / share : -1;
    }

    /// <summary>The seat after <paramref name="id"/> in the turn order that qualifies; <paramref name="id"/> itself when none does,
    /// and null when <paramref name="id"/> is not among the first <paramref name="players"/> entries.</summary>
    public static int? NextSeat(IReadOnlyList<int> turns, int players, int id, Func<int, bool> qualifies)
    {
        var n = Math.Min(players, turns.Count);
        var i = -1;
        for (var k = 0; k < n; k++)
            if (turns[k] == id) i = k;
        if (i < 0) return null;
        for (var step = 1; step < n; step++)
        {
            var candidate = turns[(i + step) % n];
            if (qualifies(candidate)) return candidate;
        }
        return id;
    }

    /// <summary>Coins for the first, second and third places by the number of players at the start.</summary>
    public static (int First, int Second, int Third) Prizes(int players) => players switch
    {
        4 => (4000, 2000, 1000),
        3 => (3000, 1500, 0),
        2 => (2000, 0, 0),
        _ => (0, 0, 0),
    };

    public const int EntryFee = 1000;
}
