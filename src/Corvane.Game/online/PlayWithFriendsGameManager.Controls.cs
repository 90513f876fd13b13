using System.Collections;
using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Game.Scenes;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Online;

public sealed partial class PlayWithFriendsGameManager
{
    private bool _leaving;

    // ---- the player's controls: each asks the service, which decides -------------------------

    /// <summary>Place: follow the declared rank with the picked cards, or open the rank chooser to lead.</summary>
    public void OnTurn()
    {
        if (LocalSeat is not { } seat || View is not { } view) return;
        Move move = view.Opening ? new Open([.. seat.SelectedCards], CardText.Declaring('A')) : new Follow([.. seat.SelectedCards]);
        switch (BluffMatch.Check(view, move))
        {
            case RefusalCode.PassedThisRound:
                Warning?.SetActive(true);
                return;
            case RefusalCode.PlaySize:
            case RefusalCode.NotYourTurn:
                RankChooser?.SetActive(false);
                SelectYourCards?.SetActive(true);
                return;
            case not null:
                return;
        }
        SelectYourCards?.SetActive(false);
        if (!view.Opening)
        {
            GreyButtons();
            Director!.Send(move);
            return;
        }
        RankChooser?.SetActive(true);
        SelectYourCards?.SetActive(true);
    }

    /// <summary>A rank of the rank chooser: lead the round with the picked cards under it.</summary>
    public void Lead(string declared)
    {
        if (LocalSeat is not { } seat || declared.Length < 2) return;
        var move = new Open([.. seat.SelectedCards], declared);
        if (!Director!.Allows(move)) return;
        seat.SelectOk();
        GreyButtons();
        Director.Send(move);
    }

    public void OnPass()
    {
        if (!Director!.Allows(new Pass())) return;
        GreyButtons();
        PlayEffect(5);
        Director.Send(new Pass());
    }

    /// <summary>The Bluff button: calls Bluff on the last play, if the core allows it now.</summary>
    public void OPen()
    {
        if (!Director!.Allows(new Call())) return;
        GreyButtons();
        Director.Send(new Call());
    }

    /// <summary>The service refused a move: the buttons come back, and the reason goes to the log.</summary>
    public void MoveRefused(string reason)
    {
        Log.Warning("Move refused: " + reason);
        RestoreButtons();
    }

    public void OnTurnSound() => PlayEffect(8);

    // ---- leaving the match ---------------------------------------------------------------------

    public void MainMenu() => StartCoroutine(Leave(leaveFirst: false));

    public void MainMenu3() => StartCoroutine(Leave(leaveFirst: true));

    /// <summary>The button of the lone player's window: its place was paid as the service gave it; this leaves.</summary>
    public void MainMenu2() => StartCoroutine(Leave(leaveFirst: true));

    private IEnumerator Leave(bool leaveFirst)
    {
        if (_leaving) yield break;
        _leaving = true;
        if (leaveFirst && Rooms is { IsMasterClient: true } master) master.AutomaticallySyncScene = false;
        Connecting?.SetActive(true);
        // Leaving a table whose deal never landed here costs nothing.
        if (LocalSeat is not { GameStarted: true }) Purse.GiveEntryBack();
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

    /// <summary>A player has left the room for good (or its grace period ran out); the service takes its seat out of the match.</summary>
    public void PlayerLeft(RoomPlayer leaver)
    {
        if (_matchOff || Rooms?.CurrentRoom is null) return;
        if (PlayerLeftNotice is { } notice && !MatchOver)
        {
            notice.Content = TableTexts.LeftTheTable(leaver.NickName);
            notice.GameObject.Parent?.SetActive(true);
        }
        if (LocalSeat is { GameStarted: false }) LeftBeforeStart?.SetActive(true);
        Sound?.StopAll();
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
        GreyButtons();
        var refunded = Purse.GiveEntryBack();
        PanelForDisconnect?.SetActive(false);
        EndPanels?.ShowOff(OnlineEndPanels.OffMessage(why, refunded));
    }

    public void Disconnected(string cause)
    {
        Log.Warning("Room connection lost: " + cause);
        if (Scenes.ActiveScene?.Name == OnlineProtocol.SceneName && !_leaving && !_matchOff) Rooms?.ReconnectAndJoin();
    }

    public void Rejoined() => Log.Info("Back in the room " + Rooms?.CurrentRoom?.Name);
}
