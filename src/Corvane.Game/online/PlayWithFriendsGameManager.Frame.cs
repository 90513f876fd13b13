using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Scenes;
using Corvane.Game.Table;

namespace Corvane.Game.Online;

public sealed partial class PlayWithFriendsGameManager
{
    /// <summary>How long the info line stays up.</summary>
    private const float InfoSeconds = 1;

    private float _infoShownAt = -1;
    private bool _infoHeld;

    protected override void Update()
    {
        ShowSignal();
        // A player leaving on purpose is out of the room on the way to the menu, which is no lost connection.
        NetworkIssuePanel?.SetActive(!_leaving && (!Online || Platform.Device.Reachability == Engine.Platform.NetworkReachability.NotReachable));
        if (ShowAd && (WinScreen2 is { ActiveSelf: true } || WinScreen3 is { ActiveSelf: true } || WinScreenCanvas is { ActiveSelf: true }))
        {
            FindObjectOfType<AdsManager>()?.ShowInterstial();
            ShowAd = false;
        }
        if (!_infoHeld) HideAfter(NoOfCardText?.GameObject.Parent, ref _infoShownAt, InfoSeconds);
    }

    /// <summary>
    /// Behind the final table no turn goes on: the turn's buttons and time, the rank chooser and the
    /// picks leave the table.
    /// </summary>
    private void EndTheTurn()
    {
        TurnManager?.Show(0, false);
        FirstTurnPanel?.SetActive(false);
        PlaceButton?.SetActive(false);
        SelectYourCards?.SetActive(false);
        LocalSeat?.DropPicks();
    }

    /// <summary>The local turn is over before the next one is shown (a move made, a turn run out): its picks drop and the chooser closes.</summary>
    private void EndLocalTurn()
    {
        FirstTurnPanel?.SetActive(false);
        PlaceButton?.SetActive(false);
        SelectYourCards?.SetActive(false);
        LocalSeat?.DropPicks();
        GreyButtons();
    }

    /// <summary>The declared-rank display shows the rank of a declared text, or "#" on the fold card.</summary>
    public void ShowDeclared(string declared) =>
        Centre?.ShowRank(Label(declared), declared == Corvane.Match.CardText.NoRank ? FoldCard : CardSprites.GetValueOrDefault(declared));

    /// <summary>
    /// The local turn's controls, as the view says: "Your turn" and the buttons while the dealt local seat
    /// holds the turn of a match going on; Bluff only on another's play, Place while cards are picked.
    /// </summary>
    private void ShowTurnControls(Corvane.Match.SeatView view)
    {
        var mine = view.MyTurn && LocalSeat is { GameOn: false } && !MatchOver;
        FirstTurnPanel?.SetActive(mine && panel is not { ActiveSelf: true });
        TurnManager?.Show(MatchOver ? 0 : ViewIdOfSeat(view.Turn), mine);
        if (!mine)
        {
            SelectYourCards?.SetActive(false);
            LocalSeat?.DropPicks();
        }
        else RestoreButtons();
        PlaceButton?.SetActive(mine && LocalSeat is { SelectedCards.Count: > 0 });
        if (OtherButtons is null) return;
        OtherButtons.SetActive(mine && !view.Opening);
        if (OtherButtons.Children.Count < 2) return;
        OtherButtons.Children[0].SetActive(Director!.Allows(new Corvane.Match.Call()));
        OtherButtons.Children[1].SetActive(Director.Allows(new Corvane.Match.Pass()));
    }

    private void ShowSignal()
    {
        if (Rooms is null || SignalBars.ColourFor(Rooms.RoundTripTime) is not { } colour) return;
        foreach (var bar in SignalBarImages) bar.Color = colour;
    }

    /// <summary>Hides a display <paramref name="seconds"/> after it was first seen shown.</summary>
    private void HideAfter(GameObject? shown, ref float shownAt, float seconds)
    {
        if (shown is not { ActiveSelf: true })
        {
            shownAt = -1;
            return;
        }
        if (shownAt < 0) shownAt = Time.TimeSeconds;
        else if (Time.TimeSeconds - shownAt >= seconds)
        {
            shown.SetActive(false);
            shownAt = -1;
        }
    }

    public void RefreshHand() => LocalSeat?.RefreshHand();

    /// <summary>Room between the info line and the mark under it.</summary>
    private const float InfoGap = 10;

    /// <summary>Where a shown "Computer" mark of the seat ends at the top, on the given layer; below everything when there is none.</summary>
    private static float TopOfMark(MultiplayerPlayer seat, GameObject layer)
    {
        if (seat.ComputerMark is not { ActiveInHierarchy: true } mark) return float.MinValue;
        var top = mark.World.TransformPoint(new Vector2(0, mark.LocalRect.YMax));
        return layer.World.InverseTransformPoint(top).Y;
    }

    /// <summary>The info line beside the seat that made it, for a second, or with <paramref name="hold"/> until the next line.</summary>
    public void ShowInfo(int viewId, string text, bool hold = false)
    {
        _infoHeld = hold;
        if (NoOfCardText is null) return;
        NoOfCardText.Content = text;
        var bubble = NoOfCardText.GameObject.Parent;
        if (bubble is null) return;
        if (Seat(viewId) is { } seat && bubble.Parent is { } layer)
        {
            var at = layer.World.InverseTransformPoint(seat.GameObject.Position);
            // Above a side seat, clear of its "Computer" mark; beside the top one, where above is off
            // the screen, and beside the player's own, where above is the table's line.
            bubble.LocalPosition = MathF.Abs(at.Y - TableScene.PileAt.Y) > 200
                ? at + new Vector2(270, 0)
                : new Vector2(at.X, MathF.Max(at.Y + 130, TopOfMark(seat, layer) + InfoGap + bubble.Size.Y / 2));
        }
        bubble.SetActive(true);
        _infoShownAt = -1;
    }
}
