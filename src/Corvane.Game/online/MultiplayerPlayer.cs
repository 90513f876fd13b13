using System.Collections;
using System.Collections.Immutable;
using Corvane.Engine;
using Corvane.Game.Economy;
using Corvane.Game.Table;
using Corvane.Match;

namespace Corvane.Game.Online;

/// <summary>
/// One player's seat, made by its owner at match start and mirrored on every other client with the
/// same view id. Every copy shows the name, avatar, card count, turn ring and place, as the table's
/// updates say; the owner's copy also holds the hand as the service dealt it and the picked cards.
/// </summary>
public sealed partial class MultiplayerPlayer : NetworkedComponent
{
    /// <summary>The normal colour of the turn timer.</summary>
    public static readonly Colour TimerColour = Colour.FromHex("#34FFEB");

    /// <summary>The start bar fills by this much a second, so it is full 10 s after the seat started.</summary>
    public const float StartBarPerSecond = 0.1f;

    /// <summary>Every online table costs the same to enter.</summary>
    public const int EntryFee = OnlineTables.EntryCoins;

    /// <summary>Where the local seat's name stands: left of the picture.</summary>
    public System.Numerics.Vector2 OwnNameAt;
    /// <summary>Where the finished marker (<see cref="Out"/>) goes for a seat placed at a position, so it stays on the table.</summary>
    public Func<System.Numerics.Vector2, System.Numerics.Vector2>? FinishedAtFor;
    /// <summary>Where a finished seat's place badge (<see cref="BadgeSpot"/>, the crown above it) goes for a seat placed at a position.</summary>
    public Func<System.Numerics.Vector2, System.Numerics.Vector2>? BadgeAtFor;

    public List<string> MyCards = [];
    public List<string> SelectedCards = [];
    public GameObject? Holder;
    /// <summary>How many cards are picked.</summary>
    public int index2;
    /// <summary>The hand is not shown yet: the start bar is still filling.</summary>
    public bool GameOn = true;
    public bool GameStarted;
    public bool isDead;
    public Colour color = TimerColour;

    // ---- displays ------------------------------------------------------------------------------
    public Text? PlayerName;
    public Text? PlayerCards;
    public Image? DpImage;
    public Image? TimerAnimation;
    public Image? TimerFilling;
    public Image? TimerForAll;
    public GameObject? Out;
    public GameObject? Crown;
    public GameObject? BadgeSpot;

    /// <summary>What the mark of a seat the room service plays says.</summary>
    public const string ComputerText = "Computer";

    /// <summary>Shown beside the name and picture of a computer player's seat.</summary>
    public GameObject? ComputerMark;

    /// <summary>Shown for a player who sent no picture: one of the built-in avatars by seat.</summary>
    public Sprite? DefaultAvatar;

    private PlayWithFriendsGameManager? _gm;

    private PlayWithFriendsGameManager? Gm => _gm is { IsAlive: true } ? _gm : _gm = PlayWithFriendsGameManager.Of(Runtime);

    /// <summary>The table shows this seat holding the turn.</summary>
    public bool HoldsTurn => _turnFrom is not null;

    /// <summary>When the turn the seat holds was shown starting (game time); null while it holds none.</summary>
    private float? _turnFrom;
    private float _turnSeconds = 50;

    /// <summary>The seat's turn of <paramref name="seconds"/> starts at <paramref name="from"/> (game time) or, with null, is over.</summary>
    public void ShowTurn(float? from, float seconds)
    {
        _turnFrom = from;
        _turnSeconds = seconds;
        EmptyTimer();
    }

    private Engine.Platform.IKeyValueStore Store => Platform.Store;

