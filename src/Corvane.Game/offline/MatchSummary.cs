using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Offline;

/// <summary>
/// Fills an end panel's headline and lines from the finished match when the panel is shown: the
/// player's place, what it credited, and why a lost match was lost, in words that fit the seats.
/// </summary>
public sealed class MatchSummary : Component
{
    public Text? Title;
    public Text? Place;
    public Text? Reason;
    public Text? Gain;

    /// <summary>The prize line's pill; hidden when nothing was credited.</summary>
    public GameObject? Prize;
    public Text? Experience;

    public static string Ordinal(int place) => place switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => place + "th",
    };

    protected override void OnEnable()
    {
        if (GameManager.Of(Runtime) is not { } gm) return;
        var seats = gm.NumberOfPlayers;
        var place = gm.WinList.ToList().IndexOf(0);
        if (place >= 0) ShowPlaced(gm, place);
        else ShowLost(gm, seats);
    }

    private void ShowPlaced(GameManager gm, int place)
    {
        Set(Title, place == 0 ? "You won!" : "Well played!");
        var reward = gm.PlayerReward;
        Prize?.SetActive(reward is not null);
        Set(Experience, reward is { Experience: > 0 } r ? $"+{r.Experience} XP" : "");
        Set(Gain, reward is null && gm.Practice ? "Practice match: no prizes" : "");
        // Second and third have their position line; the first place's is empty, so this line takes its row.
        Set(Place, place == 0 ? $"1st of {gm.NumberOfPlayers}" : "");
    }

    private void ShowLost(GameManager gm, int seats)
    {
        var timedOut = gm.OutOfTime;
        Set(Title, timedOut ? "Out of time" : "Game over");
        Set(Place, timedOut ? "" : $"You finished {Ordinal(seats)} of {seats}");
        Set(Reason, timedOut ? "Your turn ran out three times."
            : seats == 2 ? "Your opponent emptied the hand first." : "The others emptied their hands first.");
        Set(Gain, gm.Practice ? "Practice match: no prizes" : "No coins or experience this time.");
    }

    private static void Set(Text? text, string content)
    {
        if (text is not null) text.Content = content;
    }
}
