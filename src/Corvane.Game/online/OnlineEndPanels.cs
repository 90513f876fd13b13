using Corvane.Engine;
using Corvane.Match;

namespace Corvane.Game.Online;

/// <summary>One row of the final table: the place ("1.", or a dash for a player who left), the name and the coins the place won.</summary>
public sealed record FinalRow(string Place, string Name, string Prize);

/// <summary>How an online match ended for a seat, and so which window it saw.</summary>
public enum OnlineEnd
{
    /// <summary>The others left before a card was laid: the match is off.</summary>
    Off,
    /// <summary>The others left and the seat was given the next place: "Everyone else left".</summary>
    Alone,
    /// <summary>Played out: the final table.</summary>
    Final,
}

/// <summary>
/// The end of an online match as a seat saw it: the final table with a row for each seat, the lone
/// player's window, or the notice that the match is off. The live table and its replay both show
/// them, so a replay ends on the very window the seat saw.
/// </summary>
public sealed class OnlineEndPanels : Component
{
    public const string LeftBeforeACard = "Everyone else left before a card was laid.";

    public GameObject? Final;
    public List<Text> Places = [];
    public List<Text> Names = [];
    public List<Text> Prizes = [];
    public GameObject? Alone;
    public Text? AloneText;
    public GameObject? Off;
    public Text? OffText;

    public static OnlineEnd EndOf(MatchOver over, SeatView view, bool cardsLaid) =>
        over.How != MatchEnd.Deserted ? OnlineEnd.Final
        : !cardsLaid ? OnlineEnd.Off
        : view.Places.Contains(view.Seat) ? OnlineEnd.Alone
        : OnlineEnd.Final;

    /// <summary>
    /// The final table's rows: the finished seats in their order with their prizes, then those still
    /// holding cards, then those who left. <paramref name="seated"/> are the match's seats in the
    /// room's order; <paramref name="players"/> the seats the prizes go by.
    /// </summary>
    public static IReadOnlyList<FinalRow> Rows(IReadOnlyList<int> places, IEnumerable<int> seated, Func<int, bool> gone, Func<int, string> name, int players)
    {
        var prizes = PrizeTable.Online(players);
        var rest = seated.Where(s => !places.Contains(s)).ToList();
        var playing = rest.Where(s => !gone(s)).ToList();
        return [.. places.Select((s, i) => new FinalRow((i + 1) + ".", name(s), prizes.ForPlace(i) is > 0 and var p ? "+" + p : ""))
            .Concat(playing.Select((s, i) => new FinalRow((places.Count + i + 1) + ".", name(s), "")))
            .Concat(rest.Where(gone).Select(s => new FinalRow("–", name(s), "left")))];
    }

    public static string OffMessage(string why, bool refunded) =>
        why + (refunded ? $"\nThe match is off and your {MultiplayerPlayer.EntryFee} coins are back." : "\nThe match is off.");

    public void ShowFinal(IReadOnlyList<FinalRow> rows)
    {
        Final?.SetActive(true);
        for (var i = 0; i < Names.Count; i++)
        {
            var shown = i < rows.Count;
            Names[i].GameObject.Parent?.SetActive(shown);
            if (!shown) continue;
            Names[i].Content = rows[i].Name;
            if (i < Places.Count) Places[i].Content = rows[i].Place;
            if (i < Prizes.Count) Prizes[i].Content = rows[i].Prize;
        }
    }

    /// <summary>The lone player's window, with the coins of the place the others left it.</summary>
    public void ShowAlone(SeatView view)
    {
        Alone?.SetActive(true);
        if (AloneText is not null) AloneText.Content = "You Got " + PrizeTable.Online(view.Seats).ForPlace(view.Places.IndexOf(view.Seat));
    }

    public void ShowOff(string message)
    {
        if (OffText is not null) OffText.Content = message;
        Off?.SetActive(true);
    }
}
