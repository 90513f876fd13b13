using Corvane.Contracts.Rooms;
using Corvane.Engine;
using Corvane.Engine.Platform.Rooms;
using Corvane.Game.Economy;
using Corvane.Game.Offline;
using Corvane.Game.Rules;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Online;

public sealed partial class PlayWithFriendsGameManager
{
    public override void Handle(RoomMessage m)
    {
        switch (m.Method)
        {
            case OnlineProtocol.InitializePlayerToServer:
                InitializePlayerToServer(m.GetInt(0), m.GetInt(1), m.GetText(2), m.GetText(3), m.GetInt(4), m.GetText(5));
                break;
            case OnlineProtocol.ShuffleCardsToAll:
                ShuffleCardsToAll(m.GetText(0), m.GetInt(1));
                break;
            case OnlineProtocol.DealComplete:
                DealDone = true;
                break;
            case OnlineProtocol.DeclareCard:
                DeclareCard(m.GetText(0), m.GetInt(1), m.GetInt(2), m.GetInt(3));
                break;
            case OnlineProtocol.AddSelectedCards:
                AddSelectedCards(m.GetText(0), m.Sender.ActorNumber);
                break;
            case OnlineProtocol.LastPlacedFunction when m.GetInt(0) is >= 0 and <= 4:
                LastPlayed = m.GetInt(0);
                break;
            case OnlineProtocol.Audio:
                PlayEffect(0);
                break;
            case OnlineProtocol.OpenRPC:
                OpenRPC(m.GetInt(0));
                break;
            case OnlineProtocol.OnPassRPC:
                OnPassRPC(m.GetInt(0));
                break;
            case OnlineProtocol.OnPassSound:
                PlaySound("Pass");
                break;
            case OnlineProtocol.ChangeTurnSimply when TurnManager?.Turns.Contains(m.GetInt(0)) == true:
                TurnManager.WhoseTurn = m.GetInt(0);
                break;
        }
    }

    private void InitializePlayerToServer(int playerId, int viewId, string name, string dp, int table, string userId)
    {
        if (playerId is < 0 or > 3 || viewId != RoomState.ViewIdForPosition(playerId + 1) || TurnManager is null) return;
        if (TurnManager.turns.Contains(viewId)) return;
        var record = playersData[playerId];
        record.ViewId = viewId;
        record.PlayerGO = Seat(viewId);
        record.Name = name.Length > 40 ? name[..40] : name;
        record.tableIndex = table is >= 0 and <= 7 ? table : -1;
        record.User = userId;
        TurnManager.turns.Add(viewId);
        var texture = ImageStore.Of(Runtime)?.ReadTextureFromText(dp);
        record.tex2 = texture is null ? null : Sprite.Create(texture);
    }

    /// <summary>The master client deals once every player has announced itself; each card goes to its owner alone.</summary>
    private void Deal()
    {
        if (!ShuffleOnce || TurnManager is null || Rooms is not { } rooms) return;
        // A player who sat down and left before the deal takes no cards and holds up nobody.
        var turns = TurnManager.turns.Where(v => Seat(v) is not null).Order().ToArray();
        if (turns.Length != rooms.PlayerList.Count) return;
        if (rooms.IsMasterClient)
        {
            var deck = new List<string>(CardList);
            deck.Shuffle(Random);
            var rules = MatchRules.Online(turns.Length);
            var hands = BluffMatch.Deal(deck, rules);
            Undealt = [.. deck.Except(hands.SelectMany(h => h))];
            for (var seat = 0; seat < turns.Length; seat++)
            {
                var hand = hands[seat];
                if (rooms.CurrentRoom?.GetPlayer(Room?.OwnerOfSeat(turns[seat]) ?? 0) is not { } owner)
                {
                    Undealt.AddRange(hand);
                    continue;
                }
                // Only the owner learns its cards; the server keeps the deal in the room's one order.
                foreach (var card in hand) rooms.Rpc(ViewId, OnlineProtocol.ShuffleCardsToAll, owner, card, turns[seat]);
            }
            Send(OnlineProtocol.DealComplete, RpcTarget.AllViaServer);
        }
        ShuffleOnce = false;
    }

    private void ShuffleCardsToAll(string card, int viewId)
    {
        if (DealDone || !CardList.Contains(card)) return;
        if (Seat(viewId) is { IsMine: true } seat && !seat.MyCards.Contains(card)) seat.MyCards.Add(card);
    }

    private void DeclareCard(string card, int no, int noOfDeck, int viewId)
    {
        if (!IsRank(card) || no is < 0 or > 4 || noOfDeck is < 0 or > 60 || Seat(viewId) is not { } layer) return;
        // A play of the next round: the round this client is about to close is over.
        if (once)
        {
            StopCoroutine(_newRoundSoon);
            NewRound();
            LeadNewRound();
        }
        Addresses.Push(viewId);
        AddressesArray = [.. Addresses];
        CardsOnDeck.Clear();
        foreach (var laid in layer.SelectedCards.ToArray()) SendAll(OnlineProtocol.AddSelectedCards, laid);
        DeclaredCardOnDeck = card;
        NoofCardOnDeck = noOfDeck;
        // A lead sends no LastPlacedFunction: the declaration carries the size of every play.
        LastPlayed = no;
        ShowInfo(viewId, no + " of " + Label(card));
    }

    /// <summary>A declared text names a rank: a two-character text whose second character is one of the thirteen.</summary>
    public static bool IsRank(string declared) => declared.Length == 2 && CardText.Ranks.Contains(declared[1]);

    private void AddSelectedCards(string card, int sender)
    {
        // Only the player who laid the last play adds to it, and only cards of the deck not yet on the pile.
        if (Room?.OwnerOfSeat(LastLayer) != sender || !CardList.Contains(card) || CardsOnDeckCopy.Contains(card)) return;
        CardsOnDeck.Add(card);
        CardsOnDeckCopy.Add(card);
    }

    private void OpenRPC(int caller)
    {
        if (caller != WhoseTurn || Seat(caller) is not { } seat) return;
        GreyButtons();
        seat.Viewing = true;
    }

    private void OnPassRPC(int viewId)
    {
        if (Seat(viewId) is not { } seat) return;
        ShowInfo(viewId, "Pass");
        if (!seat.oncePassed)
        {
            RoundCounter++;
            seat.oncePassed = true;
        }
        seat.Pass = true;
    }

    /// <summary>The verdict of a call on this client's own copy of the last play.</summary>
    public bool Check() => CardText.IsLie(CardsOnDeck, DeclaredCardOnDeck);
}
