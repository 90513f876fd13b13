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

    protected override void Update()
    {
        ShowSignal();
        var online = Online;
        // A player leaving on purpose is out of the room on the way to the menu, which is no lost connection.
        NetworkIssuePanel?.SetActive(!_leaving && (!online || Platform.Device.Reachability == Engine.Platform.NetworkReachability.NotReachable));
        if (MatchOver) EndTheTurn();
        if (_matchOff) return;
        if (RoundCounter > 0 && LocalHoldsTurn) OtherButtons?.SetActive(true);
        Declared = DeclaredCardOnDeck != CardText.NoRank;
        ShowDeclared(DeclaredCardOnDeck);
        PileDisplay?.SetActive(Declared);
        if (ShowAd && (WinScreen2 is { ActiveSelf: true } || WinScreen3 is { ActiveSelf: true } || WinScreenCanvas is { ActiveSelf: true }))
        {
            FindObjectOfType<AdsManager>()?.ShowInterstial();
            ShowAd = false;
        }
        ActionButtons();
        Centre?.ShowCounts(NoofCardOnDeck, LastPlayed);
        HideAfter(NoOfCardText?.GameObject.Parent, ref _infoShownAt, InfoSeconds);
    }

    /// <summary>
    /// Behind the final table no turn goes on: the turn's buttons and time, the rank chooser and the
    /// picks leave the table, and stay gone when a late announcement names this seat again.
    /// </summary>
    private void EndTheTurn()
    {
        if (TurnManager is not null)
            foreach (var control in TurnManager.PlayButton) control.SetActive(false);
        PlaceButton?.SetActive(false);
        SelectYourCards?.SetActive(false);
        LocalSeat?.DropPicks();
    }

    /// <summary>The declared-rank display shows the rank of a declared text, or "#" on the fold card.</summary>
    public void ShowDeclared(string declared) =>
        Centre?.ShowRank(Label(declared), declared == CardText.NoRank ? FoldCard : CardSprites.GetValueOrDefault(declared));

    /// <summary>"Your turn" stands exactly while the dealt local seat holds the turn, clear of the verdict.</summary>
    public void ShowTurnBanner() =>
        FirstTurnPanel?.SetActive(LocalHoldsTurn && LocalSeat is { GameOn: false } && PanelForDisconnect is not { ActiveSelf: true }
            && panel is not { ActiveSelf: true } && !MatchOver);

    private void ShowSignal()
    {
        if (Rooms is null || SignalBars.ColourFor(Rooms.RoundTripTime) is not { } colour) return;
        foreach (var bar in SignalBarImages) bar.Color = colour;
    }

    /// <summary>Place, Bluff and Pass: nothing before a rank is declared or outside the local turn; no Bluff on one's own play.</summary>
    private void ActionButtons()
    {
        if (OtherButtons is null) return;
        if (!Declared || !LocalHoldsTurn)
        {
            OtherButtons.SetActive(false);
            return;
        }
        OtherButtons.SetActive(true);
        if (OtherButtons.Children.Count < 2) return;
        // No Bluff on one's own play; Pass stays within reach either way.
        OtherButtons.Children[0].SetActive(LastLayer != LocalViewID);
        OtherButtons.Children[1].SetActive(true);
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

    /// <summary>The info line beside the seat that made it, for a second.</summary>
    public void ShowInfo(int viewId, string text)
    {
        if (NoOfCardText is null) return;
        NoOfCardText.Content = text;
        var bubble = NoOfCardText.GameObject.Parent;
        if (bubble is null) return;
        if (Seat(viewId) is { } seat && bubble.Parent is { } layer)
        {
            var at = layer.World.InverseTransformPoint(seat.GameObject.Position);
            // Above a seat, or beside the one at the top edge, where above is off the screen.
            bubble.LocalPosition = at + (at.Y > TableScene.PileAt.Y + 200 ? new Vector2(270, 0) : new Vector2(0, 130));
        }
        bubble.SetActive(true);
        _infoShownAt = -1;
    }
}
