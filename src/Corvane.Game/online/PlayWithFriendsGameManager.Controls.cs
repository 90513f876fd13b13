using System.Collections;
using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Rules;
using Corvane.Game.Scenes;

namespace Corvane.Game.Online;

public sealed partial class PlayWithFriendsGameManager
{
    private bool _leaving;

    /// <summary>The master client when the match started: the one who deals.</summary>
    private int _dealer;

    // ---- the player's controls -----------------------------------------------------------------

    /// <summary>Place: follow the declared rank with the picked cards, or open the rank chooser to lead.</summary>
    public void OnTurn()
    {
        if (LocalSeat is not { } seat) return;
        if (seat.oncePassed)
        {
            Warning?.SetActive(true);
            return;
        }
        if (seat.SelectedCards.Count == 0 || !LocalHoldsTurn)
        {
            RankChooser?.SetActive(false);
            SelectYourCards?.SetActive(true);
            return;
        }
        SelectYourCards?.SetActive(false);
        if (Declared)
        {
            AudioBjao();
            SendAll(OnlineProtocol.LastPlacedFunction, seat.SelectedCards.Count);
            StartCoroutine(FollowUp(seat));
            return;
        }
        RankChooser?.SetActive(true);
        SelectYourCards?.SetActive(true);
    }

    private IEnumerator FollowUp(MultiplayerPlayer seat)
    {
        GreyButtons();
        var n = seat.SelectedCards.Count;
        DeclareCardFunc(DeclaredCardOnDeck, n, n + NoofCardOnDeck, LocalViewID);
        seat.AnimateOnce();
        yield return Wait.Seconds(1);
        seat.Play = true;
    }

    public void DeclareCardFunc(string card, int no, int noOfDeck, int localViewId) =>
        SendAll(OnlineProtocol.DeclareCard, card, no, noOfDeck, localViewId);

    public void AudioBjao() => SendAll(OnlineProtocol.Audio);

    /// <summary>A rank of the rank chooser: lead the round with the picked cards under it.</summary>
    public void Lead(string declared)
    {
        if (!LocalHoldsTurn || LocalSeat is not { } seat || !IsRank(declared)) return;
        seat.Play = true;
        seat.SelectOk();
        seat.AnimateOnce();
        AudioBjao();
        var n = seat.SelectedCards.Count;
        DeclareCardFunc(declared, n, n + NoofCardOnDeck, LocalViewID);
    }

    public void OnPass()
    {
        if (!LocalHoldsTurn) return;
        GreyButtons();
        SendAll(OnlineProtocol.OnPassRPC, LocalViewID);
        PlayEffect(5);
        SendAll(OnlineProtocol.OnPassSound);
    }

    public void OPen()
    {
        if (LocalHoldsTurn) SendAll(OnlineProtocol.OpenRPC, LocalViewID);
    }

    public void OnTurnSound() => PlayEffect(8);

    public void positionsO() => positions2++;

    // ---- leaving the match ---------------------------------------------------------------------

    public void MainMenu() => StartCoroutine(Leave(leaveFirst: false, payNextPlace: false));

    public void MainMenu3() => StartCoroutine(Leave(leaveFirst: true, payNextPlace: false));

    /// <summary>The button of the lone player's window: takes the prize of the next place, then leaves.</summary>
    public void MainMenu2() => StartCoroutine(Leave(leaveFirst: true, payNextPlace: true));

    private IEnumerator Leave(bool leaveFirst, bool payNextPlace)
    {
        if (_leaving) yield break;
        _leaving = true;
        if (leaveFirst && Rooms is { IsMasterClient: true } master) master.AutomaticallySyncScene = false;
        Connecting?.SetActive(true);
        // Leaving a table that was never dealt costs nothing.
        if (!DealDone) RefundEntry();
        else if (payNextPlace && Rooms?.CurrentRoom?.PlayerCount == 1 && LocalSeat is { isDead: false })
        {
            Store.SetInt(ProfileKeys.Coins, Store.GetInt(ProfileKeys.Coins) + NextPlacePrize());
            Store.Save();
            Accounts.VariableSetter.Of(Runtime)?.Up();
        }
        if (leaveFirst) Rooms?.LeaveRoom();
        var load = Scenes.LoadSceneAsync(MainMenuScene.Name);
        if (!leaveFirst) Rooms?.LeaveRoom();
        Time.TimeScale = 1;
        yield return Wait.Until(() => load.IsDone);
        Connecting?.SetActive(false);
    }

