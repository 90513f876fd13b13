using Corvane.Engine;
using Corvane.Match;

namespace Corvane.Game.Table;

/// <summary>
/// The table's line under the pile: it says what every window must read and would otherwise miss
/// (whose turn ran out and that the turn went on; the cards a deal leaves out), and stays until the
/// next move is shown, however long the next seat takes.
/// </summary>
public sealed class TableLine(Text? line)
{
    /// <summary>Shows or clears the line for an event as the table presents it; <paramref name="nameOf"/> names a seat, null for the viewer's own.</summary>
    public void Present(MatchEvent e, SeatUpdate update, Func<int, string?> nameOf)
    {
        switch (e)
        {
            case TimedOut timedOut:
                var name = nameOf(timedOut.Seat);
                Show(TableTexts.RanOut(name ?? "", own: name is null));
                break;
            case Dealt dealt when dealt.Seat == update.View.Seat && CardText.FullDeck().Count - update.Events.OfType<Dealt>().Sum(d => d.Count) is > 0 and var left:
                Show(TableTexts.LeftOut(left));
                break;
            case Laid or Called or Passed { TimedOut: false } or MatchOver:
                line?.GameObject.Parent?.SetActive(false);
                break;
        }
    }

    private void Show(string text)
    {
        if (line is null) return;
        line.Content = text;
        line.GameObject.Parent?.SetActive(true);
    }
}