    protected override void Start()
    {
        var gm = Gm;
        TimerForAll = gm?.TimerForAll;
        if (IsMine && gm is { IsCalledOff: false } controller) controller.Purse.TakeEntry(EntryFee);
        // The match scene is not followed any more: a player leaving it does not take the others along.
        if (Rooms is { } rooms) rooms.AutomaticallySyncScene = false;
        if (gm?.View is { } view) ShowCount(view);
        if (gm is not null && Computer is { } computer) SeatComputer(gm, computer);
        if (!IsMine) return;
        Holder = FindObjectOfType<MultiplayerAnimations>()?.Holder;
        Store.SetInt(ProfileKeys.Matches, Store.GetInt(ProfileKeys.Matches) + 1);
        Store.Save();
        Accounts.VariableSetter.Of(Runtime)?.Up();
        AudioManager.Of(Runtime)?.SetGameMusic();
        if (gm?.BOI is { } boi) GameObject.LocalPosition = boi.LocalPosition;
        // The local name sits beside the picture, clear of the hand below it.
        if (PlayerName is not null)
        {
            PlayerName.GameObject.LocalPosition = OwnNameAt;
            PlayerName.GameObject.Size = new System.Numerics.Vector2(140, 44);
            PlayerName.Alignment = TextAlign.MiddleRight;
        }
    }

    /// <summary>The hand the service dealt, shown once the start bar is full.</summary>
    public void Dealt(ImmutableArray<string> hand)
    {
        MyCards = [.. hand.Order(CardText.Order)];
        ShowHand();
        GameOn = false;
        GameStarted = true;
    }

    /// <summary>Builds the hand's card views from the hand.</summary>
    private void ShowHand()
    {
        if (Holder is null || Gm is not { } gm) return;
        foreach (var child in Holder.Children) Destroy(child);
        foreach (var card in MyCards) gm.HandCard(card, Holder);
        SelectedCards.Clear();
        index2 = 0;
        Holder.SetActive(true);
        RefreshHand();
    }

    public void RefreshHand() => Holder?.GetComponent<HolderUpdate>()?.UpdateIt();

    /// <summary>The other seats take the anchors in seat order after the local seat, so the turn goes round the same way on every screen.</summary>
    public void PlaceSeats()
    {
        if (Gm is not { } gm) return;
        var n = gm.TotalPlayers;
        var mine = PlayWithFriendsGameManager.SeatOf(ViewId);
        if (n < 2 || mine < 0) return;
        var anchors = n switch
        {
            4 => new[] { gm.Computer3Position, gm.Computer2Position, gm.Computer4position },
            3 => new[] { gm.Computer3Position, gm.Computer2Position },
            _ => new[] { gm.Computer2Position },
        };
        for (var k = 1; k < n; k++)
        {
            if (gm.Seat(PlayWithFriendsGameManager.ViewIdOfSeat((mine + k) % n)) is { } other && anchors[k - 1] is { } anchor)
            {
                other.GameObject.LocalPosition = anchor.LocalPosition;
                if (other.Out is { } marker && other.FinishedAtFor is { } finishedAt) marker.LocalPosition = finishedAt(anchor.LocalPosition);
                if (other.BadgeSpot is { } spot && other.BadgeAtFor is { } badgeAt) spot.LocalPosition = badgeAt(anchor.LocalPosition);
            }
        }
    }

    public void EmptyTimer()
    {
        if (TimerFilling is not null) TimerFilling.FillAmount = 0;
    }

    // ---- operations for the other components ---------------------------------------------------

    public void SelectOk() => Gm?.SelectYourCards?.SetActive(false);

    public void UpdateDeclaredCard(string declaredCard) => Gm?.ShowDeclared(declaredCard);

    public void OnTurn()
    {
        if (SelectedCards.Count > 0) Gm?.SelectCards?.SetActive(false);
        Gm?.SelectYourCards?.SetActive(true);
    }

    /// <summary>This seat's call of Bluff on its owner's client: the opened cards and the verdict the service gave, for the reveal's time.</summary>
    public IEnumerator Seen(CallOutcome call, Action takePile)
    {
        if (Gm is not { } gm) yield break;
        gm.SeenBool = true;
        gm.Right = call.Lie;
        if (!call.Lie) gm.ButtonHide?.SetActive(true);
        gm.FirstTurnPanel?.SetActive(false);
        if (gm.OwnCallPanel is { } view && gm.Reveal is { } reveal)
            yield return reveal.Verdict(view, call, "You", gm.Record(PlayWithFriendsGameManager.ViewIdOfSeat(call.Layer))?.Name ?? "", takePile);
        else yield return Wait.Seconds(MatchReferee.RevealSeconds);
        gm.SeenBool = false;
        RefreshHand();
    }
}
