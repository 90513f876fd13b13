using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Scenes;
using Corvane.Game.Table;

namespace Corvane.Game.Online;

public sealed partial class PlayWithFriendsGameManager
{
    /// <summary>How long the round banner and the info line stay up.</summary>
    private const float BannerSeconds = 1;

    private float _bannerShownAt = -1;
    private float _infoShownAt = -1;
    private Routine? _newRoundSoon;

    protected override void Update()
    {
        ShowSignal();
        AddressesArray = [.. Addresses];
        var online = Online;
        NetworkIssuePanel?.SetActive(!online || Platform.Device.Reachability == Engine.Platform.NetworkReachability.NotReachable);
        if (MatchOver) EndTheTurn();
        // Away from the room a client applies no rule of the match; the missed messages come first when it is back.
        if (!online || _matchOff) return;
        Deal();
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
        HideAfter(NewRoundText, ref _bannerShownAt, BannerSeconds);
        HideAfter(NoOfCardText?.GameObject.Parent, ref _infoShownAt, BannerSeconds);
        RoundEnd();
        if (newRoundTimer) NewRound();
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
    internal void HideAfter(GameObject? shown, ref float shownAt, float seconds)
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

    /// <summary>The round ends once every player still in the match has passed in it.</summary>
    private void RoundEnd()
    {
        var inRoom = Rooms?.CurrentRoom?.PlayerCount ?? 0;
        if (once || RoundCounter == 0 || (RoundCounter != TotalPlayers - positions2 && RoundCounter != inRoom)) return;
        GreyButtons();
        once = true;
        _newRoundSoon = StartCoroutine(NewRoundSoon());
    }

    private IEnumerator NewRoundSoon()
    {
        yield return Wait.Seconds(1);
        newRoundTimer = true;
    }

    /// <summary>A round ended by passes: the pile leaves the match and the seats learn of the new round.</summary>
    public void NewRound()
    {
        RestoreButtons();
        RefreshHand();
        PlaySound("NewRound");
        NewRoundText?.SetActive(true);
        SetAside.AddRange(CardsOnDeckCopy);
        CardsOnDeck.Clear();
        CardsOnDeckCopy.Clear();
        DeclaredCardOnDeck = CardText.NoRank;
        NoofCardOnDeck = 0;
        foreach (var seat in Seats)
        {
            seat.oncePassed = false;
            seat.newRoundBool = true;
        }
        RoundCounter = 0;
        LastPlayed = 0;
        once = false;
        newRoundTimer = false;
    }

    /// <summary>
    /// Who leads the new round, decided once on each client from the same record. Every client
    /// moves the turn itself at its own new round, so that no client still shows the old holder
    /// the turn on an empty pile while the leader's message is on its way.
    /// </summary>
    public void LeadNewRound()
    {
        var seats = Seats.ToList();
        if (!seats.Any(s => s.newRoundBool)) return;
        foreach (var seat in seats) seat.newRoundBool = false;
        var turns = TurnManager;
        if (AddressesArray.Length == 0 || turns is null) return;
        var lastLayer = AddressesArray[0];
        if (Positions.Count > 0 && Positions[^1] == lastLayer) turns.NextSeat(lastLayer);
        else
        {
            if (Seat(WhoseTurn) is { } holder) holder.EmptyTimer();
            if (Seat(lastLayer) is { } leader)
            {
                turns.WhoseTurn = lastLayer;
                if (leader.IsMine) leader.SendChangeTurn();
            }
            turns.changeTurn = true;
        }
        Addresses.Clear();
        AddressesArray = [];
        LastPlayed = 0;
    }

    /// <summary>The round reset that follows a taken pile or a lead that ran out of time.</summary>
    public void ResetRound(MultiplayerPlayer sender)
    {
        RefreshHand();
        PlaySound("NewRound");
        NewRoundText?.SetActive(true);
        CardsOnDeck.Clear();
        CardsOnDeckCopy.Clear();
        DeclaredCardOnDeck = CardText.NoRank;
        NoofCardOnDeck = 0;
        RoundCounter = 0;
        LastPlayed = 0;
        Declared = false;
        RestoreButtons();
        sender.SendTimerDead();
        foreach (var seat in Seats) seat.oncePassed = false;
        Addresses.Push(sender.ViewId);
        AddressesArray = [.. Addresses];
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