    public void Disconnect() => Rooms?.Disconnect();

    public void ReconnectAndJoin() => Rooms?.ReconnectAndJoin();

    // ---- the room's news -----------------------------------------------------------------------

    /// <summary>A player has left the room for good (or its grace period ran out).</summary>
    public void PlayerLeft(RoomPlayer leaver)
    {
        if (_matchOff || Rooms?.CurrentRoom is not { } room) return;
        if (!DealDone && (leaver.ActorNumber == room.MasterClientActorNumber || leaver.ActorNumber == _dealer))
        {
            CallOff("The host left before the cards were dealt.");
            return;
        }
        // Alone at a table that was never dealt, nobody has won anything: the entry comes back instead.
        if (!DealDone && room.PlayerCount == 1)
        {
            CallOff("Everyone else left before the cards were dealt.");
            return;
        }
        if (PlayerLeftNotice is { } notice && !MatchOver)
        {
            notice.Content = leaver.NickName + " left the table";
            notice.GameObject.Parent?.SetActive(true);
        }
        var local = LocalSeat;
        if (room.PlayerCount == 1 && local is { isDead: false } && !MatchOver)
        {
            WinScreenCanvas?.SetActive(true);
            if (WinScreenText is not null) WinScreenText.Content = "You Got " + NextPlacePrize();
        }
        else if (local is { GameStarted: false }) LeftBeforeStart?.SetActive(true);
        RoundCounter = room.PlayerCount;
        Sound?.StopAll();
        var record = playersData.FirstOrDefault(p => p.User.Length > 0 && p.User == leaver.UserId);
        if (record is not null && record.ViewId == WhoseTurn && TurnManager is { } turns
            && TurnOrder.OnlineNext(turns.Turns, TotalPlayers, record.ViewId, turns.Qualifying()) is { } next && next != record.ViewId)
            SendAll(OnlineProtocol.ChangeTurnSimply, next);
    }

    /// <summary>The room's server had to stop mid-match: a player still playing has the entry fee back, once.</summary>
    public void CutShort(string reason)
    {
        if (_matchOff || LocalSeat is { isDead: true }) return;
        CallOff(reason);
    }

    /// <summary>The match cannot be played out: it is off and the entry fee returns.</summary>
    private void CallOff(string why)
    {
        _matchOff = true;
        StopAllCoroutines();
        GreyButtons();
        var refunded = RefundEntry();
        if (MatchOffText is not null)
            MatchOffText.Content = why + (refunded ? "\nThe match is off and your 1000 coins are back." : "\nThe match is off.");
        PanelForDisconnect?.SetActive(false);
        MatchOffPanel?.SetActive(true);
    }

    /// <summary>Gives the local player's entry fee back, once; true when it did.</summary>
    private bool RefundEntry()
    {
        if (LocalSeat is not { FeePaid: true } seat) return false;
        seat.FeePaid = false;
        Store.SetInt(ProfileKeys.Coins, Store.GetInt(ProfileKeys.Coins) + MultiplayerPlayer.EntryFee);
        Store.Save();
        Accounts.VariableSetter.Of(Runtime)?.Up();
        return true;
    }

    public void Disconnected(string cause)
    {
        Log.Warning("Room connection lost: " + cause);
        if (Scenes.ActiveScene?.Name == OnlineProtocol.SceneName && !_leaving && !_matchOff) Rooms?.ReconnectAndJoin();
    }

    public void Rejoined() => Log.Info("Back in the room " + Rooms?.CurrentRoom?.Name);
}
