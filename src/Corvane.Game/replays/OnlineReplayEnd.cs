using Corvane.Engine;
using Corvane.Game.Online;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Replays;

/// <summary>
/// The end of an online match's replay: as the table shows the match over, the window the seat saw
/// then (the final table, the lone player's window or the match called off), filled from the stored
/// stream and the names the header keeps.
/// </summary>
public sealed class OnlineReplayEnd : Component
{
    /// <summary>What the final table calls the local player when the record kept no name.</summary>
    public const string You = "You";

    public TableDirector? Director;
    public OnlineEndPanels? Panels;

    /// <summary>The match as it was kept, told from the seat it sat at (not renumbered).</summary>
    public MatchRecord? Record;

    private bool _shown;

    protected override void Start()
    {
        if (Director is not null) Director.Settled += Settled;
    }

    protected override void OnDestroy()
    {
        if (Director is not null) Director.Settled -= Settled;
    }

    private void Settled(SeatView _)
    {
        if (_shown || Director?.Over is null || Panels is null || Record is null) return;
        _shown = true;
        Show(Panels, Record);
    }

    /// <summary>Shows on <paramref name="panels"/> how the kept match ended for its seat; nothing when it was kept before its end.</summary>
    public static void Show(OnlineEndPanels panels, MatchRecord record)
    {
        var updates = record.Updates.Select(u => u.Update).ToList();
        if (updates.SelectMany(u => u.Events).OfType<MatchOver>().LastOrDefault() is not { } over) return;
        var view = updates[^1].View;
        var cardsLaid = updates.Any(u => u.Events.Any(e => e is Laid));
        switch (OnlineEndPanels.EndOf(over, view, cardsLaid))
        {
            case OnlineEnd.Off:
                // An online seat pays its entry as it sits down, so a match called off gave it back.
                panels.ShowOff(OnlineEndPanels.OffMessage(OnlineEndPanels.LeftBeforeACard, refunded: true));
                break;
            case OnlineEnd.Alone:
                panels.ShowAlone(view);
                break;
            default:
                panels.ShowFinal(OnlineEndPanels.Rows(over.Places, Enumerable.Range(0, view.Seats),
                    seat => view.Left[seat], seat => SeatName(record.Header, view, seat), view.Seats));
                break;
        }
    }

    /// <summary>A seat's name as the table showed it: the others from the header, the seat after the local one first.</summary>
    private static string SeatName(MatchHeader header, SeatView view, int seat) =>
        seat == view.Seat ? header.Name ?? You
        : header.Others is { } others ? others[ViewerFirst.SeatFrom(view.Seat, view.Seats, seat) - 1].Name
        : "";
}
